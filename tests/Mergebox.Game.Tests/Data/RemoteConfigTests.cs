using System.Net.Sockets;
using System.Net;
using System.Text;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Themes;

namespace Mergebox.Game.Tests.Data;

/// <summary>Remote config through the real game: a server file or a loopback http server, the log and the records.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    private readonly SaveDir dir = new();
    /// <summary>
    /// Only the path is set up for each test. Until Serve writes the file there is nothing to
    /// fetch, which is how the tests produce a failed fetch.
    /// </summary>
    private readonly string serverFile;

    public RemoteConfigTests()
    {
        // The server file gets a directory apart from the save directory, so deleting it between
        // runs leaves the game's kept state alone, and Dispose can remove its whole parent.
        serverFile = Path.Combine(ExeRunner.TempDir(), "remote.json");
        dir.Settings.RemoteConfigServer = serverFile;
    }

    public void Dispose()
    {
        dir.Dispose();
        // A file still held open raises IOException here; it is swallowed so that cleanup cannot
        // fail a test that passed.
        try { Directory.Delete(Path.GetDirectoryName(serverFile)!, true); } catch (IOException) { }
    }

    private void Serve(string json) => File.WriteAllText(serverFile, json);

    /// <summary>
    /// Looked up again at each use rather than held in a field, so an assertion reads the record as
    /// it is after the latest game start.
    /// </summary>
    private static GameConfig Config => Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!;

    private static EnvironmentConfig Environment => Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH)!;

    private static RemoteConfig Remote(GameHost game) => game.Engine.Scene.FindObjectOfType<RemoteConfig>()!;

    /// <summary>A game run until remote config has completed (or a bounded number of frames).</summary>
    private GameHost Run()
    {
        var game = dir.Start();
        // The wait also ends when its time runs out, so returning from Run does not prove
        // completion; tests that depend on it assert Completed themselves.
        game.AdvanceUntil(() => Remote(game).Completed, 2f);
        // The activation's own log line follows a frame later.
        game.StepFrame();
        game.StepFrame();
        return game;
    }

    /// <summary>
    /// The query is lazy: each enumeration reads the log again. Call ToList when several assertions
    /// must see the same lines.
    /// </summary>
    private static IEnumerable<string> Lines(GameHost game) => game.LogLines.Lines.Select(l => l.Message);

    [Theory]
    [InlineData("UnavailableOther")]
    [InlineData("UnavailableDisabled")]
    [InlineData("no such status")]
    public void A_dependency_status_other_than_available_leaves_remote_config_idle(string status)
    {
        dir.Settings.AnalyticsDependencyStatus = status;
        Serve("{\"lose_count_down\": 9}");
        using var game = dir.Start();
        // Completion is expected not to come, so there is nothing to wait for and the game simply
        // runs for a fixed time before the absences are checked.
        game.Advance(2f);
        Assert.False(Remote(game).Completed);
        Assert.Contains(game.Broadcasts, b => b.type == ListenType.FirebaseCheckDependencies);
        Assert.DoesNotContain(game.Broadcasts, b => b.type == ListenType.RemoteConfigComplete);
        Assert.DoesNotContain("Init RemoteConfig!", Lines(game));
        Assert.Equal(3, Config.LoseCountDown);
        // No state file means that the idle service neither fetched nor stored anything, although
        // a server file with a value was ready.
        Assert.False(File.Exists(Path.Combine(dir.Path, RemoteConfigService.FILE_NAME)));
    }

    [Fact]
    public void A_failed_fetch_still_completes_once_with_the_authored_values_as_defaults()
    {
        // Serve is not called, so the server file does not exist and the fetch fails.
        using var game = Run();
        var remote = Remote(game);
        Assert.True(remote.Completed);
        Assert.Single(game.Broadcasts, b => b.type == ListenType.RemoteConfigComplete);
        var lines = Lines(game).ToList();
        // The filter keeps the log order and lets through any line starting with "Fetch", so an
        // extra or misplaced fetch message fails the comparison too.
        Assert.Equal(new[] { "Init RemoteConfig!", "Fetch encountered an error.", "Fetch failed for unknown reason", "RemoteConfigComplete" },
            lines.Where(l => l.StartsWith("Init Remote") || l.StartsWith("Fetch") || l == "RemoteConfigComplete"));
        // The failed fetch has its own messages; an error starting with "Remote config" would mean
        // that applying the values went wrong as well.
        Assert.DoesNotContain(game.LogLines.Errors, e => e.StartsWith("Remote config"));
        Assert.Equal((3, 10, 120f), (Config.LoseCountDown, Config.levelStepsNumber, Config.timeShowInterstitalAd));
        Assert.Equal("120", remote.GetStringValue(RemoteConfigKey.TIME_SHOW_INTERSTITIAL_ADS));
        Assert.Contains("\"MusicType\": 1", remote.GetStringValue(RemoteConfigKey.THEME_CONFIG));
        Assert.Contains("\"Amout\": 1", remote.GetStringValue(RemoteConfigKey.LIST_DAILY_GIFT_BOX));
        Assert.Equal(4, Config.listDailyGiftBox.ListTool.Count);
    }

    [Fact]
    public void Server_values_reach_the_records_in_the_same_run_and_stay_active_in_the_next()
    {
        // The values come in mixed forms on purpose: a boolean and a number as strings, plain
        // numbers, a JSON object inside a string and a bare array. The first theme entry also has
        // lower-case id, name and price, while the second uses the catalogue's own spelling.
        Serve("""
            {
              "show_open_ads_on_start": "false",
              "time_show_interstitial_ads": 45,
              "lose_count_down": "7",
              "level_step_number": 4,
              "list_daily_gift_box": "{\"ListTool\":[]}",
              "theme_config": [{"id": 1, "name": "Sunny", "payment": 2, "price": 5}, {"Id": 1, "Name": "Classic Plus"}],
              "leader_board_name": "Weekly",
              "aps_banner_id_ios": "bid-7",
              "fake_user_data": "ignored"
            }
            """);
        using (var game = Run())
        {
            Assert.Equal((false, 45f, 7, 4), (Config.showOpenAdsOnStart, Config.timeShowInterstitalAd, Config.LoseCountDown, Config.levelStepsNumber));
            Assert.Empty(Config.listDailyGiftBox.ListTool);
            Assert.Equal(("Weekly", "bid-7"), (Config.LeaderBoardName, Environment.APS_Banner_Id_IOS));
            // The later entry for an id wins, and what it leaves out is 0.
            Assert.Equal("Classic Plus", game.Scene.TileThemes.GetTheme(1)!.Name);
            // The first entry gave payment 2 and price 5. The second has neither, so the result is
            // (0, 0) and not a mix of the two entries.
            Assert.Equal((0, 0), ((TileThemeRemoteCatalogue)Remote(game).tileThemes!).PriceOf(1));
            Assert.Contains("Fetch completed successfully!", Lines(game));
            Assert.Contains(Lines(game), l => l.StartsWith("Remote data loaded and ready (last fetch time "));
            game.Quit();
        }

        // With the file gone the second fetch fails, so 7, 4 and "Weekly" can only come from what
        // the first run stored in the save directory.
        File.Delete(serverFile);
        using var next = Run();
        Assert.Contains("Fetch encountered an error.", Lines(next));
        Assert.Equal((7, 4, "Weekly"), (Config.LoseCountDown, Config.levelStepsNumber, Config.LeaderBoardName));
    }

    /// <summary>
    /// Each row fails for its own key: "abc" is no number, 99999999999 does not fit an int, the
    /// gift box text is JSON cut short, and 12 is one more than the eleven levels the catalogue
    /// deals. Values are sent as JSON strings, so their quotes are escaped when the server file is
    /// built.
    /// </summary>
    [Theory]
    [InlineData("time_show_interstitial_ads", "12.5")]
    [InlineData("lose_count_down", "abc")]
    [InlineData("fruits_number_to_spawn", "0")]
    [InlineData("show_interstitial_ad_type", "2")]
    [InlineData("list_daily_gift_box", "{\"ListTool\":")]
    [InlineData("level_step_number", "99999999999")]
    [InlineData("fruits_number_to_spawn", "12")]
    [InlineData("fruits_number_to_spawn", "2147483647")]
    public void A_bad_value_stops_the_pass_at_its_key_and_still_completes(string key, string value)
    {
        // Key 1 comes before every bad key, key 25 after all of them.
        Serve($$"""{"show_open_ads_on_start": false, "{{key}}": "{{value.Replace("\"", "\\\"")}}", "leader_board_number": 7}""");
        using var game = Run();
        Assert.False(Config.showOpenAdsOnStart);
        // The server sent 7 for this key. The authored 50 shows that the pass ended at the bad key
        // instead of skipping it and going on.
        Assert.Equal(50, Config.leaderBoardNumber);
        // The authored values of the bad key and of every key after it.
        Assert.Equal((120f, 3, 5, ShowInterstitialAdType.Time, 4, 10),
            (Config.timeShowInterstitalAd, Config.LoseCountDown, Config.fruitsNumberToSpawn, Config.showInterstitialAdType, Config.listDailyGiftBox.ListTool.Count, Config.levelStepsNumber));
        var error = Assert.Single(game.LogLines.Errors, e => e.StartsWith("Remote config load data error"));
        // The message must stay on a single log line, whatever text the underlying error brings
        // with it.
        Assert.DoesNotContain('\n', error);
        Assert.EndsWith($"the server's {key} is not kept", error);
        Assert.True(Remote(game).Completed);
        Assert.Single(game.Broadcasts, b => b.type == ListenType.RemoteConfigComplete);
        // Refused, so not kept as active: the next start neither uses nor reports it.
        Assert.DoesNotContain($"\"{key}\"", File.ReadAllText(StateFile));
        game.Quit();
        File.Delete(serverFile);
        // This run has no server and works from the stored values alone. The good value sent ahead
        // of the bad key must still apply, and the bad one must not raise its error again.
        using var next = Run();
        Assert.DoesNotContain(next.LogLines.Errors, e => e.StartsWith("Remote config"));
        Assert.False(Config.showOpenAdsOnStart);
    }

    /// <summary>
    /// Lives in the save directory, so it outlasts a single game and can be written by a test
    /// before the first start.
    /// </summary>
    private string StateFile => Path.Combine(dir.Path, RemoteConfigService.FILE_NAME);

    /// <summary>The catalogue deals levels 1 to 11: a server asking for more is refused, and a value kept from it goes.</summary>
    [Theory]
    [InlineData(12)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void A_level_count_beyond_the_catalogue_is_refused_and_not_kept_for_the_next_start(int count)
    {
        // The refused key sits between two good ones. In the first run 4 is applied, the count is
        // refused and the pass stops, so the step number keeps its authored 10.
        Serve($$"""{"lose_count_down": 4, "fruits_number_to_spawn": {{count}}, "level_step_number": 6}""");
        using (var game = dir.Start(autoplay: true))
        {
            game.Advance(40f);
            Assert.Equal((4, 5, 10), (Config.LoseCountDown, Config.fruitsNumberToSpawn, Config.levelStepsNumber));
            Assert.Contains(game.LogLines.Errors, e => e.StartsWith("Remote config load data error") && e.Contains("at most 11"));
            // More than ten drops shows that autoplay really dealt items, without which the
            // missing "No item of level" error below would prove nothing.
            Assert.True(game.Summary.drops > 10, $"{game.Summary.drops} drops");
            Assert.DoesNotContain(game.LogLines.Errors, e => e.StartsWith("No item of level"));
            game.Quit();
        }
        // Refused at once, so never kept; the values before it are.
        Assert.DoesNotContain("\"fruits_number_to_spawn\"", File.ReadAllText(StateFile));
        Assert.Contains("\"lose_count_down\"", File.ReadAllText(StateFile));

        // The server is gone; what it gave is still kept, and nothing is refused any more.
        File.Delete(serverFile);
        using (var next = Run())
        {
            Assert.DoesNotContain(next.LogLines.Errors, e => e.StartsWith("Remote config"));
            // The step number is now 6, not 10: it was stored with the first fetch but not reached
            // in that pass. With the refused count gone from the state file, the pass runs through
            // to it.
            Assert.Equal((4, 5, 6), (Config.LoseCountDown, Config.fruitsNumberToSpawn, Config.levelStepsNumber));
            next.Quit();
        }
        // A third start checks that the run without a server did not write the refused value back.
        using var third = Run();
        Assert.DoesNotContain(third.LogLines.Errors, e => e.StartsWith("Remote config"));
    }

    /// <summary>The clock was moved back after these fetches: they must not hold the next fetch off until their date.</summary>
    [Fact]
    public void Fetch_times_in_the_future_do_not_block_fetching()
    {
        // The limit matches the two entries in fetchLog below. If future times counted, both the
        // full log and throttledUntil would hold the fetch off.
        dir.Settings.RemoteConfigFetchesPerHour = 2;
        var later = DateTime.UtcNow.AddDays(200).ToString("O");
        File.WriteAllText(StateFile, $$"""
            {
              "active": { "lose_count_down": "6" },
              "activeFetchTime": "{{later}}",
              "lastSuccessfulFetch": "{{later}}",
              "lastFetchStatus": 1,
              "lastFailureReason": 1,
              "throttledUntil": "{{later}}",
              "fetchLog": [ "{{later}}", "{{later}}" ]
            }
            """);
        Serve("{\"lose_count_down\": 8}");
        using var game = Run();
        Assert.DoesNotContain(Lines(game), l => l.StartsWith("Fetch throttled"));
        Assert.Contains("Fetch completed successfully!", Lines(game));
        // The state file holds 6 and the server 8, so 8 proves that a new fetch took place and
        // replaced the stored value.
        Assert.Equal(8, Config.LoseCountDown);
    }

    [Fact]
    public void An_unknown_theme_id_keeps_the_entries_before_it_and_stops_before_key_13()
    {
        // Id 99 is in no catalogue. The keys around theme_config show both sides of the stop: the
        // clear id is applied before it, while the step number and the board name are not reached.
        Serve("""
            {
              "max_clear_item_id": 2,
              "theme_config": [{"Id": 1, "Name": "Renamed"}, {"Id": 99, "Name": "Nowhere"}],
              "level_step_number": 5,
              "leader_board_name": "Never"
            }
            """);
        using var game = Run();
        Assert.Equal(2, Config.MaxClearItemId);
        Assert.Equal("Renamed", game.Scene.TileThemes.GetTheme(1)!.Name);
        // Both are the authored values. The error ends the whole pass, not just the theme list.
        Assert.Equal((10, "Mergebox"), (Config.levelStepsNumber, Config.LeaderBoardName));
        Assert.Contains(game.LogLines.Errors, e => e.StartsWith("Remote config load data error") && e.Contains("99"));
    }

    [Theory]
    // A bad scene entry keeps the ones before it; a bad tile entry stops before the scenes are read at all.
    [InlineData("[{\"Id\": 2, \"Name\": \"Sweet\", \"payment\": 0, \"Price\": 0}]", "Sweet", "Shore", ThemeStatus.NotOwned)]
    [InlineData("[{\"Id\": 99, \"Name\": \"Nowhere\"}]", "Candy", "Beach", ThemeStatus.WatchAds)]
    public void Scene_themes_take_names_payments_and_prices_from_background_theme_config(string tiles, string tileName, string sceneName,
        ThemeStatus sceneStatus)
    {
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay literal and the tile list is pasted in as a bare array.
        Serve($$"""
            {
              "theme_config": {{tiles}},
              "background_theme_config": [{"Id": 3, "Name": "Shore", "payment": 2, "Price": 4}, {"Id": 99, "Name": "Nowhere"}]
            }
            """);
        using var game = Run();
        Assert.Equal(tileName, game.Scene.TileThemes.GetTheme(2)!.Name);
        var scene = game.Scene.SceneThemes.GetTheme(3)!;
        Assert.Equal(sceneName, scene.Name);
        // The status follows the payment the server sent: payment 2 turns scene 3 from its
        // authored WatchAds into NotOwned in the first row. In the second row the scene list is
        // not reached and WatchAds stays.
        Assert.Equal(sceneStatus, game.Scene.Themes!.GetStatus(ThemeType.Scene, scene));
        Assert.Contains(game.LogLines.Errors, e => e.StartsWith("Remote config load data error") && e.Contains("99"));
    }

    [Fact]
    public void A_throttled_fetch_logs_its_end_and_applies_the_values_activated_earlier()
    {
        // One fetch an hour is allowed, so the first run uses it up and the second, moments later,
        // is throttled.
        dir.Settings.RemoteConfigFetchesPerHour = 1;
        Serve("{\"lose_count_down\": 6}");
        using (var game = Run()) game.Quit();
        Serve("{\"lose_count_down\": 8}");
        using var again = Run();
        Assert.Contains(Lines(again), l => l.StartsWith("Fetch throttled until "));
        // The server already offers 8; 6 is the value stored by the first run, applied although
        // nothing was fetched.
        Assert.Equal(6, Config.LoseCountDown);
        Assert.True(Remote(again).Completed);
    }

    [Fact]
    public void Without_a_server_one_information_line_says_so_and_the_values_activated_earlier_still_apply()
    {
        Serve("{\"lose_count_down\": 6}");
        using (var game = Run()) game.Quit();

        dir.Settings.RemoteConfigServer = "";
        using var again = Run();
        // Single searches the whole log and ignores case, so a second mention of the server in any
        // wording that contains the phrase fails the test.
        var said = Assert.Single(again.LogLines.Lines, l => l.Message.Contains("remote-config server", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(LogLevel.Info, said.Level);
        Assert.DoesNotContain(again.LogLines.Lines, l => l.Level != LogLevel.Info);
        Assert.DoesNotContain(Lines(again), l => l.StartsWith("Fetch"));
        Assert.True(Remote(again).Completed);
        Assert.Single(again.Broadcasts, b => b.type == ListenType.RemoteConfigComplete);
        Assert.Equal(6, Config.LoseCountDown);
    }

    /// <summary>
    /// Both rows send the same body with count 5. Expecting the authored 3 for status 500 shows
    /// that the status decides, not whether the body can be read.
    /// </summary>
    [Theory]
    [InlineData(200, 5)]
    [InlineData(500, 3)]
    public async Task An_http_server_on_loopback_serves_the_values(int status, int expectedCountDown)
    {
        int port;
        // Port 0 lets the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the probe finds one and gives it up at the end of the block.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers a single request on a pool thread while the test thread steps the game. Awaiting
        // inline instead would hang, since no request comes before the game runs.
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            context.Response.StatusCode = status;
            var body = Encoding.UTF8.GetBytes("{\"lose_count_down\": 5}");
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });
        dir.Settings.RemoteConfigServer = $"http://127.0.0.1:{port}/config";

        using var game = dir.Start();
        var remote = Remote(game);
        // The limit is in real time, not game time: the answer travels over a socket, and frames
        // stepped by the test can pass much faster than it arrives.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!remote.Completed && watch.Elapsed < TimeSpan.FromSeconds(20)) game.StepFrame();
        Assert.True(remote.Completed);
        // Awaiting the server task brings out any exception thrown in it, and the timeout keeps a
        // request that was not answered from hanging the test.
        await served.WaitAsync(TimeSpan.FromSeconds(5));
        // The wait may have ended on another thread: the game is read from this one.
        using var entered = game.Enter();
        listener.Stop();
        Assert.Equal(expectedCountDown, Config.LoseCountDown);
    }
}

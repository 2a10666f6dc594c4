/*
 * Feeds damaged save files to the game and checks that single bad values are dropped or reset with
 * a log line while the rest survives. Record builds a sound save with one field or one extra row
 * replaced, and the tables pair such a file with a fragment of the expected log line and the
 * values to be kept. A test writes the JSON to its SaveDir, starts a game on that folder and
 * compares the loaded data. The last test runs the program through its command line instead, and
 * also covers a save that cannot be read at all and is moved aside.
 */
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>Saves holding values no game writes: each bad value is dropped with a log line, the rest is kept.</summary>
public sealed class BadSaveTests : IDisposable
{
    /// <summary>
    /// Levels 2 and 3, both inside the box. They are the 2 items the tables expect after a bad
    /// extra row is dropped, and since their levels differ they cannot merge and change that count.
    /// </summary>
    private const string GOOD_ITEMS =
        "{\"id\":2,\"localPosition\":{\"x\":-1,\"y\":0.5},\"localRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}}," +
        "{\"id\":3,\"localPosition\":{\"x\":1,\"y\":0.5},\"localRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}}";

    /// <summary>
    /// Type 1 is the Hammer. Its quantity of 2 has to outlast each bad value in the first table.
    /// </summary>
    private const string GOOD_TOOL = "{\"Type\":1,\"Quantity\":2,\"First\":true}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no row sees the files of
    /// another.
    /// </summary>
    private readonly SaveDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Coordinates are strings that go into the JSON as they stand, so a row can hold 1e39, which
    /// is beyond the largest float of about 3.4e38. With w at 0 all four parts of the rotation are
    /// zero, which describes no rotation.
    /// </summary>
    private static string Item(int id, string x, string y, string w = "1") =>
        $"{{\"id\":{id},\"localPosition\":{{\"x\":{x},\"y\":{y}}},\"localRotation\":{{\"x\":0,\"y\":0,\"z\":0,\"w\":{w}}}}}";

    /// <summary>
    /// The values are strings so that a field can hold text or a number too large for its type. An
    /// extra row goes in front of the good ones, which is why the log fragments name index 0.
    /// Without arguments the record has score 55, best 80, level 4, two items, one tool and 3 ads.
    /// </summary>
    private static string Record(string score = "55", string best = "80", string level = "4", string extraItem = "",
        string extraTool = "", string ads = "3") =>
        $"{{\"currentScore\":{score},\"bestScore\":{best},\"level\":{level},\"currentStepLevel\":2," +
        $"\"LastFruitPosition\":[{(extraItem == "" ? "" : extraItem + ",")}{GOOD_ITEMS}]," +
        $"\"GameTools\":[{(extraTool == "" ? "" : extraTool + ",")}{GOOD_TOOL}],\"InterAdsWatched\":{ads}}}";

    /// <summary>The file, what the log must say, and the (score, best, level, items on the board, inter ads) kept.</summary>
    public static TheoryData<string, string, (int, int, int, int, ulong)> BadValues => new()
    {
        { Record(extraItem: "null"), "LastFruitPosition[0] (null)", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(1, "1e39", "0.5")), "LastFruitPosition[0] (not finite", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(1, "0", "-1e39")), "LastFruitPosition[0] (not finite", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(1, "7", "0.5")), "LastFruitPosition[0] (outside the box", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(1, "0", "-40")), "LastFruitPosition[0] (outside the box", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(1, "0", "0.5", w: "0")), "LastFruitPosition[0] (no rotation)", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(0, "0", "0.5")), "LastFruitPosition[0] (level 0)", (55, 80, 4, 2, 3) },
        { Record(extraItem: Item(99, "0", "0.5")), "no item of level 99 in the catalogue", (55, 80, 4, 2, 3) },
        { Record(level: "2147483647"), "level 2147483647", (55, 80, 1, 2, 3) },
        { Record(level: "0"), "level 0", (55, 80, 1, 2, 3) },
        { Record(score: "2147483647"), "currentScore 2147483647", (0, 80, 4, 2, 3) },
        { Record(best: "-5"), "bestScore -5", (55, 0, 4, 2, 3) },
        { Record(ads: "18446744073709551615"), "InterAdsWatched 18446744073709551615", (55, 80, 4, 2, 0) },
        { Record(extraTool: "null"), "GameTools[0] (null)", (55, 80, 4, 2, 3) },
        { Record(extraTool: "{\"Type\":2,\"Quantity\":2147483647,\"First\":true}"), "GameTools[0] (quantity 2147483647)", (55, 80, 4, 2, 3) },
        { Record(extraTool: "{\"Type\":9,\"Quantity\":1,\"First\":true}"), "GameTools[0] (tool type 9)", (55, 80, 4, 2, 3) },
        // A value of the wrong kind costs that value or that row, not the file.
        { Record(score: "\"lots\""), "currentScore (", (0, 80, 4, 2, 3) },
        { Record(ads: "-1"), "InterAdsWatched (", (55, 80, 4, 2, 0) },
        { Record(extraItem: "{\"id\":\"two\"}"), "LastFruitPosition[0] (", (55, 80, 4, 2, 3) },
        { Record(extraTool: "[1,2]"), "GameTools[0] (", (55, 80, 4, 2, 3) },
    };

    /// <summary>
    /// Runs two games on one folder: the first loads the bad file and quits, the second loads what
    /// that quit wrote. A bad level falls back to 1, and a bad score, best score or ad count to 0.
    /// A currentScore of 2147483647, for example, leaves (0, 80, 4, 2, 3).
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_does_not_fit_is_dropped_with_a_log_line_and_the_rest_of_the_record_is_kept(
        string json, string logged, (int score, int best, int level, int items, ulong ads) kept)
    {
        dir.WriteUserData(json);
        using (var game = dir.Start())
        {
            // The board is rebuilt over several frames, so its item count means nothing until the
            // restore has ended.
            Assert.True(game.AdvanceUntil(() => !game.Scene.ItemManager.IsRestoring, 2f));
            var data = game.Scene.UserDataManager;
            Assert.True(game.LogLines.Errors.Any(e => e.Contains(logged)), string.Join("\n", game.LogLines.Errors));
            // Repeats part of the comparison below so that a wrong item count fails with the
            // logged errors in its message.
            Assert.True(kept.items == game.Scene.ItemManager.GameItems.Count, string.Join("\n", game.LogLines.Errors));
            Assert.Equal(kept, (data.CurrentScore, data.BestScore, data.Level, game.Scene.ItemManager.GameItems.Count, data.InterstitialAdsWatched));
            Assert.Equal(2, data.CurrentStepLevel);
            Assert.True(data.Fetched);
            Assert.Equal(2, data.GetGameToolInfo(GameToolType.Hammer)?.Quantity);
            // Moving the save aside is for one that cannot be read as a whole; a single bad value
            // must not cause it.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
            game.Quit();
        }

        // The quit wrote a file the next start reads without dropping anything.
        using var again = dir.Start();
        Assert.DoesNotContain(again.LogLines.Errors, e => e.Contains("dropped") || e.Contains("Dropped") || e.Contains("Cannot"));
        var saved = dir.ReadUserData();
        Assert.Equal((kept.score, kept.level), (saved.currentScore, saved.level));
    }

    /// <summary>A file, what the log must say, and the hammers, rainbow balls, rewarded ads and gift list place kept.</summary>
    public static TheoryData<string, string, (int, int, ulong, int, int)> OddCounts => new()
    {
        { "{\"GameTools\":[{\"Type\":1,\"Quantity\":2,\"First\":true},{\"Type\":2,\"Quantity\":-5,\"First\":false}]}",
            "GameTools Rainbow quantity -5 (now 0)", (2, 0, 0, 0, 0) },
        { "{\"GameTools\":[{\"Type\":1,\"Quantity\":2,\"First\":true},{\"Type\":2,\"Quantity\":1,\"First\":true},{\"Type\":1,\"Quantity\":3,\"First\":false}]}",
            "GameTools[2] (a second Hammer, merged into the first)", (5, 1, 0, 0, 0) },
        { "{\"RewardAdsWatched\":18446744073709551614}", "RewardAdsWatched 18446744073709551614", (-1, -1, 0, 0, 0) },
        { "{\"RewardAdsWatched\":7,\"DailyGiftBoxResult\":{\"giftBoxClaimed\":-3,\"ResultCount\":2147483647,\"DateTimeRef\":\"\"}}",
            "DailyGiftBoxResult.giftBoxClaimed -3", (-1, -1, 7, 0, 0) },
        { "{\"DailyGiftBoxResult\":{\"giftBoxClaimed\":1,\"ResultCount\":2147483647,\"DateTimeRef\":\"\"}}",
            "DailyGiftBoxResult.ResultCount 2147483647", (-1, -1, 0, 1, 0) },
        { "{\"DailyGiftBoxResult\":{\"giftBoxClaimed\":\"two\",\"ResultCount\":2,\"DateTimeRef\":\"\"}}",
            "DailyGiftBoxResult.giftBoxClaimed (", (-1, -1, 0, 0, 2) },
    };

    /// <summary>
    /// These files hold only the fields under test, so the loader also has to fill in whatever is
    /// missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddCounts))]
    public void Tool_quantities_ad_counters_and_the_gift_are_bounded_and_a_second_entry_of_a_tool_merged(
        string json, string logged, (int hammers, int rainbows, ulong rewarded, int claimed, int giftIndex) kept)
    {
        dir.WriteUserData(json);
        using var game = dir.Start();
        var data = game.Scene.UserDataManager;
        Assert.True(game.LogLines.Errors.Any(e => e.Contains(logged)), string.Join("\n", game.LogLines.Errors));
        var config = Mergebox.Engine.Assets.Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!;
        // A negative number in the table means the tool's default from GameConfig, as for a file
        // without GameTools. Zero is a real expectation: a stored quantity of -5 becomes 0, not
        // the default.
        int Uses(GameToolType t, int expected) => expected < 0 ? config.GetToolDefaultQuantity(t) : expected;
        Assert.Equal(Uses(GameToolType.Hammer, kept.hammers), data.GetGameToolInfo(GameToolType.Hammer)!.Quantity);
        Assert.Equal(Uses(GameToolType.Rainbow, kept.rainbows), data.GetGameToolInfo(GameToolType.Rainbow)!.Quantity);
        // Merging must leave one entry in the list, so Hammers of 2 and 3 become a single entry of
        // 5.
        Assert.Single(data.userData.GameTools, t => t.Type == GameToolType.Hammer);
        Assert.Equal(kept.rewarded, data.RewardAdsWatched);
        // The two gift fields are judged separately: a claimed value of "two" falls to 0 while the
        // ResultCount of 2 beside it stays.
        Assert.Equal((kept.claimed, kept.giftIndex), (data.DailyGiftBoxResult.giftBoxClaimed, data.DailyGiftBoxResult.ResultCount));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
    }

    [Fact]
    public void A_board_of_more_items_than_the_box_holds_is_cut_with_one_line_and_the_game_plays_on()
    {
        // Spreads 10,000 items of levels 1 to 3 over x from -2.5 to 2.5 and y from 0.3 to about
        // 8.3. The invariant culture keeps the decimal point, since a decimal comma would break
        // the JSON.
        var items = string.Join(",", Enumerable.Range(0, 10_000).Select(i =>
            Item(1 + i % 3, ((i % 11) * 0.5f - 2.5f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                (0.3f + i * 0.0008f).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        dir.WriteUserData($"{{\"currentScore\":10,\"LastFruitPosition\":[{items}]}}");
        using var game = dir.Start();
        // The whole cut gets one line that names the number found, not one line per item left out.
        var line = Assert.Single(game.LogLines.Errors, e => e.Contains("more than the box holds"));
        Assert.Contains("10000 items", line);
        Assert.True(game.AdvanceUntil(() => !game.Scene.ItemManager.IsRestoring, 30f));
        // Merges among the restored items can lower the count, so only its bounds are certain.
        Assert.InRange(game.Scene.ItemManager.GameItems.Count, 1, UserData.MAX_BOARD_ITEMS);
        game.Advance(2);
        // Merges of restored items add nothing, so the saved score has to stand.
        Assert.Equal(10, game.Scene.UserDataManager.CurrentScore);
    }

    /// <summary>Each of these crashed every start, or every save, before.</summary>
    public static TheoryData<string> BadFilesForTheExecutable => new() { "null item", "huge position", "folder" };

    [Theory]
    [MemberData(nameof(BadFilesForTheExecutable))]
    public void The_game_starts_plays_and_quits_cleanly_on_a_bad_save_and_leaves_a_good_one(string kind)
    {
        // A directory in the place of the save file makes reading it fail. The entry inside shows
        // later that the content was moved along and not deleted.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(dir.UserDataFile, "inside"));
        else dir.WriteUserData(Record(extraItem: kind == "null item" ? "null" : Item(1, "1e39", "0.5")));

        // Runs the program with a fixed seed, so the test can judge it only by its exit code, its
        // error output and the files it leaves.
        var (code, _, stderr) = CommandLineRunner.Run(["--headless", "--autoplay", "--seed", "3", "--seconds", "5", "--data-dir", dir.Path]);
        Assert.True(code == 0, stderr);
        // Reading this back shows that the quit wrote a usable save, even where a directory had
        // stood in its place.
        var saved = dir.ReadUserData();
        if (kind == "folder")
        {
            Assert.True(Directory.Exists(Path.Combine(Assert.Single(Directory.GetDirectories(dir.Path, "userdata.dat.unreadable-*")), "inside")));
            Assert.Contains("Cannot read userdata.dat (", stderr);
        }
        else
        {
            // Five seconds of autoplay only add to what was kept.
            Assert.True(saved.currentScore >= 55 && saved.bestScore >= 80 && saved.level >= 4, $"{saved.currentScore} {saved.bestScore} {saved.level}");
            Assert.Contains("dropped a value that does not fit: LastFruitPosition[0]", File.ReadAllText(Path.Combine(dir.Path, "mergebox.log")));
        }
    }
}

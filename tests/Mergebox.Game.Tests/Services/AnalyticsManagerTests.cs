/*
 * Starts the real game scene in a data folder of its own, sends events through the analytics
 * manager and the attribution manager, and reads back the database rows they leave. Ready starts a
 * game and waits for the manager; Sent and Params flush the store before they query, because
 * events reach the file through a writer that runs behind the caller. Both helpers need the host
 * field to be set, so tests that quit the game themselves query the database directly. The
 * managers are reached through static members, so a game has to be up before they are used.
 */
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.Data;

namespace Mergebox.Game.Tests.Services;

/// <summary>
/// The analytics manager and its back-ends in the real game scene, headless, with what they send read back from
/// the data folder's analytics.db.
/// </summary>
[Collection(AloneCollection.NAME)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private const string A = AnalyticsService.BACKEND, C = CloudAnalyticsService.BACKEND;
    private readonly SaveDir dir = new();
    /// <summary>
    /// Null until a test starts a game, and set back to null by tests that quit it themselves, so
    /// that Dispose leaves it alone.
    /// </summary>
    private GameHost? host;

    public void Dispose()
    {
        // The host goes first, as it still uses the folder that dir owns.
        host?.Dispose();
        dir.Dispose();
    }

    /// <summary>A started game whose analytics are ready.</summary>
    private AnalyticsManager Ready()
    {
        host = dir.Start();
        // The manager may become ready only some frames after the start, so the game is advanced
        // until its flag is set, for two seconds at most.
        Assert.True(host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        return AnalyticsManager.Instance!;
    }

    private List<string> Sent(string backend = A)
    {
        // Without the flush the query could miss events that were logged but not yet written.
        host!.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Events(dir.Path, backend);
    }

    private List<(string name, string kind, object? value)> Params(string name, string backend = A)
    {
        host!.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Params(dir.Path, backend, name);
    }

    /// <summary>
    /// Eight games share one folder, so the count must survive each quit. The eighth still gets its
    /// row in sessions, which shows that the limit stops the event and not the session.
    /// </summary>
    [Fact]
    public void Sessions_are_counted_up_to_seven_then_nothing_is_sent()
    {
        for (int run = 1; run <= 8; run++)
        {
            host = dir.Start();
            Assert.True(host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
            host.Quit();
        }
        host = null;
        var names = AnalyticsDb.Events(dir.Path, A).Where(n => n.StartsWith(EventNames.SESSION_COUNT)).ToList();
        Assert.Equal(Enumerable.Range(1, 7).Select(n => "session_count_" + n), names);
        Assert.Equal(8L, AnalyticsDb.Scalar<long>(dir.Path, "SELECT count(*) FROM sessions"));
    }

    [Fact]
    public void A_pause_does_not_wait_for_a_busy_writer_and_the_quit_still_writes_every_event()
    {
        var analytics = Ready();
        var store = host!.Scene.Analytics.Store;
        using var busy = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The writer held in front of its next batch, as behind a first open that checks a large file.
        store.BeforeWrite = () =>
        {
            busy.Set();
            // The wait has a time limit, so a failed assertion before release.Set cannot leave the
            // writer held for good.
            release.Wait(TimeSpan.FromSeconds(30));
        };
        // The test has logged nothing yet: the batch held here is the started game's own. The next
        // event goes in only once the writer is held, so it must queue behind.
        Assert.True(busy.Wait(TimeSpan.FromSeconds(10)));
        analytics.LogEvent("before_pause");
        // A pause that waited for the commit would return only at the store's flush timeout (3 s).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Pause(true);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"the pause took {watch.Elapsed}");
        // Still unset, so the pause came back while the writer was held, and the event cannot be
        // in the file yet.
        Assert.False(release.IsSet);
        Assert.False(File.Exists(store.FilePath) && AnalyticsDb.Events(dir.Path, A).Contains("before_pause"));
        host.Pause(false);
        host.Advance(0.5f);
        analytics.LogEvent("before_quit");

        // Let go before the quit, which has to wait for the writer to get the events into the
        // file.
        release.Set();
        host.Quit();
        host = null;
        var sent = AnalyticsDb.Events(dir.Path, A);
        // Skips what the game sent while starting; from before_pause on, the two events must be
        // all there is, in this order.
        Assert.Equal(["before_pause", "before_quit"], sent.SkipWhile(n => n != "before_pause"));
    }

    [Fact]
    public void A_funnel_step_is_sent_once_per_installation()
    {
        var analytics = Ready();
        analytics.Try_Tov_Track_Funnel(FunnelName.fn_loading_start);
        analytics.Try_Tov_Track_Funnel(FunnelName.fn_loading_start);
        Assert.Single(Sent(), n => n == "fn_loading_start");
        Assert.Single(Sent(C), n => n == "fn_loading_start");
    }

    [Fact]
    public void The_level_funnel_sends_only_levels_above_the_highest_reported()
    {
        var analytics = Ready();
        analytics.trackingFunnelLevel.LevelAt = 0;
        // Level 1 gives no event although the mark was set to 0; the first 2 is sent, the second
        // is not above it, and 5 is sent without filling in 3 and 4.
        foreach (int level in new[] { 1, 2, 2, 5 }) analytics.Try_Tov_Track_Funnel_Level(level);
        Assert.Equal(new[] { "fn_level_2", "fn_level_5" }, Sent().Where(n => n.StartsWith("fn_level_")));
        Assert.Equal(5, analytics.trackingFunnelLevel.LevelAt);
        Assert.Equal("{\"LevelAt\":5}", PreferenceStore.GetString(AnalyticsManager.FUNNEL_LEVEL_KEY));
    }

    [Fact]
    public void An_interstitial_start_carries_zero_revenue_and_the_names_of_its_format_and_reason()
    {
        var analytics = Ready();
        // The request carries no level, so the 1 comes from the started game. The whole-number 0
        // passed as revenue has to arrive as floating 0.0 in both revenue parameters.
        analytics.Tov_Track_Ads(new AdRequest("BreakTimePopup", AdsFormat.interstitial_ad, AdsReason.break_time), AdsStatus.ads_start, 0);
        Assert.Equal(new (string, string, object?)[]
        {
            ("screen_name", "text", "BreakTimePopup"), ("level", "integer", 1L), ("ad_format", "text", "interstitial_ad"),
            ("ad_status", "text", "ads_start"), ("ad_revenue", "floating", 0.0), ("ad_revenue_debug", "floating", 0.0),
            ("ad_reason", "text", "break_time"),
        }, Params(EventNames.TRACK_ADS));
    }

    [Fact]
    public void Booleans_reach_the_analytics_service_as_1_or_0_and_cloud_analytics_unchanged_enumerations_by_name()
    {
        var analytics = Ready();
        analytics.LogEvent("probe", new EventParams { { "on", true }, { "off", false }, { "tool", ToolName.hammer }, { "n", 7L }, { "x", 1.5f } });
        Assert.Equal(new (string, string, object?)[]
        {
            ("on", "integer", 1L), ("off", "integer", 0L), ("tool", "text", "hammer"), ("n", "integer", 7L), ("x", "floating", 1.5),
        }, Params("probe"));
        // The value reads back as 1 or 0 here too; only the kind tells a boolean from an integer.
        Assert.Equal(new (string, string, object?)[]
        {
            ("on", "boolean", 1L), ("off", "boolean", 0L), ("tool", "text", "hammer"), ("n", "integer", 7L), ("x", "floating", 1.5),
        }, Params("probe", C));
    }

    [Fact]
    public void A_parameter_without_a_value_drops_the_event_for_both_back_ends_and_is_logged()
    {
        var analytics = Ready();
        // One null spoils the whole event, valid parameters included, and the log line must name
        // both the event and the parameter.
        analytics.LogEvent("broken", new EventParams { { "fine", 1 }, { "missing", null } });
        Assert.DoesNotContain("broken", Sent());
        Assert.DoesNotContain("broken", Sent(C));
        Assert.Contains(host!.LogLines.Errors, e => e.Contains("broken") && e.Contains("missing"));
    }

    [Fact]
    public void A_paid_impression_sends_three_revenue_events_in_order_with_the_level_as_text_only_in_the_second()
    {
        var analytics = Ready();
        analytics.Log_AppLovin_AdRevenue(new AdInfo(0.0125, "REWARDED", "house-rewarded-android", "House", "exact", "InGameScreen"));
        Assert.Equal(new[] { "admob_sdk", "ad_revenue_sdk", "ad_impression" },
            Sent().Where(n => n is "admob_sdk" or "ad_revenue_sdk" or "ad_impression"));
        var second = Params(EventNames.AD_REVENUE_SDK);
        Assert.Equal(("level", "text", (object?)"1"), second[0]);
        Assert.Equal(("level_mode", "text", (object?)"Gamemode"), second[1]);
        foreach (var name in new[] { EventNames.ADMOB_SDK, EventNames.AD_IMPRESSION })
        {
            var ps = Params(name);
            Assert.DoesNotContain(ps, p => p.name == "level");
            Assert.Equal(new[] { "ad_platform", "value", "currency", "ad_format", "ad_unit_name", "ad_source", "precision" }, ps.Select(p => p.name));
            // Index 1 is the value because the line above has fixed the order of the parameters.
            Assert.Equal(0.0125, ps[1].value);
        }
    }

    [Fact]
    public void The_user_properties_keep_the_latest_ad_counts_as_text()
    {
        var analytics = Ready();
        analytics.SetInterAdsWatchedProperty(3);
        analytics.SetInterAdsWatchedProperty(4);
        analytics.SetRewardAdsWatchedProperty(12);
        // Called for its flush; the list is not used.
        Sent();
        Assert.Equal("4", AnalyticsDb.Scalar<string>(dir.Path, "SELECT value FROM user_properties WHERE name = 'inter_count'"));
        Assert.Equal("12", AnalyticsDb.Scalar<string>(dir.Path, "SELECT value FROM user_properties WHERE name = 'reward_count'"));
    }

    [Fact]
    public void An_unavailable_dependency_is_logged_still_told_and_broadcast_and_remote_config_does_not_start()
    {
        // Set before the host is created. The host is then created without being advanced, so that
        // the handler below is in place before the check reports.
        dir.Settings.AnalyticsDependencyStatus = nameof(DependencyStatus.UnavailableOther);
        host = dir.Create();
        var told = new List<DependencyStatus>();
        FirebaseTrackingEvents.Instance.FirebaseCheckedDependencies += told.Add;
        host.Advance(1f);
        Assert.Contains("dependencyStatus err: UnavailableOther", host.LogLines.Errors);
        Assert.Equal(new[] { DependencyStatus.UnavailableOther }, told);
        var broadcast = Assert.Single(host.Broadcasts, b => b.type == ListenType.FirebaseCheckDependencies);
        Assert.Equal(7, (int)(DependencyStatus)broadcast.payload!);
        Assert.False(RemoteConfig.Instance!.Completed);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message == "Init RemoteConfig!");
        Assert.False(AnalyticsManager.Instance!.IsIntialized);
        host.Scene.Analytics.Store.Flush();
        Assert.False(File.Exists(Path.Combine(dir.Path, AnalyticsStore.FILE_NAME))
            && AnalyticsDb.Events(dir.Path, A).Count > 0);
    }

    /// <summary>
    /// Both spellings of the missing status give the same member, and text that matches no name
    /// becomes UnavailableOther instead of throwing. The numbers are checked as well as the names,
    /// since a reordered enumeration would change them unnoticed.
    /// </summary>
    [Theory]
    [InlineData("UnavilableMissing", DependencyStatus.UnavilableMissing, 3)]
    [InlineData("UnavailableMissing", DependencyStatus.UnavilableMissing, 3)]
    [InlineData("UnavailableUpdaterequired", DependencyStatus.UnavailableUpdaterequired, 5)]
    [InlineData("UnavailableUpdating", DependencyStatus.UnavailableUpdating, 6)]
    [InlineData("nonsense", DependencyStatus.UnavailableOther, 7)]
    public void The_dependency_status_setting_is_read_by_name_with_the_service_numbering(string setting, DependencyStatus expected, int number)
    {
        dir.Settings.AnalyticsDependencyStatus = setting;
        Assert.Equal(expected, dir.Settings.DependencyStatus);
        Assert.Equal(number, (int)dir.Settings.DependencyStatus);
    }

    [Fact]
    public void Attribution_starts_in_sandbox_outside_a_release_and_sends_tokens_of_known_events_only()
    {
        // AdjustManager keeps its started state in statics that outlive a game, so it is cleared
        // first; otherwise an earlier test could make the next check fail.
        AdjustManager.ResetForNewGame();
        var early = new AttributionService(null);
        Assert.False(AdjustManager.IsInited);
        Ready();
        var adjust = host!.Scene.Analytics;
        Assert.True(AdjustManager.IsInited);
        Assert.Equal("sandbox", adjust.Attribution.Environment);
        var manager = AnalyticsManager.Instance!.adjustManager!;
        // Of the four calls, the first alone leaves a row of kind event. The ad revenue goes to a
        // table of its own, and the native event and the null leave no event row. The cast on the
        // null picks the overload.
        manager.TrackEvent(AdjustEventNames.AD_INTERSTITIAL_REVENUE);
        manager.TrackAppLovinRevenueAmount(new AdInfo(0.004, "INTER", "house-interstitial-android", "House", "exact", "BreakTimePopup"));
        manager.TrackEvent(AdjustEventNames.AD_NATIVE_REVENUE);
        manager.TrackEvent((AdjustTrackedEvent?)null);
        Sent();
        Assert.Equal("mbx7iv", AnalyticsDb.Scalar<string>(dir.Path, "SELECT token FROM attribution WHERE kind = 'event'"));
        Assert.Equal(1L, AnalyticsDb.Scalar<long>(dir.Path, "SELECT count(*) FROM attribution WHERE kind = 'event'"));
        // seq can be compared across the two tables, so it shows that the revenue was recorded
        // after the event tracked before it.
        Assert.True(AnalyticsDb.Scalar<long>(dir.Path, "SELECT seq FROM ad_revenue") > AnalyticsDb.Scalar<long>(dir.Path, "SELECT seq FROM attribution WHERE kind = 'event'"));
        Assert.Equal("applovin_max_sdk", AnalyticsDb.Scalar<string>(dir.Path, "SELECT source FROM ad_revenue"));
        Assert.Contains("[Adjust]: Missing event to track.", host.LogLines.Errors);
        Assert.False(early.Started);
    }

    /// <summary>
    /// The game is created but not advanced, so attribution has not started. The token table is
    /// loaded by hand, which leaves the missing start as the reason that no row appears.
    /// </summary>
    [Fact]
    public void Before_the_attribution_start_nothing_is_tracked_even_with_a_token_in_the_table()
    {
        AdjustManager.ResetForNewGame();
        host = dir.Create();
        var manager = host.Scene.Analytics;
        var adjust = Mergebox.Engine.SceneGraph.Scene.Active!.FindObjectOfType<AdjustManager>()!;
        adjust.GetEventsFromText();
        adjust.TrackEvent(AdjustEventNames.AD_BANNER_REQUEST);
        Assert.False(manager.Attribution.Started);
        manager.Store.Flush();
        Assert.True(!File.Exists(Path.Combine(dir.Path, AnalyticsStore.FILE_NAME))
            || AnalyticsDb.Scalar<long>(dir.Path, "SELECT count(*) FROM attribution") == 0);
    }

    [Fact]
    public void An_unparseable_token_table_is_logged_and_leaves_the_table_empty()
    {
        // No host runs here, so a sink is added by hand. Log is shared by the process, and the
        // finally takes the sink out even when an assertion fails.
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            var events = new AdjustEvents("{ not json");
            Assert.Empty(events.events);
            Assert.Null(events.GetToken(AdjustEventNames.AD_DID_EARN_REWARD));
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.Contains(log.Errors, e => e.StartsWith("[Adjust]: Cannot read the event token table"));
        // An event missing from a valid table gives null as well, not an exception.
        var empty = new AdjustEvents(new Dictionary<string, string>());
        Assert.Null(empty.GetToken(AdjustEventNames.AD_DID_EARN_REWARD));
    }
}

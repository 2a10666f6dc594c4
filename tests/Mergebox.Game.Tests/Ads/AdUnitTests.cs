/*
 * Exercises the rewarded and interstitial units through AdsFixture, from load failures and retries
 * to payment, close callbacks and the rows left in the analytics database. A test waits for the
 * units, sets the network's fill or error code, shows an ad through AdsManager or the unit, and
 * steps frames so that delayed events arrive. Those that read the database flush the analytics
 * store first. Network settings can be swapped during a run, which is how a test turns fills on
 * and off.
 */
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Ads;

/// <summary>The four units over our network in the real scene: retries, failure reports, rewards, close callbacks, analytics.</summary>
public class AdUnitTests
{
    private static readonly AdRequest ToolRequest = new("InGameScreen", AdsFormat.rewarded_ad, AdsReason.claim_tool_watch_ads);

    [Fact]
    public void Failed_loads_wait_2_4_8_16_32_then_64_seconds_and_a_fill_starts_the_wait_over()
    {
        // Breaks by level only, so no timed interstitial freezes the game in the long wait.
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = 0, LoadLatency = 0 }, c => c.showInterstitialAdType = ShowInterstitialAdType.Level);
        var failedAt = new List<double>();
        f.UntilUnits(ready: false);
        f.Network.Rewarded.OnAdLoadFailedEvent += (_, _) => failedAt.Add(f.GameTime);
        // The list starts with the current time, so the first gap runs from here to the first
        // failure and is no retry wait.
        failedAt.Add(f.GameTime);
        Assert.True(f.Until(() => failedAt.Count == 9, 260));
        // Nine stamps give eight gaps, and skipping the first leaves seven waits. They add up to
        // 190 s, inside the 260 s allowed above.
        var waits = failedAt.Zip(failedAt.Skip(1), (a, b) => Math.Round(b - a)).Skip(1).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits);

        // A fill resets the count: the next run of failures starts again at 2 s.
        f.Network.Settings = f.Network.Settings with { FillRate = 1 };
        // The retry already pending may be up to 64 s away, hence the limit of 70.
        Assert.True(f.Until(() => f.Ads.RewardedAd!.IsReady, 70));
        Assert.Equal(0, f.Ads.RewardedAd!.rewardedRetryAttempt);
        f.Network.Settings = f.Network.Settings with { FillRate = 0 };
        // Showing the loaded ad uses it up, so the load that follows meets a fill rate of 0 and a
        // new run of failures begins.
        AdsManager.WatchRewarded(ToolRequest, () => { });
        f.Frames(2);
        // Cleared before the close, so the two stamps compared below both belong to the new run.
        failedAt.Clear();
        f.CloseAd();
        Assert.True(f.Until(() => failedAt.Count == 2, 10));
        Assert.Equal(2, Math.Round(failedAt[1] - failedAt[0]));
    }

    /// <summary>
    /// The offline row also configures 204 but is reported as NoNetwork, because an offline network
    /// answers with its own code instead of the configured one.
    /// </summary>
    [Theory]
    [InlineData(true, 204, "ads_fail", "NoFill")]
    [InlineData(false, 204, "ads_load_no_internet", "NoNetwork")]
    [InlineData(true, -1, "ads_fail", "Unspecified")]
    public void Only_the_first_failure_of_a_run_is_reported_offline_codes_as_no_internet(bool online, int code, string status, string reason)
    {
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = 0, LoadLatency = 0, Offline = !online, ErrorCode = code });
        f.UntilUnits(ready: false);
        // Interstitial and rewarded each report their first failure; 10 s later several retries have failed silently.
        f.Seconds(10);
        // Flushed before the queries below, which read the database directly.
        f.Host.Scene.Analytics.Store.Flush();
        var fails = AnalyticsDb.Scalar<long>(f.DataDir, "SELECT COUNT(*) FROM events WHERE backend = 'analytics' AND name = 'track_ads'");
        Assert.Equal(2, fails);
        var p = AnalyticsDb.Params(f.DataDir, AnalyticsService.BACKEND, EventNames.TRACK_ADS);
        Assert.Equal(status, p.Single(x => x.name == "ad_status").value);
        Assert.Equal(reason, p.Single(x => x.name == "fail_reason").value);
        // Waits of 2 and 4 s put failures at about 0, 2 and 6 s, so the count is past 2 by now.
        // This shows that retries did go on while only the first failure was reported.
        Assert.True(f.Ads.RewardedAd!.rewardedRetryAttempt > 2);
    }

    /// <summary>
    /// The reward needs 15 s of play, so closing after 16 s pays and closing after 5 s does not.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(5, false)]
    public void A_rewarded_ad_pays_once_at_the_end_and_counts_even_when_closed_early(float closeAfter, bool paid)
    {
        using var f = new AdsFixture();
        f.UntilUnits();
        ulong before = f.Host.Scene.UserDataManager.RewardAdsWatched;
        int payments = 0;
        AdsManager.WatchRewarded(ToolRequest, () => payments++);
        // The watch is counted inside the call, before any frame has run. The same check after the
        // close shows that closing adds nothing, paid or not.
        Assert.Equal(before + 1, f.Host.Scene.UserDataManager.RewardAdsWatched);
        f.Frames(1);
        Assert.Contains("Reward in 15 s", f.TextOnScreen);
        f.Seconds(closeAfter);
        f.CloseAd();
        f.Frames(2);
        Assert.Equal(paid ? 1 : 0, payments);
        Assert.Equal(before + 1, f.Host.Scene.UserDataManager.RewardAdsWatched);
    }

    [Fact]
    public void Two_reward_notifications_in_one_frame_pay_once_at_its_end()
    {
        using var f = new AdsFixture();
        f.UntilUnits();
        int payments = 0;
        AdsManager.WatchRewarded(ToolRequest, () => payments++);
        var unit = f.Ads.RewardedAd!;
        var info = new AdInfo(0, null, "", "", "", "");
        // The handler is called directly, twice with no frame between, to imitate a duplicate
        // notification. Payment waits for the frame to run, which lets both calls end in a single
        // one.
        unit.OnRewardedAdReceivedRewardEvent("", new AdReward("x", 1), info);
        unit.OnRewardedAdReceivedRewardEvent("", new AdReward("x", 1), info);
        Assert.Equal(0, payments);
        f.Frames(1);
        Assert.Equal(1, payments);
    }

    [Fact]
    public void An_interstitial_with_none_ready_calls_back_before_returning_and_a_shown_one_once_after_two_loads()
    {
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = 0 });
        f.UntilUnits(ready: false);
        int closed = 0;
        // With nothing ready the callback runs inside WatchAd, so a caller that waits for it to
        // resume play is not left hanging.
        f.Ads.InterstitialAd!.WatchAd(BreakTimePopup.Request, () => closed++);
        Assert.Equal(1, closed);
        Assert.Contains("Interstitial ads not ready", f.Host.LogLines.Errors);

        f.Network.Settings = f.Network.Settings with { FillRate = 1 };
        Assert.True(f.Until(() => f.Ads.CanShowInterstitalAd(), 70));
        // Counted just before the showing, so the two extra load calls at the end belong to it and
        // not to the earlier retries.
        int loads = f.Network.LoadCalls(HouseAdFormat.Interstitial);
        closed = 0;
        f.Ads.InterstitialAd.WatchAd(BreakTimePopup.Request, () => closed++);
        f.Frames(2);
        Assert.Contains("Closes in 5 s", f.TextOnScreen);
        f.Seconds(5);
        f.CloseAd();
        f.Frames(2);
        Assert.Equal(1, closed);
        Assert.Equal(loads + 2, f.Network.LoadCalls(HouseAdFormat.Interstitial));
    }

    [Fact]
    public void A_rewarded_and_an_interstitial_showing_land_in_analytics_and_attribution_in_order()
    {
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = 1, Revenue = 0.25 });
        f.UntilUnits();
        Assert.True(f.Until(() => AnalyticsManager.Instance!.IsIntialized));
        // A visible banner earns revenue too, and its rows would upset the exact event list and
        // the count of 0.25 payments below.
        f.Ads.SetActiveBannerView(false);
        f.Host.Scene.Analytics.Store.Flush();
        // Start-up has already logged events, so their number is noted and skipped later.
        int from = AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND).Count;
        long revenueRows = AnalyticsDb.Scalar<long>(f.DataDir, "SELECT COUNT(*) FROM ad_revenue");
        AdsManager.WatchRewarded(ToolRequest, () => { });
        // Long enough for the 15 s reward; the interstitial below likewise gets just over its 5 s.
        f.Seconds(15.5f);
        f.CloseAd();
        f.Ads.InterstitialAd!.WatchAd(BreakTimePopup.Request, () => { });
        f.Seconds(5.1f);
        f.CloseAd();
        f.Host.Scene.Analytics.Store.Flush();

        var events = AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND).Skip(from).ToList();
        string[] showing = ["track_ads", "track_ads", "admob_sdk", "ad_revenue_sdk", "ad_impression"];
        // Each showing leaves the same five events, so the list is that sequence twice, rewarded
        // first.
        Assert.Equal([.. showing, .. showing], events);
        // This query covers the whole run, including anything start-up reported, so only the end
        // of the joined text is compared.
        var statuses = AnalyticsDb.Scalar<string>(f.DataDir, """
            SELECT group_concat(value, ',') FROM (SELECT p.value FROM event_params p JOIN events e ON e.id = p.event_id
              WHERE e.backend = 'analytics' AND e.name = 'track_ads' AND p.name = 'ad_status' ORDER BY e.seq)
            """);
        Assert.EndsWith("ads_start,ads_success,ads_start,ads_success", statuses);
        var attribution = AnalyticsDb.Scalar<string>(f.DataDir, "SELECT group_concat(event_name, ',') FROM (SELECT event_name FROM attribution ORDER BY seq)");
        Assert.Contains("ad_rewarded_revenue,ad_did_earn_reward", attribution);
        Assert.Contains("ad_interstitial_revenue", attribution);
        Assert.Equal(revenueRows + 2, AnalyticsDb.Scalar<long>(f.DataDir, "SELECT COUNT(*) FROM ad_revenue WHERE revenue = 0.25"));
    }
}

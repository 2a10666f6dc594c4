using Mergebox.Game.Platform;

namespace Mergebox.Game.Tests.Ads;

/// <summary>The ad network's own record for the debugger: loads asked, answered, how long the answers took, the latest errors.</summary>
public class HouseAdStatsTests
{
    /// <summary>Fill rate, offline, and what four loads in a row come to: filled, failed, the newest error's code.</summary>
    public static TheoryData<double, bool, int, int, int?> Cases => new()
    {
        { 1.0, false, 4, 0, null },
        { 0.0, false, 0, 4, AdNetworkSettings.NO_FILL },
        { 1.0, true, 0, 4, AdNetworkSettings.NO_NETWORK },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_answered_load_counts_once_with_its_latency_and_failures_keep_their_error(double fill, bool offline, int filled, int failed,
        int? lastCode)
    {
        var network = new HouseAdNetwork(new AdNetworkSettings { FillRate = fill, Offline = offline, LoadLatency = 2, InitLatency = 0 });
        network.SetSdkKey("key");
        network.InitializeSdk();
        network.Tick(0);
        for (int i = 0; i < 4; i++)
        {
            network.LoadAd(HouseAdFormat.Interstitial, "inter");
            // Still unanswered: asked, neither filled nor failed, no latency yet.
            Assert.Equal(i + 1, network.Stats.Of(HouseAdFormat.Interstitial).Requests);
            Assert.Equal(i, network.Stats.Of(HouseAdFormat.Interstitial).Filled + network.Stats.Of(HouseAdFormat.Interstitial).Failed);
            network.Tick(2);
            // A filled ad stays ready: show it so the next load asks again.
            if (network.IsAdReady(HouseAdFormat.Interstitial, "inter"))
            {
                network.ShowAd(HouseAdFormat.Interstitial, "inter");
                network.Tick(6);
                Assert.Null(network.Showing);
            }
        }
        var s = network.Stats.Of(HouseAdFormat.Interstitial);
        Assert.Equal((4, filled, failed), (s.Requests, s.Filled, s.Failed));
        Assert.Equal(2.0, s.MeanLatency!.Value, 6);
        Assert.Equal((double)filled / 4, s.FillRate!.Value, 6);
        Assert.Equal(lastCode, network.Stats.LastErrors.FirstOrDefault()?.Error.Code);
        Assert.Equal(failed, network.Stats.LastErrors.Count);
        Assert.Null(network.Stats.Of(HouseAdFormat.Rewarded).FillRate);
    }

    [Fact]
    public void Only_the_latest_errors_are_kept_newest_first()
    {
        var network = new HouseAdNetwork(new AdNetworkSettings { Offline = true, LoadLatency = 1, InitLatency = 0 });
        network.SetSdkKey("key");
        network.InitializeSdk();
        network.Tick(0);
        for (int i = 0; i < HouseAdStats.ERRORS_KEPT + 3; i++)
        {
            network.LoadAd(HouseAdFormat.Rewarded, "reward");
            network.Tick(1);
        }
        var errors = network.Stats.LastErrors;
        Assert.Equal(HouseAdStats.ERRORS_KEPT, errors.Count);
        Assert.Equal(errors.Select(e => e.At).OrderDescending(), errors.Select(e => e.At));
        Assert.Equal(network.Now, errors[0].At, 6);
    }
}

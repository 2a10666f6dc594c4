using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.UI;
using static Mergebox.Game.Tests.Ads.AdWindowTests;

namespace Mergebox.Game.Tests.Ads;

/// <summary>A break-time interstitial: it holds the board until it closes itself, then play goes on.</summary>
public class AdBreakWindowTests
{
    [Fact]
    public void A_break_counts_down_plays_its_interstitial_which_closes_itself_and_the_board_takes_drops_again()
    {
        using var dir = new Mergebox.Game.Tests.Data.SaveDir();
        var server = RemoteConfig(dir.Path + "-server", """{ "show_open_ads_on_start": false, "time_show_interstitial_ads": 6 }""");
        try
        {
            using var f = new UIFixture(ads: AdWindowTests.Ads("fill=1,latency=0.5,close=4"), remoteConfig: server, dataDir: dir.Path);
            // Play begins as the loading cover goes (2.5 s): the break's count-down at 6 s of play (8.5 s), its ad
            // 4 s later, closing itself at 16.5 s. Drops under the ad are lost. The next break comes 6 s of play
            // after it, so the drops after the ad fall clear of both.
            f.Seconds(13);
            Drops(f);
            f.Seconds(1);
            Drops(f);
            f.Quit();

            Assert.Equal(3, f.Host.Summary.drops);
            Assert.Equal(1L, AnalyticsDb.Scalar<long>(dir.Path,
                "SELECT COUNT(*) FROM event_params p JOIN events e ON e.id = p.event_id WHERE e.name = 'track_ads' AND e.backend = 'analytics' AND p.name = 'ad_status' AND p.value = 'ads_success'"));
        }
        finally { Directory.Delete(dir.Path + "-server", true); }
    }
}

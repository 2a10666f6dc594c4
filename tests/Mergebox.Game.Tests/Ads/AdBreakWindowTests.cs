using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using static Mergebox.Game.Tests.Ads.AdWindowTests;

namespace Mergebox.Game.Tests.Ads;

/// <summary>A break-time interstitial in the real window: it holds the board until it closes itself, then play goes on.</summary>
public class AdBreakWindowTests
{
    [SkippableFact]
    public void A_break_counts_down_plays_its_interstitial_which_closes_itself_and_the_board_takes_drops_again()
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var server = RemoteConfig(dir, """{ "show_open_ads_on_start": false, "time_show_interstitial_ads": 6 }""");
            // Break at 6 s of play, the ad 4 s later, closing itself 4 s after that; drops under the ad are lost. The
            // next break comes 6 s of play after it, so the drops after the ad fall a second or two clear of both
            // (a loaded machine's late frames move the ad's close by up to a second).
            var (code, stdout, stderr) = InDisplay($"""
                $GAME --ads fill=1,latency=0.5,close=4 --seconds 26 --summary --remote-config {server} --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                sleep 12
                {DROPS}
                sleep 3
                {DROPS}
                wait $game
                """);
            Assert.True(code == 0, stderr);
            Assert.Contains("\"drops\":3,", stdout);
            Assert.Equal(1L, AnalyticsDb.Scalar<long>(dir,
                "SELECT COUNT(*) FROM event_params p JOIN events e ON e.id = p.event_id WHERE e.name = 'track_ads' AND e.backend = 'analytics' AND p.name = 'ad_status' AND p.value = 'ads_success'"));
        }
        finally { Directory.Delete(dir, true); }
    }
}

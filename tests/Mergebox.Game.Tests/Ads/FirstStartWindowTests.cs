using Mergebox.Engine.Inputs;
using Mergebox.Engine.Timing;
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.UI;
using static Mergebox.Game.Tests.Ads.AdWindowTests;

namespace Mergebox.Game.Tests.Ads;

/// <summary>A newcomer's first start, with the settings a player's window has: ads on, a fresh data folder.</summary>
public class FirstStartWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>A point of the window's left edge: the ad's dark backdrop there, the cover or the scene otherwise.</summary>
    private const int PROBE_X = 20, PROBE_Y = 300;

    [Fact]
    public void The_start_up_ad_closes_itself_in_its_5_seconds_and_eight_drags_after_it_drop()
    {
        using var f = new UIFixture(ads: new AdNetworkSettings(), picture: true);
        double? shown = null, closed = null;
        while (closed == null && Time.UnscaledTime < 30)
        {
            f.Frames(1);
            var (r, g, b) = f.Pixel(PROBE_X, PROBE_Y);
            bool ad = r + g + b < 150;
            if (ad && shown == null) shown = Time.UnscaledTime;
            if (!ad && shown != null) closed = Time.UnscaledTime;
        }
        output.WriteLine($"the start-up ad showed {shown:F2} s into the game, closed {closed - shown:F2} s later");
        Assert.True(shown != null, "no start-up ad showed");
        Assert.True(closed != null, "the start-up ad did not close by itself");
        // Its 5 s on the game's clock, give or take a frame.
        Assert.InRange(closed!.Value - shown!.Value, 4.9, 5.1);

        for (int i = 0; i < 8; i++)
        {
            int x = 150 + 30 * i;
            Input.PushPointerMove(At(x, 520));
            Input.PushPointerDown(At(x, 520));
            f.Seconds(0.1f);
            Input.PushPointerMove(At(x + 60, 520));
            f.Seconds(0.1f);
            Input.PushPointerUp(At(x + 60, 520));
            f.Seconds(1);
        }
        output.WriteLine($"8 drags: {f.Host.Summary.drops} drops");
        Assert.Equal(8, f.Host.Summary.drops);
    }
}

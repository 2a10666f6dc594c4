using Mergebox.Engine.Timing;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>The showcase mode (--show): the toast and the demo popup as the player sees them.</summary>
public class ShowcaseWindowTests
{
    /// <summary>The last frame of a run of <paramref name="seconds"/> showing <paramref name="show"/>, as --show and --seconds start it.</summary>
    private static Picture Shot(string show, double seconds)
    {
        using var f = new UIFixture(picture: true);
        UIShowcase.Attach(UIShowRequest.Parse(show), seconds);
        while (Time.ElapsedTime < seconds) f.Frames(1);
        return f.Picture();
    }

    /// <summary>How many pixels of a row band are near white and how many are dark, across the width.</summary>
    private static (int white, int dark) Band(Picture img, int y0, int y1)
    {
        int white = 0, dark = 0;
        for (int y = y0; y < y1; y++)
        for (int x = 0; x < img.Width; x++)
        {
            var (r, g, b) = img[x, y];
            if (r > 235 && g > 235 && b > 235) white++;
            if (r < 110 && g < 110 && b < 140) dark++;
        }
        return (white, dark);
    }

    [Fact]
    public void A_toast_stands_on_the_screen_as_a_dark_pill_with_white_text()
    {
        var img = Shot("notify:MessageNotify:NO FRUIT IN THE BOX!", 3);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // The pill spans most of the width a little above the middle of the screen.
        var (white, dark) = Band(img, 280, 320);
        Assert.True(dark > 540 * 40 / 2, $"only {dark} dark pixels where the toast should be");
        Assert.True(white > 300, $"only {white} white pixels: no readable text on the toast");
    }

    [Fact]
    public void The_demo_popup_dims_the_game_and_shows_its_cream_panel()
    {
        var img = Shot("popup:DemoPopup:HELLO!", 2);
        Assert.True(img.IsCream(270, 480), $"the panel centre is {img[270, 480]}, not cream");
        // Outside the panel the game is dimmed to a fifth.
        var (dr, dg, db) = img[10, 900];
        Assert.True(dr < 80 && dg < 80 && db < 80, $"the corner is ({dr},{dg},{db}), not dimmed");
    }
}

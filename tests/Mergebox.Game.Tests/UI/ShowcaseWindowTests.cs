using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.UI;

/// <summary>The showcase mode in a real window under a virtual display: the toast and the demo popup are on the screenshot.</summary>
public class ShowcaseWindowTests
{
    private static ImageResult Shot(string show, string seconds)
    {
        var xvfb = ExeRunner.Which("xvfb-run");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(xvfb == null && !display, "no display and no xvfb-run: the window cannot open here");
        var dir = ExeRunner.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var (code, _, stderr) = ExeRunner.Run(["--show", show, "--seconds", seconds, "--screenshot", shot, "--data-dir", dir],
                wrapper: display ? null : xvfb, timeoutSeconds: 120);
            Assert.True(code == 0, stderr);
            using var file = File.OpenRead(shot);
            return ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int r, int g, int b) Pixel(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>How many pixels of a row band are near white and how many are dark, across the width.</summary>
    private static (int white, int dark) Band(ImageResult img, int y0, int y1)
    {
        int white = 0, dark = 0;
        for (int y = y0; y < y1; y++)
        for (int x = 0; x < img.Width; x++)
        {
            var (r, g, b) = Pixel(img, x, y);
            if (r > 235 && g > 235 && b > 235) white++;
            if (r < 110 && g < 110 && b < 140) dark++;
        }
        return (white, dark);
    }

    [SkippableFact]
    public void A_toast_stands_on_the_screenshot_as_a_dark_pill_with_white_text()
    {
        var img = Shot("notify:MessageNotify:NO FRUIT IN THE BOX!", "3");
        Assert.Equal((540, 960), (img.Width, img.Height));
        // The pill spans most of the width a little above the middle of the screen.
        var (white, dark) = Band(img, 280, 320);
        Assert.True(dark > 540 * 40 / 2, $"only {dark} dark pixels where the toast should be");
        Assert.True(white > 300, $"only {white} white pixels: no readable text on the toast");
    }

    [SkippableFact]
    public void The_demo_popup_dims_the_game_and_shows_its_cream_panel()
    {
        var img = Shot("popup:DemoPopup:HELLO!", "2");
        var (r, g, b) = Pixel(img, 270, 480);
        Assert.True(r > 230 && g > 220 && b > 200, $"the panel centre is ({r},{g},{b}), not cream");
        // Outside the panel the game is dimmed to a fifth.
        var (dr, dg, db) = Pixel(img, 10, 900);
        Assert.True(dr < 80 && dg < 80 && db < 80, $"the corner is ({dr},{dg},{db}), not dimmed");
    }
}

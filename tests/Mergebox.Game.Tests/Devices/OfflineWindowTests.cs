using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Devices;

/// <summary>A window started offline: the no-internet popup is what the player sees, and the board waits under it.</summary>
public class OfflineWindowTests
{
    [SkippableFact]
    public void Started_offline_the_window_shows_the_no_internet_popup_and_nothing_is_dropped()
    {
        var xvfb = ExeRunner.Which("xvfb-run");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(xvfb == null && !display, "no display and no xvfb-run: the window cannot open here");

        var dir = ExeRunner.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var (code, stdout, stderr) = ExeRunner.Run(
                ["--offline", "--autoplay", "--seed", "3", "--seconds", "4", "--screenshot", shot, "--summary", "--data-dir", dir],
                wrapper: display ? null : xvfb, timeoutSeconds: 120);
            Assert.True(code == 0, stderr);
            // The built-in player's touches land on the popup's backdrop.
            Assert.Contains("\"drops\":0,", stdout);

            using var file = File.OpenRead(shot);
            var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
            // Inside the popup's cream panel, left of its message.
            int i = (600 * img.Width + 100) * 3;
            var (r, g, b) = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
            Assert.True(r > 230 && g > 220 && b > 200, $"the pixel in the popup's panel is ({r},{g},{b})");
        }
        finally { Directory.Delete(dir, true); }
    }
}

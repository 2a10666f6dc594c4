/*
 * Runs the built game for four seconds of autoplay through ExeRunner, then judges it from outside
 * by its exit code, its summary on stdout and the PNG it leaves in a temporary folder. The test is
 * skipped when there is neither a display nor xvfb-run.
 */
using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>The real window under a virtual display: it opens, plays, and its last frame is a picture.</summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void Autoplay_in_a_window_saves_a_screenshot_that_is_not_blank()
    {
        var xvfb = ExeRunner.Which("xvfb-run");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(xvfb == null && !display, "no display and no xvfb-run: the window cannot open here");

        var dir = ExeRunner.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            // An existing display is used directly; xvfb-run wraps the game only when DISPLAY is
            // unset or empty.
            var (code, stdout, stderr) = ExeRunner.Run(
                ["--autoplay", "--seed", "3", "--seconds", "4", "--screenshot", shot, "--summary", "--data-dir", dir],
                wrapper: display ? null : xvfb, timeoutSeconds: 120);
            Assert.True(code == 0, stderr);
            Assert.Contains("\"frames\":", stdout);
            Assert.True(File.Exists(shot), "no screenshot was written");

            using var file = File.OpenRead(shot);
            var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
            var colours = new HashSet<int>();
            // The step of 21 bytes samples every seventh pixel, about 74,000 of the 518,400, and
            // packs each into one integer so the set counts distinct colours.
            for (int i = 0; i + 2 < img.Data.Length; i += 3 * 7)
                colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            Assert.True(colours.Count > 200, $"the picture has only {colours.Count} colours");
        }
        finally { Directory.Delete(dir, true); }
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Ads;

/// <summary>A newcomer's first start in the real window, with the settings a player has: ads on, a fresh data folder.</summary>
[Collection(AloneCollection.NAME)]
public class FirstStartWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>A point of the window's left edge: the ad's dark backdrop there, the cover or the scene otherwise.</summary>
    private const int PROBE_X = 20, PROBE_Y = 300;

    [SkippableFact]
    public void The_start_up_ad_closes_itself_in_its_5_seconds_and_eight_drags_after_it_drop()
    {
        using var display = VirtualDisplay.Start();
        Skip.If(display == null, "no Xvfb or xdotool here: no display of the test's own to drag in");
        var dir = Path.Combine(ExeRunner.TempDir(), "fresh");
        try
        {
            // The test runner turns ads off for windows; a player's start has them on.
            var environment = new Dictionary<string, string>(display!.Environment) { ["MERGEBOX_ADS"] = "" };
            using var game = ExeRunner.Start(["--seconds", "90", "--summary", "--data-dir", dir], environment: environment);
            try
            {
                var window = display.WindowOf(game);
                var clock = Stopwatch.StartNew();
                double? shown = null, closed = null;
                while (closed == null && clock.Elapsed.TotalSeconds < 30)
                {
                    var (r, g, b) = display.Pixel(window, PROBE_X, PROBE_Y);
                    bool ad = r + g + b < 150;
                    if (ad && shown == null) shown = clock.Elapsed.TotalSeconds;
                    if (!ad && shown != null) closed = clock.Elapsed.TotalSeconds;
                    Thread.Sleep(50);
                }
                output.WriteLine($"the start-up ad showed {shown:F2} s after the window, closed {closed - shown:F2} s later");
                Assert.True(shown != null, "no start-up ad showed");
                Assert.True(closed != null, "the start-up ad did not close by itself");
                // Its 5 s on the game's clock, give or take a frame and the probe's pace.
                Assert.InRange(closed!.Value - shown!.Value, 4.5, 6);

                for (int i = 0; i < 8; i++)
                {
                    int x = 150 + 30 * i;
                    display.Xdotool("mousemove", "--window", window.ToString(), x.ToString(), "520", "mousedown", "1", "sleep", "0.1",
                        "mousemove", "--window", window.ToString(), (x + 60).ToString(), "520", "sleep", "0.1", "mouseup", "1", "sleep", "1");
                }
                display.SendCloseRequest(window);
                var (code, stdout, stderr) = ExeRunner.Wait(game, timeoutSeconds: 30);
                Assert.True(code == 0, stderr);
                var drops = int.Parse(Regex.Match(stdout, @"""drops"":(\d+)").Groups[1].Value);
                output.WriteLine($"8 drags: {drops} drops");
                Assert.True(drops >= 7, stdout);
            }
            finally
            {
                try { if (!game.HasExited) game.Kill(true); } catch (InvalidOperationException) { }
            }
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, true); }
    }
}

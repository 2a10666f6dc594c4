using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>The developer console in the real window under a virtual display: F12 opens its panel only with --dev.</summary>
public class DevConsoleWindowTests
{
    [SkippableTheory]
    [InlineData("--dev", true)]
    [InlineData("", false)]
    public void F12_opens_the_console_panel_in_the_window_only_when_started_with_dev(string dev, bool panelShown)
    {
        var (panel, pixel, log) = PressF12("$GAME", dev);
        Assert.True(panel == panelShown, $"with '{dev}' the pixel at (400, 570) is {pixel}");
        Assert.Equal(panelShown, log.Contains("Developer console available"));
        Assert.DoesNotContain("[error]", log);
    }

    /// <summary>
    /// Starts <paramref name="game"/> (a command of the script) in a display of its own, presses F12 over its window
    /// and tells whether the console's panel is on the last frame, that frame's pixel under the panel's first
    /// parameter row, and the log.
    /// </summary>
    internal static (bool panel, (byte r, byte g, byte b) pixel, string log) PressF12(string game, string dev)
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no keys can be sent to the window here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to type in");
        var dir = ExeRunner.TempDir();
        try
        {
            // The keyboard follows the pointer with no window manager, so it rests on the window first; the key is
            // held a fifth of a second, as a finger does.
            var r = ExeRunner.RunInDisplay($"""
                {game} {dev} --seed 1 --seconds 6 --screenshot {dir}/shot.png --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                xdotool mousemove --window "$win" 270 700
                sleep 2
                xdotool keydown F12
                sleep 0.2
                xdotool keyup F12
                wait $game
                """);
            Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
            var (code, _, stderr) = r!.Value;
            Assert.True(code == 0, stderr);

            using var file = File.OpenRead(Path.Combine(dir, "shot.png"));
            var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
            // Under the first parameter's row the panel is plain cream; the game shows the sky in the box there.
            int i = (570 * img.Width + 400) * 3;
            var pixel = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
            bool cream = pixel.Item1 > 230 && pixel.Item2 > 220 && pixel.Item3 > 200;
            return (cream, pixel, File.ReadAllText(Path.Combine(dir, "mergebox.log")));
        }
        finally { Directory.Delete(dir, true); }
    }
}

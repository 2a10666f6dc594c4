using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>Desktop habits in the real window under a virtual display: a quick key tap counts, F11 fills the screen.</summary>
public class DesktopWindowTests
{
    private static (int code, string stderr, string log, ImageResult shot)? Run(string keys)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var r = ExeRunner.RunInDisplay($"""
                $GAME --seed 1 --seconds 6 --screenshot {dir}/shot.png --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                xdotool mousemove --window "$win" 270 120
                sleep 2
                {keys}
                wait $game
                """);
            if (r == null) return null;
            var (code, _, stderr) = r.Value;
            using var file = File.OpenRead(Path.Combine(dir, "shot.png"));
            return (code, stderr, File.ReadAllText(Path.Combine(dir, "mergebox.log")), ImageResult.FromStream(file, ColorComponents.RedGreenBlue));
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void A_key_tapped_quicker_than_a_frame_still_counts_and_F11_fills_the_screen()
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no keys can be sent to the window here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to type in");
        // xdotool's key is a press and a release a few microseconds apart: both fall between two frames.
        var r = Run("xdotool key Escape; sleep 1; xdotool key F11; sleep 1.5");
        Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
        var (code, stderr, log, shot) = r!.Value;
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("[error]", log);
        // The virtual screen is 1600x1600: full screen shows the portrait view 900 wide, centred.
        Assert.Contains("Window 1600x1600: view 900x1600 at (350, 0)", log);
        // The screenshot is the whole window, the scene beside the view included.
        Assert.Equal((1600, 1600), (shot.Width, shot.Height));
        // The Esc tap opened the settings: between the vibration switch and the replay button the panel is cream.
        int i = ((int)(580 / 960f * 1600) * shot.Width + 350 + (int)(100 / 540f * 900)) * 3;
        var (red, green, blue) = (shot.Data[i], shot.Data[i + 1], shot.Data[i + 2]);
        Assert.True(red > 230 && green > 220 && blue > 200, $"the pixel under the settings panel is ({red},{green},{blue})");
    }
}

using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>The back key in the real window under a virtual display: Esc opens the settings and Esc closes them.</summary>
public class SettingsWindowTests
{
    [SkippableTheory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Esc_in_the_window_opens_the_settings_and_a_second_Esc_closes_them(int presses, bool settingsShown)
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no keys can be sent to the window here");
        // Keys go to a virtual display of the test's own, never to the desktop of whoever runs the tests.
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to type in");
        var dir = ExeRunner.TempDir();
        try
        {
            // With no window manager the keyboard follows the pointer, so it rests on the window first. Each key is
            // held a fifth of a second, as a finger does: the window reads keys as held or not once a frame.
            var r = ExeRunner.RunInDisplay($"""
                $GAME --seed 1 --seconds 6 --screenshot {dir}/shot.png --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                xdotool mousemove --window "$win" 270 120
                sleep 2
                for i in $(seq {presses}); do
                  xdotool keydown Escape
                  sleep 0.2
                  xdotool keyup Escape
                  sleep 0.8
                done
                wait $game
                """);
            Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
            var (code, _, stderr) = r!.Value;
            Assert.True(code == 0, stderr);

            using var file = File.OpenRead(Path.Combine(dir, "shot.png"));
            var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
            // Between the vibration switch and the replay button the settings panel is plain cream.
            int i = (580 * img.Width + 100) * 3;
            var (red, green, blue) = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
            bool cream = red > 230 && green > 220 && blue > 200;
            Assert.True(cream == settingsShown, $"after {presses} Esc the pixel at (100, 580) is ({red},{green},{blue})");
            var log = File.ReadAllText(Path.Combine(dir, "mergebox.log"));
            Assert.DoesNotContain("[error]", log);
        }
        finally { Directory.Delete(dir, true); }
    }
}

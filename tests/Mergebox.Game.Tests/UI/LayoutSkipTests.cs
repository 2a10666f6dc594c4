using Mergebox.Engine.App;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.UI;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.UI;

/// <summary>
/// The UI layout pass skipped while no rectangle can have changed: over minutes of real play, every skipped pass,
/// run in full anyway, changes nothing.
/// </summary>
public class LayoutSkipTests
{
    [Fact]
    public void Autoplay_with_tools_popups_and_resizes_never_skips_a_pass_that_would_move_a_rectangle()
    {
        var (w, h) = (Screen.Width, Screen.Height);
        LayoutTracking.CheckSkips = true;
        LayoutTracking.ResetCheck();
        try
        {
            using var f = new GameFixture(seed: 5, autoplayTools: true);
            (int w, int h)[] sizes = [(540, 960), (270, 480), (720, 1280), (600, 960), (540, 900)];
            long ran = LayoutTracking.PassesRun;
            const int FRAMES = 4 * 60 * 60;
            for (int i = 0; i < FRAMES; i++)
            {
                // The settings popup now and then (Esc opens it, Esc again closes it), and the window resized.
                if (i % (17 * 60) == 600) Input.PushKeyDown(KeyCode.Escape);
                else if (i % (17 * 60) == 601) Input.PushKeyUp(KeyCode.Escape);
                else if (i % (17 * 60) == 720) Input.PushKeyDown(KeyCode.Escape);
                else if (i % (17 * 60) == 721) Input.PushKeyUp(KeyCode.Escape);
                if (i % (40 * 60) == 1200)
                {
                    var (sw, sh) = sizes[i / (40 * 60) % sizes.Length];
                    Screen.SetSize(sw, sh);
                }
                f.Host.StepFrame(render: i % 2 == 0);
            }

            Assert.Empty(f.Host.LogLines.Errors);
            Assert.True(f.Host.Summary.drops > 50, "the autoplay played");
            Assert.True(LayoutTracking.PassesRun - ran > 100, "the UI changed and was laid out");
            Assert.True(LayoutTracking.CheckedSkips > FRAMES / 2, $"only {LayoutTracking.CheckedSkips} passes were skipped");
            Assert.Null(LayoutTracking.FirstMissed);
            Assert.Equal(0, LayoutTracking.MissedChanges);
        }
        finally
        {
            LayoutTracking.CheckSkips = false;
            LayoutTracking.ResetCheck();
            Screen.SetSize(w, h);
        }
    }
}

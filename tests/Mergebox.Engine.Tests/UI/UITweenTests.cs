/*
 * Runs the UI tween shortcuts through the host's real frame loop. The tests start tweens on canvas
 * objects, step the clock a little past the tween's duration and check the values reached. Seconds
 * moves the clock in 1/60 s frames whatever the time scale, which is how unscaled tweens can be
 * told from scaled ones.
 */
using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>UI tween shortcuts on the real frame loop: unscaled ones run while the game is paused.</summary>
public class UITweenTests : UITestHost
{
    [Fact]
    public void An_unscaled_fade_runs_while_the_time_scale_is_zero_and_a_scaled_one_waits()
    {
        var a = Box("A", CanvasRect, 0, 0, 10, 10).GameObject.AddComponent<CanvasGroup>();
        var b = Box("B", CanvasRect, 0, 0, 10, 10).GameObject.AddComponent<CanvasGroup>();
        a.Alpha = b.Alpha = 0;
        // This tween follows unscaled time; the one on b keeps the default and stands still at a
        // time scale of 0.
        a.FadeTo(1, 0.5f).SetUpdate(true);
        b.FadeTo(1, 0.5f);
        Time.TimeScale = 0;
        Seconds(0.6f);
        Assert.Equal(1f, a.Alpha);
        Assert.Equal(0f, b.Alpha);
        // The second fade made no progress while paused, so it needs its full 0.5 s from here.
        Time.TimeScale = 1;
        Seconds(0.6f);
        Assert.Equal(1f, b.Alpha);
    }

    [Fact]
    public void Rectangle_tweens_land_on_their_end_values_and_die_with_their_object()
    {
        var rt = Box("R", CanvasRect, 0, 0, 10, 10);
        rt.AnchorPosTo(new Vector2(100, 50), 0.25f);
        rt.SizeTo(new Vector2(300, 200), 0.25f);
        Seconds(0.3f);
        Assert.Equal(new Vector2(100, 50), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), rt.SizeDelta);

        // At 1 s long this tween is still under way when its object is destroyed, so its end can
        // only come from the destruction.
        rt.AnchorPosYTo(500, 1f);
        Frame();
        EngineObject.Destroy(rt.GameObject);
        Frame(2);
        Assert.False(Tweens.IsTweening(rt));
    }
}

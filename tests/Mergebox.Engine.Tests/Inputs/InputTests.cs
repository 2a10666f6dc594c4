/*
 * Drives Input by pushing events and calling BeginFrame by hand, to check that no press is lost
 * however events fall between frames. A touch needs one frame to begin and another to end, so a
 * burst is played out over later frames in the order pushed. Moves within a frame merge instead
 * into one change of position, and keys tell their first frame from being held.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Inputs;

public class InputTests
{
    /// <summary>
    /// Begins a frame itself, so each call moves the input state on by one; read position or
    /// movement after it.
    /// </summary>
    private static TouchPhase? PhaseAfterFrame()
    {
        Input.BeginFrame();
        return Input.TouchCount == 0 ? null : Input.GetTouch(0).Phase;
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_seen_over_two_frames()
    {
        using var host = new EngineHost(new ManualClock());
        Input.PushPointerDown(new Vector2(10, 10));
        Input.PushPointerUp(new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        Assert.Equal(TouchPhase.Ended, PhaseAfterFrame());
        Assert.Null(PhaseAfterFrame());
    }

    [Fact]
    public void Three_clicks_that_all_fall_between_two_frames_are_three_touches_over_the_next_frames()
    {
        using var host = new EngineHost(new ManualClock());
        for (int i = 0; i < 3; i++)
        {
            // X differs per click, so the list below shows which click each phase belongs to.
            Input.PushPointerDown(new Vector2(10 + i, 10));
            Input.PushPointerUp(new Vector2(10 + i, 10));
        }
        var seen = new List<(TouchPhase?, float)>();
        // Three clicks give six phases, one a frame; the seventh frame shows that nothing is left,
        // with -1 marking no touch.
        for (int f = 0; f < 7; f++)
        {
            var phase = PhaseAfterFrame();
            seen.Add((phase, phase == null ? -1 : Input.GetTouch(0).Position.X));
        }
        Assert.Equal(
        [
            (TouchPhase.Began, 10), (TouchPhase.Ended, 10),
            (TouchPhase.Began, 11), (TouchPhase.Ended, 11),
            (TouchPhase.Began, 12), (TouchPhase.Ended, 12),
            (null, -1),
        ], seen);
    }

    [Fact]
    public void A_held_touch_moves_or_stands_and_reports_its_movement()
    {
        using var host = new EngineHost(new ManualClock());
        Input.PushPointerDown(new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        Assert.Equal(TouchPhase.Stationary, PhaseAfterFrame());
        Input.PushPointerMove(new Vector2(12, 10));
        Input.PushPointerMove(new Vector2(15, 11));
        Assert.Equal(TouchPhase.Moved, PhaseAfterFrame());
        Assert.Equal(new Vector2(5, 1), Input.GetTouch(0).DeltaPosition);
        // A move to where the pointer already is counts as no movement.
        Input.PushPointerMove(new Vector2(15, 11));
        Assert.Equal(TouchPhase.Stationary, PhaseAfterFrame());
        // The old touch ends and the new one begins on separate frames, though both events came
        // together.
        Input.PushPointerUp(new Vector2(16, 11));
        Input.PushPointerDown(new Vector2(50, 50));
        Assert.Equal(TouchPhase.Ended, PhaseAfterFrame());
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        Assert.Equal(new Vector2(50, 50), Input.GetTouch(0).Position);
    }

    [Fact]
    public void Keys_are_down_on_their_first_frame_only()
    {
        using var host = new EngineHost(new ManualClock());
        Input.PushKeyDown(KeyCode.R);
        Input.BeginFrame();
        Assert.True(Input.GetKeyDown(KeyCode.R));
        Input.BeginFrame();
        Assert.False(Input.GetKeyDown(KeyCode.R));
        Assert.True(Input.GetKey(KeyCode.R));
        Input.PushKeyUp(KeyCode.R);
        Input.BeginFrame();
        Assert.False(Input.GetKey(KeyCode.R));
    }
}

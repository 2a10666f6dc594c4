/*
 * Feeds raw pointer and key events into the static Input and checks what a reader sees after each
 * BeginFrame. Pushed events wait until BeginFrame takes them in, so each test pushes first, begins
 * a frame, then reads. A host is made at the start of each test, but its Frame is not called; the
 * frames are begun by hand.
 */
using System.Numerics;

namespace Mergebox.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Null stands for no touch, which is why the count is read before GetTouch(0). The name
    /// Engine.Input is needed because plain Input would mean this file's namespace.
    /// </summary>
    private static TouchPhase? PhaseAfterFrame()
    {
        Engine.Input.BeginFrame();
        return Engine.Input.TouchCount == 0 ? null : Engine.Input.GetTouch(0).Phase;
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_seen_over_two_frames()
    {
        using var host = new EngineHost(new ManualClock());
        Engine.Input.PushPointerDown(new Vector2(10, 10));
        Engine.Input.PushPointerUp(new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        // The release waits a frame, or a quick tap would never show as Began.
        Assert.Equal(TouchPhase.Ended, PhaseAfterFrame());
        Assert.Null(PhaseAfterFrame());
    }

    [Fact]
    public void A_held_touch_moves_or_stands_and_reports_its_movement()
    {
        using var host = new EngineHost(new ManualClock());
        Engine.Input.PushPointerDown(new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        Assert.Equal(TouchPhase.Stationary, PhaseAfterFrame());
        Engine.Input.PushPointerMove(new Vector2(12, 10));
        Engine.Input.PushPointerMove(new Vector2(15, 11));
        Assert.Equal(TouchPhase.Moved, PhaseAfterFrame());
        // Both moves fall in one frame and are summed: (10, 10) to (15, 11).
        Assert.Equal(new Vector2(5, 1), Engine.Input.GetTouch(0).DeltaPosition);
        Engine.Input.PushPointerMove(new Vector2(15, 11));
        Assert.Equal(TouchPhase.Stationary, PhaseAfterFrame());
        Engine.Input.PushPointerUp(new Vector2(16, 11));
        Engine.Input.PushPointerDown(new Vector2(50, 50));
        Assert.Equal(TouchPhase.Ended, PhaseAfterFrame());
        Assert.Equal(TouchPhase.Began, PhaseAfterFrame());
        Assert.Equal(new Vector2(50, 50), Engine.Input.GetTouch(0).Position);
    }

    [Fact]
    public void Keys_are_down_on_their_first_frame_only()
    {
        using var host = new EngineHost(new ManualClock());
        Engine.Input.PushKeyDown(KeyCode.R);
        Engine.Input.BeginFrame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.R));
        Engine.Input.BeginFrame();
        Assert.False(Engine.Input.GetKeyDown(KeyCode.R));
        Assert.True(Engine.Input.GetKey(KeyCode.R));
        Engine.Input.PushKeyUp(KeyCode.R);
        Engine.Input.BeginFrame();
        Assert.False(Engine.Input.GetKey(KeyCode.R));
    }
}

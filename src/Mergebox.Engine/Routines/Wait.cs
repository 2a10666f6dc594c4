namespace Mergebox.Engine.Routines;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; a nested IEnumerator or a
/// <see cref="RoutineHandle"/> waits until that routine has finished.
/// </summary>
public abstract class Wait
{
    private Wait() { }

    /// <summary>Waits the given seconds of game time (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);

    /// <summary>Waits the given seconds of real (unscaled) time.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Resumes once the condition is true, checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Resumes after the frame has been drawn, before deferred destroys.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes in the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    internal sealed class GameSeconds(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class RealSecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class NextFrameWait : Wait { }
}

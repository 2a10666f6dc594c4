namespace Mergebox.Engine.Timing;

/// <summary>Frame timing, written by the frame loop once per frame; each game has its own (see <see cref="EngineContext"/>).</summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.time;

    /// <summary>Scaled seconds of the current frame (0 while <see cref="TimeScale"/> is 0).</summary>
    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Seconds of the current frame regardless of the time scale.</summary>
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static double ElapsedTime { get => S.ElapsedTime; internal set => S.ElapsedTime = value; }

    /// <summary>Unscaled seconds since the loop started.</summary>
    public static double UnscaledTime { get => S.UnscaledTime; internal set => S.UnscaledTime = value; }

    /// <summary>Seconds on the injected clock since the loop started.</summary>
    public static double RealtimeSinceStartup { get => S.RealtimeSinceStartup; internal set => S.RealtimeSinceStartup = value; }

    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>The physics step, in seconds. Usually 1/50.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }

    /// <summary>Longest frame the loop accounts for, so a stall does not fire a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    public static float TimeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset() => S.Reset();
}

/// <summary>One game's frame timing.</summary>
internal sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double ElapsedTime;
    public double UnscaledTime;
    public double RealtimeSinceStartup;
    public int FrameCount;
    public float FixedDeltaTime = 1f / 50f;
    public float MaximumDeltaTime = 1f / 10f;
    public float timeScale = 1f;

    internal void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        ElapsedTime = UnscaledTime = RealtimeSinceStartup = 0;
        FrameCount = 0;
        timeScale = 1f;
        FixedDeltaTime = 1f / 50f;
    }
}

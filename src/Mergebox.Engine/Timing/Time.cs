namespace Mergebox.Engine.Timing;

/// <summary>Frame timing, written by the frame loop once per frame.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (0 while <see cref="TimeScale"/> is 0).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame regardless of the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static double ElapsedTime { get; internal set; }

    /// <summary>Unscaled seconds since the loop started.</summary>
    public static double UnscaledTime { get; internal set; }

    /// <summary>Seconds on the injected clock since the loop started.</summary>
    public static double RealtimeSinceStartup { get; internal set; }

    public static int FrameCount { get; internal set; }

    /// <summary>The physics step, in seconds. Usually 1/50.</summary>
    public static float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>Longest frame the loop accounts for, so a stall does not fire a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 10f;

    private static float timeScale = 1f;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        ElapsedTime = UnscaledTime = RealtimeSinceStartup = 0;
        FrameCount = 0;
        timeScale = 1f;
        FixedDeltaTime = 1f / 50f;
    }
}

namespace Mergebox.Bench;

/// <summary>What one launch measured for one requested board size; printed as one JSON line.</summary>
public sealed class LaunchResult
{
    public int Requested { get; set; }
    public int Items { get; set; }
    public float PileTop { get; set; }
    public int MergesWhileFilling { get; set; }

    /// <summary>Merges after merging was switched back on (touching equal neighbours that met again).</summary>
    public int MergesWhileMeasured { get; set; }

    public int ItemsAtEnd { get; set; }

    /// <summary>Game seconds from the last dropped item to every body asleep (−1: never within the cap).</summary>
    public double SecondsToSleep { get; set; }

    public int SettlingFrames { get; set; }
    public double SettlingMedianUs { get; set; }
    public double SettlingP99Us { get; set; }
    public double SettlingQuietBytes { get; set; }
    public int SettlingAllocatingFrames { get; set; }

    public double AwakeMedianUs { get; set; }
    public double AwakeP99Us { get; set; }
    public double AwakeMaxUs { get; set; }
    public double AwakeMeanUs { get; set; }

    /// <summary>Median of the first and of the last 120 held-awake frames: whether the step is slower soon after the board was asleep.</summary>
    public double AwakeFirstMedianUs { get; set; }
    public double AwakeLastMedianUs { get; set; }
    public double BareFirstMedianUs { get; set; }
    public double BareLastMedianUs { get; set; }

    /// <summary>The same pile copied into a bare Aether world, timed beside the awake board (same steps per frame).</summary>
    public double BareMedianUs { get; set; }
    public double BareP99Us { get; set; }
    public double BareMeanUs { get; set; }
    public double BareQuietBytes { get; set; }
    public int BareBodies { get; set; }
    public double AwakeQuietBytes { get; set; }
    public long AwakeQuietBytesMax { get; set; }
    public int AwakeBusyFrames { get; set; }
    public int AwakeAllocatingFrames { get; set; }

    public double AsleepMedianUs { get; set; }
    public double AsleepP99Us { get; set; }
    public double AsleepMaxUs { get; set; }
    public double AsleepQuietBytes { get; set; }
    public long AsleepQuietBytesMax { get; set; }
    public int AsleepBusyFrames { get; set; }
    public int AsleepAllocatingFrames { get; set; }
    public int AwakeBodiesWhileAsleep { get; set; }

}

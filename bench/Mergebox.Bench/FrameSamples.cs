using System.Diagnostics;

namespace Mergebox.Bench;

/// <summary>CPU time and allocated bytes of each measured frame of one phase.</summary>
public sealed class FrameSamples
{
    private readonly List<double> micros = new();
    private readonly List<long> bytes = new();

    /// <summary>Frames in which an item merged or a tween played; their bytes are expected and kept apart.</summary>
    public int BusyFrames { get; private set; }

    public long QuietBytesMax { get; private set; }

    /// <summary>Quiet frames that allocated anything at all.</summary>
    public int QuietAllocatingFrames { get; private set; }

    public long QuietBytesTotal { get; private set; }

    public int Count => micros.Count;

    public void Clear()
    {
        micros.Clear();
        bytes.Clear();
        BusyFrames = 0;
        QuietBytesMax = 0;
        QuietAllocatingFrames = 0;
        QuietBytesTotal = 0;
    }

    public void Add(long ticks, long allocated, bool busy)
    {
        micros.Add(ticks * 1_000_000.0 / Stopwatch.Frequency);
        bytes.Add(allocated);
        if (busy) { BusyFrames++; return; }
        if (allocated > 0) QuietAllocatingFrames++;
        QuietBytesTotal += allocated;
        QuietBytesMax = Math.Max(QuietBytesMax, allocated);
    }

    public double MedianMicros => Percentile(micros, 0.5);

    public double P99Micros => Percentile(micros, 0.99);

    /// <summary>Median of the frames from <paramref name="first"/> on, <paramref name="count"/> of them, in the order taken.</summary>
    public double MedianMicrosOf(int first, int count) => Percentile(micros.Skip(first).Take(count), 0.5);

    public double MeanMicros => micros.Count == 0 ? 0 : micros.Average();

    public double MaxMicros => micros.Count == 0 ? 0 : micros.Max();

    /// <summary>Mean bytes over the frames where nothing merged or tweened.</summary>
    public double QuietBytesPerFrame => Count - BusyFrames == 0 ? 0 : (double)QuietBytesTotal / (Count - BusyFrames);

    public double BytesPerFrame => bytes.Count == 0 ? 0 : bytes.Average();

    public static double Percentile(IEnumerable<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        // Nearest rank: p99 of 600 frames is the 6th slowest, a frame that really happened.
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}

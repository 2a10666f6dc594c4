using System.Diagnostics;

namespace Mergebox.Engine.Timing;

/// <summary>Monotonic wall-clock time for the windowed game.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}

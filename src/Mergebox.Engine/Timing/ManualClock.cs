namespace Mergebox.Engine.Timing;

/// <summary>A clock that moves only when told to: tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    private TimeSpan dateShift;

    /// <param name="localStart">The local date and time at <see cref="Now"/> 0; the system's when null.</param>
    public ManualClock(DateTime? localStart = null) => LocalStart = localStart ?? DateTime.Now;

    public double Now { get; private set; }

    /// <summary>The local date and time at <see cref="Now"/> 0.</summary>
    public DateTime LocalStart { get; }

    /// <summary>The start date moved on by every second advanced and by every <see cref="MoveDate"/>.</summary>
    public DateTime LocalNow => LocalStart + TimeSpan.FromSeconds(Now) + dateShift;

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }

    /// <summary>Sets the calendar forward or back, as a player setting the device's clock; frame time does not move.</summary>
    public void MoveDate(TimeSpan by) => dateShift += by;
}

namespace Mergebox.Engine.Timing;

/// <summary>The source of time for the frame loop. Engine code never reads wall time directly.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Now { get; }

    /// <summary>The player's local date and time (calendar things: day windows, dates shown). Unlike
    /// <see cref="Now"/> it may jump either way, as a device's clock does when it is set.</summary>
    DateTime LocalNow { get; }
}

namespace Mergebox.Engine;

/// <summary>The source of time for the frame loop. Engine code never reads wall time directly.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Now { get; }
}

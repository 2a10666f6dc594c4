namespace Mergebox.Engine.Timing;

/// <summary>
/// A window's game time counted in whole frames: the window loop moves it on by the frames the wall clock says have
/// passed, so a recorded window game replays on the same times. The calendar is the system's.
/// </summary>
public sealed class FrameClock : IClock
{
    public double Now { get; private set; }

    public DateTime LocalNow => DateTime.Now;

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}

namespace Mergebox.Game.Platform;

/// <summary>A full-screen house ad on the screen now: which promotion, for how long it has played, when it may close.</summary>
public sealed class HouseAdShowing
{
    internal HouseAdShowing(HouseAdFormat format, string unitId, int creative, AdInfo info, double closeAfter, double length)
    {
        Format = format;
        UnitId = unitId;
        Creative = creative;
        Info = info;
        CloseAfter = closeAfter;
        Length = length;
    }

    public HouseAdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>Which of the game's promotions it shows (0 to the network's creative count − 1).</summary>
    public int Creative { get; }

    public AdInfo Info { get; }

    /// <summary>Real seconds since it appeared.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Seconds after which a non-rewarded ad closes itself.</summary>
    public double CloseAfter { get; }

    /// <summary>Seconds a rewarded promotion plays before it pays.</summary>
    public double Length { get; }

    /// <summary>The reward notification has been sent.</summary>
    public bool Rewarded { get; internal set; }

    /// <summary>A rewarded ad may be closed at any time (early, it pays nothing); others once <see cref="CloseAfter"/> has passed.</summary>
    public bool CanClose => Format == HouseAdFormat.Rewarded || Elapsed >= CloseAfter;

    /// <summary>Whole seconds left: of the promotion (rewarded) or until it closes itself (others); 0 when done.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, (Format == HouseAdFormat.Rewarded ? Length : CloseAfter) - Elapsed));
}

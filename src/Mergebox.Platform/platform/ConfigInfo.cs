namespace Mergebox.Game.Platform;

/// <summary>What the remote-config service knows about its last fetch. Times are UTC.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus { get; init; }
    public FetchFailureReason LastFetchFailureReason { get; init; }
    public DateTime FetchTime { get; init; }
    public DateTime ThrottledEndTime { get; init; }
}

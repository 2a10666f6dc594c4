namespace Mergebox.Game.Platform;

/// <summary>
/// The notifications of one ad format, each with the ad unit it is about. Raised on the main thread while the
/// network delivers its queue, never from inside a call into the network.
/// </summary>
public sealed class HouseAdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;

    /// <summary>A load found no ad; the error carries the integer code (204 no fill, −1009 offline, ...).</summary>
    public event Action<string, AdError>? OnAdLoadFailedEvent;

    public event Action<string, AdInfo>? OnAdDisplayedEvent;

    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, AdInfo>? OnAdClickedEvent;

    /// <summary>The player closed the ad.</summary>
    public event Action<string, AdInfo>? OnAdHiddenEvent;

    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    /// <summary>Rewarded ads only: the promotion played to its end.</summary>
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    internal void Loaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void LoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void Displayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);

    internal void DisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);

    internal void Clicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    internal void Hidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);

    internal void RevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);

    internal void Rewarded(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}


namespace Mergebox.Game.Gameplay;

/// <summary>A rewarded ad the board asks for (a tool use bought with one).</summary>
public interface IRewardedAds
{
    /// <summary>Plays one for <paramref name="request"/>; <paramref name="onRewarded"/> runs only if it played to the end.</summary>
    void WatchRewarded(AdRequest request, Action onRewarded);
}

/// <summary>No ads: nothing plays and nothing is paid.</summary>
public sealed class NullRewardedAds : IRewardedAds
{
    public static readonly NullRewardedAds Instance = new();

    public void WatchRewarded(AdRequest request, Action onRewarded) { }
}

using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Ads;

/// <summary>Rewarded ads asked for below the UI, played by the ads manager's rewarded unit (or "No ads available!").</summary>
public sealed class RewardedAdsService : IRewardedAds
{
    public void WatchRewarded(AdRequest request, Action onRewarded) => AdsManager.WatchRewarded(request, onRewarded);
}

using Mergebox.Game.Core;

namespace Mergebox.Game.Ads;

/// <summary>What the ads and the screens around them tell each other: the banner's height, the interstitial count held or started again. Payloads and senders are described on <see cref="ListenType"/>.</summary>
public static class AdsChannels
{
    public static readonly Channel<float> UpdateBannerViewHeight = new(ListenType.UpdateBannerViewHeight);
    public static readonly Channel ResetCounterShowInterstitialAd = new(ListenType.ResetCounterShowInterstitialAd);
    public static readonly Channel<bool> PauseCounterShowInterstitialAd = new(ListenType.PauseCounterShowInterstitialAd);
}

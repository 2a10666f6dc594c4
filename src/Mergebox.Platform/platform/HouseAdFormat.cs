namespace Mergebox.Game.Platform;

/// <summary>The ad formats our house-ad network serves.</summary>
public enum HouseAdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

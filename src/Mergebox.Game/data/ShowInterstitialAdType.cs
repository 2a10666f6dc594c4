/*
 * Names two bases, time and level, for showing interstitial ads.
 */
namespace Mergebox.Game;

public enum ShowInterstitialAdType
{
    Time = 0,
    Level = 1,
}

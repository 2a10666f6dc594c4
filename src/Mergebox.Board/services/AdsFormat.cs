namespace Mergebox.Game.Gameplay;

/// <summary>An ad's format in analytics; the member names are sent as values.</summary>
public enum AdsFormat
{
    interstitial_ad = 0,
    rewarded_ad = 1,
    banner_ad = 2,
}


namespace Mergebox.Game.Gameplay;

/// <summary>Who asks for an ad, in which format and why; sent with every rewarded or interstitial request for analytics.</summary>
public sealed record AdRequest
{
    public AdRequest(string screenName, AdsFormat adsFormat, AdsReason reason)
    {
        ScreenName = screenName;
        Format = adsFormat;
        AdsReason = reason;
    }

    public AdsFormat Format { get; }
    public AdsReason AdsReason { get; }
    public string ScreenName { get; }

    public override string ToString() => "ScreenName: " + ScreenName + ", Format: " + Format + ", Reason: " + AdsReason;
}

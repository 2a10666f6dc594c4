using Mergebox.Game.Services;

namespace Mergebox.Game.Ads;

/// <summary>Who asks for an ad, in which format and why; sent with every rewarded or interstitial request for analytics.</summary>
public sealed record AdRequest(string ScreenName, AdsFormat Format, AdsReason AdsReason);

/*
 * Fixes the names callers can pass as the event name to AdjustManager.TrackEvent, which looks each
 * one up in the AdjustEvents table. The lookup is case-sensitive, and a name without a token is
 * skipped silently, so a constant and its table entry must change together.
 */
namespace Mergebox.Game.Services;

/// <summary>The attribution event names; the token table maps them to the service's event tokens.</summary>
public static class AdjustEventNames
{
    public const string AD_BANNER_REQUEST = "ad_banner_request";
    public const string AD_BANNER_IMPRESSION = "ad_banner_impression";
    public const string AD_BANNER_REVENUE = "ad_banner_revenue";
    public const string AD_INTERSTITIAL_REQUEST = "ad_interstitial_request";
    public const string AD_INTERSTITIAL_IMPRESSION = "ad_interstitial_impression";
    public const string AD_INTERSTITIAL_REVENUE = "ad_interstitial_revenue";
    public const string AD_OPEN_REQUEST = "ad_open_request";
    public const string AD_OPEN_IMPRESSION = "ad_open_impression";
    public const string AD_OPEN_REVENUE = "ad_open_revenue";
    public const string AD_REWARDED_REQUEST = "ad_rewarded_request";
    public const string AD_REWARDED_IMPRESSION = "ad_rewarded_impression";
    /// <summary>
    /// Breaks the format_step pattern of its neighbours, so a name put together from "ad_rewarded_"
    /// would not match it.
    /// </summary>
    public const string AD_DID_EARN_REWARD = "ad_did_earn_reward";
    public const string AD_REWARDED_REVENUE = "ad_rewarded_revenue";
    public const string AD_NATIVE_REQUEST = "ad_native_request";
    public const string AD_NATIVE_IMPRESSION = "ad_native_impression";
    public const string AD_NATIVE_REVENUE = "ad_native_revenue";
}

using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;

namespace Mergebox.Game.Ads;

/// <summary>The reporting the ad units share: analytics, attribution and the player's counters, each skipped when its manager is absent.</summary>
internal static class AdReports
{
    public static AnalyticsManager? Analytics => AnalyticsManager.HasInstance ? AnalyticsManager.Instance : null;

    public static AdjustManager? Attribution => Analytics?.adjustManager;

    public static void Track(string attributionEvent) => Attribution?.TrackEvent(attributionEvent);

    /// <summary>A paid impression: analytics' three revenue events, the format's attribution event, then the revenue record.</summary>
    public static void Revenue(AdInfo info, string revenueEvent)
    {
        Analytics?.Log_AppLovin_AdRevenue(info);
        Track(revenueEvent);
        Attribution?.TrackAppLovinRevenueAmount(info);
    }

    /// <summary>The first load failure of a run: offline-like codes as no internet, anything else as a failure.</summary>
    public static void FirstLoadFailure(AdError error) =>
        Analytics?.Tov_Track_Ads_Failed(error.Code is -1009 or -1001 or -1000 ? AdsStatus.ads_load_no_internet : AdsStatus.ads_fail, error, 0);

    /// <summary>Seconds before the n-th consecutive failed load is tried again: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(6, attempt));

    public static UserDataManager? Player => UserDataManager.HasInstance ? UserDataManager.Instance : null;

    public static AdsManager? Manager => AdsManager.HasInstance ? AdsManager.Instance : null;
}

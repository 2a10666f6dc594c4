/*
 * Requests interstitials ahead of need, shows one on demand and reports the outcome to analytics.
 * The constructor subscribes to the network's interstitial events and starts the first load; from
 * then on the events drive the cycle, with a new load requested on display, on dismissal and on a
 * failed display, and after a delay on a failed load. WatchAd stores the request and the close
 * callback for the later event handlers to read, so both belong to the latest call.
 */
using System.Collections;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Ads;

/// <summary>
/// The interstitial unit, shown by the break-time popup. The close callback runs once: when the ad is over, when it
/// fails to show, or at once when none is ready, so its caller always goes on.
/// </summary>
public class KivInterstitialAppLovin
{
    public readonly string interstitialAdUnitId;
    public readonly string amzonInterstitialSlotId;
    public readonly string amazonInterstitialVideoSlotId;
    public int retryAttempt;
    public Action? onAdClosed;
    /// <summary>
    /// Null until the first WatchAd and not cleared on close; the display reports are skipped while
    /// it is null.
    /// </summary>
    public AdRequest? latestRequest;

    private readonly HouseAdNetwork network;

    public KivInterstitialAppLovin(string interstitialAdUnitId, string amzonInterstitialSlotId, string amazonInterstitialVideoSlotId,
        HouseAdNetwork network)
    {
        this.interstitialAdUnitId = interstitialAdUnitId;
        this.amzonInterstitialSlotId = amzonInterstitialSlotId;
        this.amazonInterstitialVideoSlotId = amazonInterstitialVideoSlotId;
        this.network = network;
        var events = network.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        events.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        events.OnAdDisplayFailedEvent += OnInterstitialFailedToDisplayEvent;
        events.OnAdHiddenEvent += OnInterstitialDismissedEvent;
        events.OnAdRevenuePaidEvent += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    public bool IsLoaded() => network.IsAdReady(HouseAdFormat.Interstitial, interstitialAdUnitId);

    public void WatchAd(AdRequest request, Action onAdClosed)
    {
        latestRequest = request;
        var analytics = AdReports.Analytics;
        analytics?.Tov_Track_Ads(request, AdsStatus.ads_start, 0);
        if (IsLoaded())
        {
            // Set before ShowAd so that a return from the background during the ad does not bring
            // up an app-open ad; AdsManager clears it on such a return or once the ad stops
            // covering the game.
            if (AdReports.Manager is { } manager) manager.SkipShowOpenAd = true;
            this.onAdClosed = onAdClosed;
            network.ShowAd(HouseAdFormat.Interstitial, interstitialAdUnitId);
            AdReports.Player?.IncrementInterAdsWatched();
            return;
        }
        analytics?.Tov_Track_Ads_Failed(request, AdsStatus.ads_not_loaded);
        // Drops a callback left from an earlier showing, so a late hidden event cannot run it. The
        // new caller's callback then runs before WatchAd returns.
        this.onAdClosed = null;
        onAdClosed?.Invoke();
        Log.Error("Interstitial ads not ready");
    }

    private void LoadInterstitial() => network.LoadAd(HouseAdFormat.Interstitial, interstitialAdUnitId);

    /// <summary>The kept close callback, run at most once per showing.</summary>
    private void Closed()
    {
        // The field is emptied before the call: a callback that calls WatchAd again keeps its new
        // callback, and a second close event finds null.
        var callback = onAdClosed;
        onAdClosed = null;
        callback?.Invoke();
    }

    internal void OnInterstitialLoadedEvent(string unit, AdInfo info)
    {
        AdReports.Track(AdjustEventNames.AD_INTERSTITIAL_REQUEST);
        retryAttempt = 0;
    }

    internal void OnInterstitialFailedEvent(string unit, AdError error)
    {
        // Counts failures in a row, since a successful load resets it: three failures ask
        // RetryDelay for 1, 2 and 3, and only the first is reported. Without a manager no retry is
        // scheduled.
        retryAttempt++;
        int n = retryAttempt;
        AdReports.Manager?.StartRoutine(RetryLoad(AdReports.RetryDelay(n)));
        if (n == 1) AdReports.FirstLoadFailure(error);
    }

    private IEnumerator RetryLoad(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadInterstitial();
    }

    internal void OnInterstitialDisplayedEvent(string unit, AdInfo info)
    {
        LoadInterstitial();
        if (latestRequest != null) AdReports.Analytics?.Tov_Track_Ads(latestRequest, AdsStatus.ads_success, info.Revenue);
    }

    internal void OnInterstitialFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        Closed();
        LoadInterstitial();
        if (latestRequest != null) AdReports.Analytics?.Tov_Track_Ads_Failed(latestRequest, AdsStatus.ads_fail, error, info.Revenue);
    }

    internal void OnInterstitialDismissedEvent(string unit, AdInfo info)
    {
        Closed();
        LoadInterstitial();
    }

    internal void OnInterstitialRevenuePaidEvent(string unit, AdInfo info) => AdReports.Revenue(info, AdjustEventNames.AD_INTERSTITIAL_REVENUE);
}

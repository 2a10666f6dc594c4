using System.Collections;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Ads;

/// <summary>
/// The rewarded ad unit. Screens offer a reward through <see cref="WatchAd"/> and grant it only inside the
/// callback, which runs once, at the end of the frame the promotion finished playing. A failed load is retried
/// after 2, 4, 8, 16, 32, then 64 seconds of game time. Without a network nothing is ever ready: the player is
/// told and nothing is granted.
/// </summary>
public class KivRewardedAppLovin
{
    public const string NO_ADS_TEXT = "No ads available!";

    public readonly string rewardedAdUnitId = "";
    public readonly string amazonRewardedVideoSlotId = "";
    public int rewardedRetryAttempt;
    public Action? rewardedCallback;
    public bool canEarnRewarded;
    public AdRequest? latestRequest;

    private readonly HouseAdNetwork? network;

    /// <summary>A unit with no network behind it: never ready.</summary>
    public KivRewardedAppLovin() { }

    public KivRewardedAppLovin(string rewardedAdUnitId, string amazonRewardedVideoSlotId, HouseAdNetwork network)
    {
        this.rewardedAdUnitId = rewardedAdUnitId;
        this.amazonRewardedVideoSlotId = amazonRewardedVideoSlotId;
        this.network = network;
        var events = network.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
        events.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        events.OnAdClickedEvent += OnRewardedAdClickedEvent;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdHiddenEvent += OnRewardedAdDismissedEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        events.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    /// <summary>Whether an ad could be shown now.</summary>
    public virtual bool IsReady => network != null && network.IsAdReady(HouseAdFormat.Rewarded, rewardedAdUnitId);

    public void WatchAd(AdRequest request, Action rewardedAdCallback)
    {
        latestRequest = request;
        var analytics = AdReports.Analytics;
        analytics?.Tov_Track_Ads(request, AdsStatus.ads_start, 0);
        if (IsReady)
        {
            if (AdReports.Manager is { } manager) manager.SkipShowOpenAd = true;
            rewardedCallback = rewardedAdCallback;
            Show(rewardedAdCallback);
            canEarnRewarded = true;
            // Counted when shown, whether or not the player watches to the end.
            AdReports.Player?.IncrementRewardAdsWatched();
            return;
        }
        analytics?.Tov_Track_Ads_Failed(request, AdsStatus.ads_not_loaded);
        ShowNoAds();
    }

    /// <summary>Shows a ready ad; the callback runs once its reward is earned.</summary>
    protected virtual void Show(Action rewardedAdCallback) => network?.ShowAd(HouseAdFormat.Rewarded, rewardedAdUnitId);

    internal static void ShowNoAds()
    {
        if (GameServices.HasInstance) GameServices.Instance!.Prompts.Notify(NO_ADS_TEXT);
    }

    private void LoadRewardedAd() => network?.LoadAd(HouseAdFormat.Rewarded, rewardedAdUnitId);

    internal void OnRewardedAdLoadedEvent(string unit, AdInfo info)
    {
        AdReports.Track(AdjustEventNames.AD_REWARDED_REQUEST);
        rewardedRetryAttempt = 0;
        Log.Info("OnRewardedAdLoadedEvent " + info);
    }

    internal void OnRewardedAdFailedEvent(string unit, AdError error)
    {
        rewardedRetryAttempt++;
        int n = rewardedRetryAttempt;
        AdReports.Manager?.StartRoutine(RetryLoad(AdReports.RetryDelay(n)));
        Log.Info("OnRewardedAdFailedEvent " + error.Message);
        if (n == 1) AdReports.FirstLoadFailure(error);
    }

    private IEnumerator RetryLoad(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadRewardedAd();
    }

    internal void OnRewardedAdDisplayedEvent(string unit, AdInfo info)
    {
        if (latestRequest != null) AdReports.Analytics?.Tov_Track_Ads(latestRequest, AdsStatus.ads_success, info.Revenue);
        AdsChannels.ResetCounterShowInterstitialAd.Send();
    }

    internal void OnRewardedAdClickedEvent(string unit, AdInfo info)
    {
        if (latestRequest != null) AdReports.Analytics?.Tov_Track_Ads(latestRequest, AdsStatus.ads_view, info.Revenue);
    }

    internal void OnRewardedAdFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        if (latestRequest != null) AdReports.Analytics?.Tov_Track_Ads_Failed(latestRequest, AdsStatus.ads_fail, error, info.Revenue);
        Log.Info("OnRewardedAdFailedToDisplayEvent");
        canEarnRewarded = false;
        LoadRewardedAd();
    }

    internal void OnRewardedAdDismissedEvent(string unit, AdInfo info) => LoadRewardedAd();

    internal void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info)
    {
        AdReports.Manager?.StartRoutine(PayReward());
        AdReports.Track(AdjustEventNames.AD_DID_EARN_REWARD);
    }

    /// <summary>Pays at the end of the frame, once per showing: a second reward notification finds nothing left to pay.</summary>
    private IEnumerator PayReward()
    {
        yield return Wait.EndOfFrame;
        if (!canEarnRewarded) yield break;
        canEarnRewarded = false;
        rewardedCallback?.Invoke();
    }

    internal void OnRewardedAdRevenuePaidEvent(string unit, AdInfo info) => AdReports.Revenue(info, AdjustEventNames.AD_REWARDED_REVENUE);
}

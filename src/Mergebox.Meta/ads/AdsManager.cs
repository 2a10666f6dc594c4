using System.Collections;
using Mergebox.Engine;
using Mergebox.Engine.App;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Ads;

/// <summary>
/// The scene's ads. Starts the ad network, and once it has initialised and the remote configuration is known
/// creates one controller per format (app-open, banner, interstitial, rewarded), readable by everyone. It paces
/// interstitials (by play time or at each level) through the break-time popup, shows app-open ads on a return
/// from the background, and keeps the game still while a full-screen ad covers it. Until the controllers exist a
/// rewarded offer fails quietly with the "No ads available!" toast.
/// </summary>
public partial class AdsManager : SingletonComponent<AdsManager>
{
    public GameConfig? gameConfig;
    public EnvironmentConfig? environmentConfig;

    /// <summary>Our house-ad network; none means the game runs without ads (nothing ever initialises).</summary>
    [NonSerialized] public HouseAdNetwork? network;

    /// <summary>Where the network's ads are drawn (none without a network).</summary>
    [NonSerialized] public IPromotionView? view;

    /// <summary>Seconds on the game's clock when the app last went to the background.</summary>
    [NonSerialized] public double timeGameStateChangeToBackground;
    [NonSerialized] public float counterShowInterstitalAds;
    /// <summary>How many covers and popups hold the interstitial pacing now; it runs only at none.</summary>
    [NonSerialized] public int pauseCounterHolds;
    /// <summary>Something holds the interstitial pacing.</summary>
    public bool isPauseCounter => pauseCounterHolds > 0;
    [NonSerialized] public bool loadRemoteConfigDataDone;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private Action<bool>? onPause;
    [NonSerialized] private bool frozenByAd;
    [NonSerialized] private float scaleBeforeAd = 1;

    public KivOpenAdAppLovin? OpenAd { get; private set; }
    public KivBannerAppLovin? BannerAd { get; private set; }
    public KivInterstitialAppLovin? InterstitialAd { get; private set; }
    public KivRewardedAppLovin? RewardedAd { get; set; }

    public bool SkipShowOpenAd { get; set; }

    /// <summary>Takes a tap on a promotion to the collection (none without a network).</summary>
    public PromotionClicks? Clicks { get; private set; }

    /// <summary>The screens the ads open (their popups, the collection); none, and nothing opens.</summary>
    [NonSerialized] public IAdScreens? screens;

    /// <summary>The canvas the banner's height is measured against; the scene builder sets it with the UI.</summary>
    [NonSerialized] public RectTransform? canvas;

    /// <summary>The banner height told while there is no banner unit (no ad network): canvas units, 0 by default.</summary>
    public float BannerHeightInPixels { get; set; }

    public bool CanShowOpenAd => gameConfig?.CanShowOpenAdsOnStart() ?? false;

    protected override void Awake()
    {
        if (!CheckInstance()) return;
        subscriptions.On(AdsChannels.ResetCounterShowInterstitialAd, () => counterShowInterstitalAds = 0);
        subscriptions.On(AdsChannels.PauseCounterShowInterstitialAd, OnPauseCounter);
        subscriptions.On(BoardChannels.NextLevel, OnNextLevel);
        subscriptions.On(MetaChannels.RemoteConfigComplete, () => loadRemoteConfigDataDone = true);
        onPause = OnApplicationPause;
        Application.PauseChanged += onPause;
        if (network == null) return;
        Clicks = new PromotionClicks(this, network);
        network.OnSdkInitializedEvent += OnSdkInitializedEvent;
        network.SetSdkKey(environmentConfig?.MediationSDKKey ?? "");
        network.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        subscriptions.Clear();
        Application.PauseChanged -= onPause;
        if (network != null) network.OnSdkInitializedEvent -= OnSdkInitializedEvent;
        base.OnDestroy();
    }

    private void OnSdkInitializedEvent()
    {
        Log.Info("AppLovin SDK is initialized, start loading ads");
        StartRoutine(RequestAds());
    }

    private IEnumerator RequestAds()
    {
        yield return Wait.Until(() => loadRemoteConfigDataDone || (RemoteConfig.HasInstance && RemoteConfig.Instance!.Completed));
        var env = environmentConfig ?? new EnvironmentConfig();
        var net = network!;
        OpenAd = new KivOpenAdAppLovin(env.AppLovin_OpenAdUnit_Android, gameConfig?.CanShowOpenAdsOnStart() ?? false, net);
        BannerAd = new KivBannerAppLovin(env.AppLovin_BannerAdUnit_Android, env.APS_Banner_Id_Android, net);
        screens?.ShowBanner();
        AdsChannels.UpdateBannerViewHeight.Send(GetBannerAdHeightInPixels());
        InterstitialAd = new KivInterstitialAppLovin(env.AppLovin_InterstitialAdUnit_Android, env.APS_Interstitial_Id_Android,
            env.APS_Interstitial_Video_Id_Android, net);
        RewardedAd = new KivRewardedAppLovin(env.AppLovin_RewardedAdUnit_Android, env.APS_Rewarded_Video_Id_Android, net);
    }

    protected override void Update()
    {
        if (network != null)
        {
            // Before the notifications: an ad's close callback may set the time scale itself (the break-time popup does).
            network.Tick(Time.UnscaledDeltaTime, () => HoldGameUnderAd(network.Showing != null));
        }
        if (gameConfig == null || gameConfig.showInterstitialAdType != ShowInterstitialAdType.Time || isPauseCounter) return;
        counterShowInterstitalAds += Time.DeltaTime;
        if (counterShowInterstitalAds >= gameConfig.timeShowInterstitalAd && CanShowInterstitalAd())
        {
            counterShowInterstitalAds = 0;
            OpenBreakTime();
        }
    }

    /// <summary>A full-screen ad covers the board: the game stands still under it and goes on as it was after.</summary>
    private void HoldGameUnderAd(bool covered)
    {
        if (covered == frozenByAd) return;
        frozenByAd = covered;
        if (covered)
        {
            scaleBeforeAd = Time.TimeScale;
            Time.TimeScale = 0;
            return;
        }
        Time.TimeScale = scaleBeforeAd;
        // Our ads are drawn in the window and never send the game to the background, so once one is closed
        // the next return from the background is a real one and may show an app-open ad.
        SkipShowOpenAd = false;
    }

    /// <summary>
    /// Each holder sends one pause when it opens and one resume when it closes; they overlap (a popup over the
    /// loading cover), so the pacing waits for the last. A stray resume never lets one holder undo another's.
    /// </summary>
    private void OnPauseCounter(bool paused) => pauseCounterHolds = paused ? pauseCounterHolds + 1 : Math.Max(0, pauseCounterHolds - 1);

    private void OnNextLevel()
    {
        if (gameConfig?.showInterstitialAdType == ShowInterstitialAdType.Level && CanShowInterstitalAd()) OpenBreakTime();
    }

    // The break waits for the player's finger to lift and for any open popup to close.
    private void OpenBreakTime()
    {
        screens?.ShowBreak(CanShowInterstitalAd);
    }

    private void OnApplicationPause(bool paused)
    {
        if (gameConfig == null || !gameConfig.CanShowAdsFromBackground() || InterstitialAd == null) return;
        double now = EngineHost.Current?.Clock.Now ?? Time.RealtimeSinceStartup;
        if (paused)
        {
            timeGameStateChangeToBackground = now;
            return;
        }
        if (SkipShowOpenAd)
        {
            SkipShowOpenAd = false;
            return;
        }
        Log.Info("Check to show open ads");
        if (now - timeGameStateChangeToBackground >= gameConfig.timeInBackgroundCanShowAd) OpenAd?.ShowAdIfAvailable();
    }

    public bool CanShowInterstitalAd() => InterstitialAd != null && InterstitialAd.IsLoaded();

    /// <summary>The banner's height in root-canvas units, or 0 while there is no banner on the screen.</summary>
    public float GetBannerAdHeightInPixels() => BannerAd is { } banner ? (banner.HasBanner ? banner.GetHeightInPixels() : 0) : BannerHeightInPixels;

    public void ShowOpenAds() => OpenAd?.ShowAdIfAvailable();

    public void SetActiveBannerView(bool isShow) => BannerAd?.SetActiveBannerView(isShow);

    /// <summary>
    /// A rewarded offer: the reward is granted only inside <paramref name="onRewarded"/>. Safe before the
    /// controllers exist (or without an ads manager): the player sees "No ads available!" and gets nothing.
    /// </summary>
    public static void WatchRewarded(AdRequest request, Action onRewarded)
    {
        if (HasInstance && Instance!.RewardedAd is { } rewarded) rewarded.WatchAd(request, onRewarded);
        else KivRewardedAppLovin.ShowNoAds();
    }
}

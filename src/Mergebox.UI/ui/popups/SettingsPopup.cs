using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// Sound and music volumes (heard at once, remembered), the vibration switch, a replay that is free early in a
/// run and asks for a rewarded ad once the run has lasted long enough, and close.
/// </summary>
public partial class SettingsPopup : BasePopup
{
    public const string VIBRATE_LABEL = "Vibrate: ";

    public static readonly AdRequest ReplayRequest = new("SettingsPopup", AdsFormat.rewarded_ad, AdsReason.level_retry);

    /// <summary>Read for the play time after which a replay asks for an ad; the game manager's when not set.</summary>
    [NonSerialized] public GameConfig? gameConfig;

    public Slider? soundSlider;
    public Slider? musicSlider;
    public Button? vibrateButton;
    public Text? vibrateText;
    public Sprite? vibrationIconOn;
    public Sprite? vibrationIconOff;
    public Button? close;
    public Button? replay;

    /// <summary>The ad tag on the replay button, shown while a replay would ask for an ad.</summary>
    public GameObject? replayAdTag;

    private static IAudioService Audio => GameServices.HasInstance ? GameServices.Instance!.Audio : NullAudioService.Instance;

    private static AnalyticsManager? Analytics => AnalyticsManager.HasInstance ? AnalyticsManager.Instance : null;

    public override void Init()
    {
        base.Init();
        SyncWithStore();
    }

    /// <summary>The sliders and the switch show what is stored.</summary>
    private void SyncWithStore()
    {
        soundSlider?.SetValueWithoutNotify(Audio.SoundVolume);
        musicSlider?.SetValueWithoutNotify(Audio.MusicVolume);
        SetVibrateText(Vibrate.IsVibrate());
    }

    public override void Show(object? data)
    {
        bool wasOpen = IsOpen;
        base.Show(data);
        SyncWithStore();
        RefreshReplayTag();
        // One hold however often it is shown: the one close lets go of it.
        if (!wasOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        base.Hide();
        AdsChannels.PauseCounterShowInterstitialAd.Send(false);
    }

    public override void RegisterButtons()
    {
        close?.OnClick.AddListener(HandleClose);
        vibrateButton?.OnClick.AddListener(HandleVibrate);
        replay?.OnClick.AddListener(HandleReplay);
        musicSlider?.OnValueChanged.AddListener(v => Audio.OnMusicVolumeChanged(v));
        soundSlider?.OnValueChanged.AddListener(v => Audio.OnSoundVolumeChanged(v));
    }

    public void HandleClose() => Hide();

    public void HandleVibrate()
    {
        Audio.PlaySound(SoundType.UIButton);
        SetVibrateText(Vibrate.Toggle());
    }

    public void SetVibrateText(bool value)
    {
        if (vibrateButton?.TargetGraphic is Image image) image.Sprite = value ? vibrationIconOn : vibrationIconOff;
        if (vibrateText != null) vibrateText.Value = VIBRATE_LABEL + (value ? "On" : "Off");
    }

    private GameConfig? Config => gameConfig ?? (GameManager.HasInstance ? GameManager.Instance!.gameConfig : null);

    /// <summary>The run has lasted long enough that a replay from here asks for a rewarded ad first.</summary>
    public bool ReplayNeedsAd =>
        GameManager.HasInstance && Config is { } config && GameManager.Instance!.TimePlayCurrentSession >= config.timeReplayShowAds;

    public void HandleReplay()
    {
        // A lost run is the lose popup's to replay; a second tap while this one fades does nothing.
        if (!IsOpen || GameManager.RunIsLost) return;
        Audio.PlaySound(SoundType.UIButton);
        if (ReplayNeedsAd)
            AdsManager.WatchRewarded(ReplayRequest, () =>
            {
                BoardChannels.Replay.Send();
                Analytics?.LogEvent(EventNames.AD_CLICK_REPLAY);
            });
        else BoardChannels.Replay.Send();
        Analytics?.LogEvent(EventNames.GAME_CLICK_REPLAY);
        Hide();
    }

    private void RefreshReplayTag()
    {
        bool needsAd = ReplayNeedsAd;
        if (replayAdTag != null) replayAdTag.SetActive(needsAd);
    }

    protected override void Update()
    {
        if (IsOpen) RefreshReplayTag();
    }
}

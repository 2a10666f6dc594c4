using System.Globalization;
using System.Numerics;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>The lose popup's figures: the run's score and the best score.</summary>
public readonly record struct LosePopupParam(int Score, int BestScore);

/// <summary>
/// A lost run: the score and the best score, a replay, and a clean-up of the small items paid by a rewarded ad
/// after which play goes on. It stays open until one of them happens (or a new theme is set).
/// </summary>
public partial class LosePopup : BasePopup
{
    public static readonly AdRequest CleanRequest = new("LosePopup", AdsFormat.rewarded_ad, AdsReason.level_lose);

    public Button? replay;
    public Button? clean;
    public Text? score;
    public Text? bestScore;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    public LosePopupParam Shown { get; private set; }

    /// <summary>The lose popup when it is open, else null.</summary>
    public static LosePopup? Open =>
        UIManager.HasInstance && UIManager.Instance!.GetExistPopup<LosePopup>() is { IsOpen: true } p ? p : null;

    /// <summary>Its panel is still scaling in.</summary>
    public bool IsPoppingIn => panel != null && Tweens.IsTweening(panel);

    /// <summary>Where a player taps to replay (screen pixels, lower-left origin).</summary>
    public Vector2 ReplayPoint => replay != null ? ((RectTransform)replay.Transform).ScreenRect.Center : Vector2.Zero;

    /// <summary>Where a player taps to clean.</summary>
    public Vector2 CleanPoint => clean != null ? ((RectTransform)clean.Transform).ScreenRect.Center : Vector2.Zero;

    protected override void OnEnable()
    {
        subscriptions.On(MetaChannels.ChangedNewTheme, OnChangeNewTheme);
        // A run that goes on, whoever started it, leaves nothing lost to show.
        subscriptions.On(BoardChannels.Replay, Hide);
        subscriptions.On(BoardChannels.Clear, _ => Hide());
    }

    protected override void OnDisable() => subscriptions.Clear();

    public override void RegisterButtons()
    {
        replay?.OnClick.AddListener(HandleReplay);
        clean?.OnClick.AddListener(HandleClean);
    }

    /// <summary>Data is a <see cref="LosePopupParam"/>; a text "score" or "score/best" (from --show) or nothing shows the stored figures.</summary>
    public override void Show(object? data)
    {
        bool wasOpen = IsOpen;
        base.Show(data);
        Shown = Read(data);
        if (score != null) score.Value = Shown.Score.ToString(CultureInfo.InvariantCulture);
        if (bestScore != null) bestScore.Value = "BEST " + Shown.BestScore.ToString(CultureInfo.InvariantCulture);
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance!.LogLoseEvent(Shown.Score, Shown.BestScore);
        if (!wasOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
    }

    private static LosePopupParam Read(object? data)
    {
        if (data is LosePopupParam p) return p;
        var stored = UserDataManager.HasInstance ? UserDataManager.Instance : null;
        int s = stored?.CurrentScore ?? 0, best = stored?.BestScore ?? 0;
        if (data is string text)
        {
            var parts = text.Split('/', 2);
            if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)) s = a;
            best = parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) ? b : Math.Max(best, s);
        }
        return new LosePopupParam(s, best);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        base.Hide();
        AdsChannels.PauseCounterShowInterstitialAd.Send(false);
    }

    /// <summary>A lost run has nowhere to go back to: the back key leaves the popup open.</summary>
    public override void OnClickedBackButton() { }

    public void HandleReplay()
    {
        // A second tap while it fades out must not replay again.
        if (!IsOpen) return;
        BoardChannels.Replay.Send();
        Hide();
    }

    /// <summary>Only a watched ad cleans; without one the popup stays and the ad unit says why.</summary>
    public void HandleClean()
    {
        if (!IsOpen) return;
        AdsManager.WatchRewarded(CleanRequest, () =>
        {
            BoardChannels.Clear.Send(GameToolType.Brush);
            Hide();
        });
    }

    private void OnChangeNewTheme() => Hide();

    /// <summary>Keyboard play: R or Enter replays, as the replay button does.</summary>
    protected override void Update()
    {
        if (!IsOpen) return;
        if (Shortcuts.Pressed(KeyCode.R) || Input.GetKeyDown(KeyCode.Enter)) HandleReplay();
    }
}

using System.Collections;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Ads;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The cover over the first seconds of a start: its bar fills in a fixed time, it waits a moment, fades away and
/// says the splash is gone. It waits for nothing (data, remote config and ads go on under it) and it takes no
/// touches, so a player who touches the board early plays at once. Break-time pacing is held while it is up.
/// </summary>
public partial class LoadingScreen : BaseScreen
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float FILL_TIME = 2f;

    /// <summary>Seconds the full bar stays before the screen goes (game time).</summary>
    public const float HOLD_TIME = 0.5f;

    /// <summary>Seconds of the fade-out (unscaled time).</summary>
    public const float FADE_TIME = 0.5f;

    public UIProgressBar? progressBar;

    /// <summary>Whether the fade-out has begun: the splash counts as gone from then on.</summary>
    public bool IsHiding { get; private set; }

    public override void Init()
    {
        base.Init();
        if (progressBar == null) return;
        progressBar.SetProgress(0f);
        progressBar.OnUpdateAnimationComplete += () => StartRoutine(HideAfter(HOLD_TIME));
    }

    public override void Show(object? data)
    {
        IsHiding = false;
        ShowCreatures();
        base.Show(data);
        HoldPacing(true);
        StartRoutine(TrackLoadingStart());
        FillProgressBar();
    }

    /// <summary>The current item set's creatures, each with its first face; none before the set is known.</summary>
    private void ShowCreatures()
    {
        var items = ItemManager.HasInstance ? ItemManager.Instance!.GameItemConfig : null;
        var row = Transform.Find("Creatures");
        for (int i = 0; i < CREATURE_LEVELS.Length; i++)
        {
            if (row?.Find("Creature" + (i + 1))?.GetComponent<Image>() is not { } image) continue;
            var faces = items?.GetItemSO(CREATURE_LEVELS[i])?.Sprites;
            image.Sprite = faces is { Count: > 0 } ? faces[0] : null;
            image.Enabled = image.Sprite != null;
        }
    }

    public void FillProgressBar()
    {
        if (progressBar == null)
        {
            // A bar-less layout still hides on time.
            StartRoutine(HideAfter(FILL_TIME + HOLD_TIME));
            return;
        }
        progressBar.SetProgress(0f);
        progressBar.UpdateProgress(1f, FILL_TIME, Engine.Tweening.Ease.Linear);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Hide();
    }

    public override void Hide()
    {
        // Once is enough: the pause message must stay paired with the one sent at show.
        if (IsHiding || isHide) return;
        IsHiding = true;
        KivAnimation.HideScreen(panel ?? RectTransform, FADE_TIME, true, () =>
        {
            base.Hide();
            GameObject.SetActive(false);
        });
        HoldPacing(false);
        UIChannels.HideSplashScreen.Send();
        StartRoutine(TrackLoadingEnd());
    }

    private bool holdsPacing;

    // The cover holds the ad pacing once however often it is shown, and lets go of exactly what it held.
    private void HoldPacing(bool hold)
    {
        if (holdsPacing == hold) return;
        holdsPacing = hold;
        AdsChannels.PauseCounterShowInterstitialAd.Send(hold);
    }

    private IEnumerator TrackLoadingStart() => Track(FunnelName.fn_loading_start);

    private IEnumerator TrackLoadingEnd() => Track(FunnelName.fn_loading_end);

    /// <summary>Waits frame by frame for analytics to be ready, then reports the funnel step; never throws.</summary>
    private static IEnumerator Track(FunnelName step)
    {
        yield return Wait.Until(() => AnalyticsManager.HasInstance && AnalyticsManager.Instance!.IsIntialized);
        try
        {
            AnalyticsManager.Instance!.Try_Tov_Track_Funnel(step);
        }
        catch (Exception e)
        {
            Log.Error("Loading funnel " + step + " failed: " + e.Message);
        }
    }
}

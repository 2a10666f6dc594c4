using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The pointing hand on the play field that teaches the first drop. It stands still under the loading screen,
/// starts its gesture when the splash is gone and is destroyed by the player's first touch of the dropper. A
/// full-screen ad over it (the start-up ad often comes just after the splash) puts it away; it shows its gesture
/// from the beginning once the ad is gone, so a newcomer sees it after the ad, not under it.
/// </summary>
public class HandTutorial : Component
{
    /// <summary>The hand's gesture; off until the splash is gone.</summary>
    public HandAnimation? animator;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private bool splashGone;

    protected override void OnEnable()
    {
        subscriptions.On(UIChannels.HideSplashScreen, () => StartAnim(null));
        subscriptions.On(BoardChannels.FirstClick, () => OnFirstClick(null));
    }

    protected override void OnDisable() => subscriptions.Clear();

    public void StartAnim(object? data)
    {
        splashGone = true;
        if (animator != null && !UnderAd) animator.Enabled = true;
    }

    public void OnFirstClick(object? data) => Destroy(GameObject);

    private static bool UnderAd => AdsManager.HasInstance && AdsManager.Instance!.network?.Showing != null;

    protected override void LateUpdate()
    {
        if (animator == null) return;
        bool covered = UnderAd;
        // Away while covered; back on the gesture's first step (enabling restarts it) when uncovered.
        if (animator.GameObject.ActiveSelf == covered) animator.GameObject.SetActive(!covered);
        if (!covered && splashGone && !animator.Enabled) animator.Enabled = true;
    }
}

using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The pointing hand on the play field that teaches the first drop. It stands still under the loading screen,
/// starts its gesture when the splash is gone and is destroyed by the player's first touch of the dropper.
/// </summary>
public class HandTutorial : Component
{
    /// <summary>The hand's gesture; off until the splash is gone.</summary>
    public HandAnimation? animator;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void OnEnable()
    {
        subscriptions.OnHideSplashScreen(() => StartAnim(null));
        subscriptions.OnFirstClick(() => OnFirstClick(null));
    }

    protected override void OnDisable() => subscriptions.Clear();

    public void StartAnim(object? data)
    {
        if (animator != null) animator.Enabled = true;
    }

    public void OnFirstClick(object? data) => Destroy(GameObject);
}

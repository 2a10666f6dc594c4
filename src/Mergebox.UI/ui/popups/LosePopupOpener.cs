using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// Opens the lose popup when the board says a run is lost. The popup waits for the finger to lift (a drag under way
/// does not drop on it), and does not open at all once the run goes on again.
/// </summary>
public sealed class LosePopupOpener : Component
{
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void OnEnable() => subscriptions.On(BoardChannels.RunLost, Show);

    protected override void OnDisable() => subscriptions.Clear();

    private static void Show(RunScore run)
    {
        if (UIManager.HasInstance)
            UIManager.Instance!.ShowPopupWhenFree<LosePopup>(new LosePopupParam(run.Score, run.Best), () => GameManager.RunIsLost);
    }
}

using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// The back key (Esc): it goes back one step. The popup on top gets it first (most close); else an open tool guide
/// closes as its button would; else a raised hammer is put down; else the settings open. A lost run leaves only
/// the lose popup to act on.
/// </summary>
public class BackKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || !UIManager.HasInstance) return;
        Back(UIManager.Instance!);
    }

    public static void Back(UIManager ui)
    {
        if (TopPopup(ui) is { } top)
        {
            top.OnClickedBackButton();
            return;
        }
        // The guide sits over what the tool put up (a raised hammer, the swap's choice): it goes first.
        if (ui.GetExistScreen<TutorialScreen>() is { IsOpen: true } guide)
        {
            guide.OnClickedBackButton();
            return;
        }
        if (ui.GetExistScreen<EvolutionScreen>() is { IsHide: false } evolution)
        {
            evolution.OnClickedBackButton();
            return;
        }
        // A raised tool that waits for its tap on an item (the hammer) is put down.
        if (InputManager.HasInstance && InputManager.Instance!.InputExecution != null)
        {
            GameToolManager.PutDownHammer();
            return;
        }
        // The swap's choice closes without a choice, and so without spending its use.
        if (ui.GetExistScreen<SwapToolScreen>() is { IsHide: false } swap)
        {
            swap.OnClickedBackButton();
            return;
        }
        if (GameManager.RunIsLost) return;
        // Settings still fading out from the last Esc come straight back.
        bool fading = ui.GetExistPopup<SettingsPopup>() is { IsHide: false, IsOpen: false };
        ui.ShowPopup<SettingsPopup>(null, forceShowData: fading);
    }

    /// <summary>The open popup drawn over the others, or null.</summary>
    public static BasePopup? TopPopup(UIManager ui)
    {
        BasePopup? top = null;
        foreach (var popup in ui.Popups.Values)
            if (popup != null && popup.IsOpen && popup.HoldsPlay && (top == null || popup.Transform.GetSiblingIndex() > top.Transform.GetSiblingIndex()))
                top = popup;
        return top;
    }
}

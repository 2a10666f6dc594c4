/*
 * Passes the board's questions and messages on to the UI manager, looked up afresh on every call,
 * so with no manager the queries and Confirm answer false and the other calls do nothing.
 */
using Mergebox.Engine.Logging;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Popups;

/// <summary>The board's questions and messages, put up by the scene's UI manager (nothing while there is none).</summary>
public sealed class BoardPrompts : IBoardPrompts
{
    public bool PopupHoldsPlay => UIManager.HasInstance && UIManager.Instance!.CurPopup is { IsHide: false, HoldsPlay: true };

    public void Notify(string text, bool forceShowData = false)
    {
        if (UIManager.HasInstance) UIManager.Instance!.ShowNotify<MessageNotify>(text, forceShowData);
    }

    public bool Confirm(string question, string ok, Action yes, Func<bool> stillWanted)
    {
        // False means nothing was queued, so yes will not run; true says only that the question
        // was handed over, not that it was shown or answered.
        if (!UIManager.HasInstance) return false;
        UIManager.Instance!.ShowPopupWhenFree<ConfirmPopup>(new ConfirmPopupData(question, ok, yes), stillWanted);
        return true;
    }

    public bool IsScreenShown(string name) =>
        UIManager.HasInstance && UIManager.Instance!.Screens.TryGetValue(name, out var s) && s is { IsHide: false };

    public void ShowScreen(string name)
    {
        if (!UIManager.HasInstance) return;
        var screen = UIManager.FindElementType(name);
        // An unknown name, or a type not derived from BaseScreen, is logged and shows nothing.
        if (screen == null || !screen.IsSubclassOf(typeof(BaseScreen))) Log.Error("No " + name + " to choose the swap on.");
        else UIManager.Instance!.ShowScreen(screen);
    }
}

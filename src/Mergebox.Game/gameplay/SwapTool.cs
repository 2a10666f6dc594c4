using Mergebox.Engine.Logging;
using Mergebox.Game.Core;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The swap: its screen offers levels for the held item; the choice (which the item manager carries out) spends
/// the use, closing the screen without one spends nothing.
/// </summary>
public sealed class SwapTool : IGameTool
{
    public const string SWAP_SCREEN = "SwapToolScreen";

    // It changes only the held item, so an empty box is no reason to refuse it.
    public bool NeedsItemsInBox => false;

    public bool IsRaised => true;

    public bool Ready(ItemManager? items) => items?.CurrentItem != null;

    public bool InUse(ItemManager? items) =>
        UIManager.HasInstance && UIManager.Instance!.Screens.TryGetValue(SWAP_SCREEN, out var s) && s is { IsHide: false };

    public void Listen(BusSubscriptions subscriptions, GameToolManager manager) =>
        subscriptions.OnClickSwapItemOption(_ => manager.Acted(GameToolType.Swap));

    public void Use()
    {
        if (!UIManager.HasInstance) return;
        var screen = UIManager.FindElementType(SWAP_SCREEN);
        if (screen == null || !screen.IsSubclassOf(typeof(BaseScreen))) Log.Error("No " + SWAP_SCREEN + " to choose the swap on.");
        else UIManager.Instance!.ShowScreen(screen);
    }

    // The smallest level, at once, without the screen.
    public void DevUse(GameToolType type)
    {
        if (ItemManager.Instance?.CurrentItem != null) Channels.SendClickSwapItemOption(1);
    }
}

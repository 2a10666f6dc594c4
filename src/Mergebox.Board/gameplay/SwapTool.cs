using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The swap: its screen offers levels for the held item; the choice (which the item manager carries out) spends
/// the use, closing the screen without one spends nothing.
/// </summary>
public sealed class SwapTool : IGameTool
{
    public const string SWAP_SCREEN = "SwapToolScreen";

    private static GameServices? Services => GameServices.HasInstance ? GameServices.Instance : null;

    // It changes only the held item, so an empty box is no reason to refuse it.
    public bool NeedsItemsInBox => false;

    public bool IsRaised => true;

    public bool Ready(ItemManager? items) => items?.CurrentItem != null;

    public bool InUse(ItemManager? items) => Services?.Prompts.IsScreenShown(SWAP_SCREEN) == true;

    public void Listen(BusSubscriptions subscriptions, GameToolManager manager) =>
        subscriptions.On(BoardChannels.ClickSwapItemOption, _ => manager.Acted(GameToolType.Swap));

    public void Use() => Services?.Prompts.ShowScreen(SWAP_SCREEN);

    // The smallest level, at once, without the screen.
    public void DevUse(GameToolType type)
    {
        if (ItemManager.Instance?.CurrentItem != null) BoardChannels.ClickSwapItemOption.Send(1);
    }
}

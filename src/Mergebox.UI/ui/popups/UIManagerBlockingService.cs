using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Popups;

/// <summary>Blocks through the scene's UI manager and its input blocker.</summary>
public sealed class UIManagerBlockingService(UIManager ui) : IUIBlockingService
{
    public void Block(bool block) => ui.Block(block);
}

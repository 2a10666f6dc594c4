using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Services;

/// <summary>Blocks through the scene's UI manager and its input blocker.</summary>
public sealed class UIManagerBlockingService(UIManager ui) : IUIBlockingService
{
    public void Block(bool block) => ui.Block(block);
}

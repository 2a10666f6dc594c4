namespace Mergebox.Game.Gameplay;

/// <summary>The rainbow ball: the item manager puts it in the dropper; it grows the first item it touches.</summary>
public sealed class RainbowTool : IGameTool
{
    public bool InUse(ItemManager? items) => items?.CurrentItem is ItemRainbow;
}

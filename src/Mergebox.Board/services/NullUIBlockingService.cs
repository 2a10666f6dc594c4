namespace Mergebox.Game.Gameplay;

/// <summary>Nothing to block: a scene built without a UI.</summary>
public sealed class NullUIBlockingService : IUIBlockingService
{
    public static readonly NullUIBlockingService Instance = new();

    public void Block(bool block) { }
}

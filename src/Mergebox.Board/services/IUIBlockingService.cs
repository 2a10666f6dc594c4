namespace Mergebox.Game.Gameplay;

/// <summary>Stops touches from reaching the UI while the board runs a tool on its own.</summary>
public interface IUIBlockingService
{
    void Block(bool block);
}

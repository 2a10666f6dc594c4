namespace Mergebox.Game.Gameplay;

/// <summary>No hint to show or hide: the scene has no in-game screen yet.</summary>
public sealed class NullToolInstructionService : IToolInstructionService
{
    public static readonly NullToolInstructionService Instance = new();

    public void Show(string text) { }

    public void Hide() { }
}

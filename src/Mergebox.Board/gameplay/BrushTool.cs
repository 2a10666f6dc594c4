namespace Mergebox.Game.Gameplay;

/// <summary>The brush: the item manager's sweep clears the small items; nothing else is the tool's own.</summary>
public sealed class BrushTool : IGameTool;

namespace Mergebox.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size times the transform scale.</summary>
    Simple,
    /// <summary>9-sliced to <see cref="SpriteRenderer.Size"/>: borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Drawn to <see cref="SpriteRenderer.Size"/>; the middle stretches like sliced.</summary>
    Tiled,
}

using System.Numerics;
using Mergebox.Engine.Primitives;

namespace Mergebox.Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot, a scale (pixels per world unit), optional 9-slice borders and optional layers
/// drawn with it wherever it is drawn.
/// </summary>
public sealed class Sprite
{
    private static readonly SpriteLayer[] NoLayers = [];

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default, string name = "",
        IReadOnlyList<SpriteLayer>? under = null, IReadOnlyList<SpriteLayer>? over = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
        Under = under ?? NoLayers;
        Over = over ?? NoLayers;
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, default, name);

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>Region in texture pixels, top-left origin.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the size, (0,0) = lower left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Drawn before this sprite, first to last, over the same rectangle (a contact shadow, a body under a face).</summary>
    public IReadOnlyList<SpriteLayer> Under { get; }

    /// <summary>Drawn after this sprite, first to last, over the same rectangle (a shine).</summary>
    public IReadOnlyList<SpriteLayer> Over { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public Sprite WithPixelsPerUnit(float ppu) => new(Texture, Rect, Pivot, ppu, Border, Name, Under, Over);

    public Sprite WithBorder(Vector4 border) => new(Texture, Rect, Pivot, PixelsPerUnit, border, Name, Under, Over);

    public Sprite WithLayers(IReadOnlyList<SpriteLayer> under, IReadOnlyList<SpriteLayer> over) =>
        new(Texture, Rect, Pivot, PixelsPerUnit, Border, Name, under.ToArray(), over.ToArray());

    public override string ToString() => $"Sprite({Name})";
}

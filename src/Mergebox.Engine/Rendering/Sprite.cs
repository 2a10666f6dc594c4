using System.Numerics;

namespace Mergebox.Engine;

/// <summary>A region of a texture with a pivot, a scale (pixels per world unit) and optional 9-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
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

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public Sprite WithPixelsPerUnit(float ppu) => new(Texture, Rect, Pivot, ppu, Border, Name);

    public Sprite WithBorder(Vector4 border) => new(Texture, Rect, Pivot, PixelsPerUnit, border, Name);

    public override string ToString() => $"Sprite({Name})";
}

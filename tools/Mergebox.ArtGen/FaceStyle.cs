using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// How a tile theme draws faces. All distances are in body radii, so one face looks the
/// same on the smallest and the largest item.
/// </summary>
public sealed record FaceStyle
{
    public required EyeStyle Eyes { get; init; }
    public required MouthStyle Mouth { get; init; }

    /// <summary>Horizontal distance of each eye from the centre line.</summary>
    public float EyeSpacing { get; init; } = 0.33f;

    /// <summary>Vertical eye position; positive is down.</summary>
    public float EyeHeight { get; init; } = -0.06f;

    /// <summary>Eye half-width; the half-height is a little larger.</summary>
    public float EyeSize { get; init; } = 0.165f;

    public float MouthHeight { get; init; } = 0.22f;

    /// <summary>Line weight of the face drawing.</summary>
    public float Line { get; init; } = 0.055f;

    public SKColor Ink { get; init; } = Palette.Ink;
    public SKColor MouthFill { get; init; } = Palette.Hex("#7A2340");
    public SKColor Tongue { get; init; } = Palette.Hex("#FF7B93");
    public SKColor Blush { get; init; } = Palette.Hex("#FF5F8A");
    public float BlushAlpha { get; init; } = 0.35f;

    /// <summary>Blush centre offset from the face centre (x mirrored).</summary>
    public SKPoint BlushAt { get; init; } = new(0.54f, 0.16f);

    public SKSize BlushSize { get; init; } = new(0.13f, 0.08f);

    /// <summary>Lashes on closed eyes; Candy uses them to look sweeter.</summary>
    public bool Lashes { get; init; }

    /// <summary>Tint for the lower half of bead eyes.</summary>
    public SKColor EyeTint { get; init; } = Palette.Hex("#7B5CD6");
}

using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Everything that makes a tile theme look like itself. Adding a theme means writing one of
/// these (and any new features); sizes and file names stay the same for all themes.
/// </summary>
public sealed record TileThemeStyle
{
    /// <summary>Folder name under Sprites/Items.</summary>
    public required string Name { get; init; }

    /// <summary>Eleven entries, level 1 first.</summary>
    public required IReadOnlyList<LevelLook> Levels { get; init; }

    public required FaceStyle Face { get; init; }

    /// <summary>How strongly the upper-left highlight shows; candy is shinier.</summary>
    public float Gloss { get; init; } = 0.8f;

    /// <summary>How much darker the rim line is than the body.</summary>
    public float RimShade { get; init; } = 0.42f;

    /// <summary>
    /// When set, the shadow side mixes towards this colour instead of getting darker and more
    /// saturated; that keeps pastel themes pastel.
    /// </summary>
    public SKColor? ShadowTint { get; init; }

    /// <summary>Shadow colour of <paramref name="color"/> in this theme's way.</summary>
    public SKColor ShadeOf(SKColor color, float amount) =>
        ShadowTint is { } tint ? Palette.Mix(Palette.Shade(color, amount * 0.6f), tint, amount) : Palette.Shade(color, amount);

    /// <summary>Seed for anything scattered (freckles, sprinkles).</summary>
    public ulong Seed { get; init; } = 1;
}

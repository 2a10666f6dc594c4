using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>Colours and sky detail of one backdrop; the layout is shared by all scenes.</summary>
public sealed record SceneTheme
{
    /// <summary>File name under Sprites/Backgrounds, without extension.</summary>
    public required string Name { get; init; }

    public required SKColor SkyTop { get; init; }
    public required SKColor SkyMiddle { get; init; }
    public required SKColor SkyHorizon { get; init; }
    public required SkyDetail Detail { get; init; }

    /// <summary>Sun or moon glow.</summary>
    public required SKColor Glow { get; init; }

    public required SKColor Cloud { get; init; }
    public required SKColor FarHill { get; init; }
    public required SKColor NearHill { get; init; }
    public required SKColor GrassTop { get; init; }
    public required SKColor GrassBottom { get; init; }
    public required SKColor Blade { get; init; }
    public required IReadOnlyList<SKColor> Flowers { get; init; }
    public ulong Seed { get; init; } = 7;

    /// <summary>The ground of the lower picture.</summary>
    public GroundKind Ground { get; init; } = GroundKind.Grass;
}

using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>One level of a tile theme: its body colour, its feature and the feature's colour.</summary>
public sealed record LevelLook(SKColor Body, ItemFeature Feature, SKColor Accent);

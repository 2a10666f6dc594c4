using static Mergebox.ArtGen.Palette;

namespace Mergebox.ArtGen;

/// <summary>The backdrops we ship. Colours are kept soft so the items stay the loudest thing on screen.</summary>
public static class SceneThemes
{
    public static readonly SceneTheme Meadow = new()
    {
        Name = "meadow",
        SkyTop = Hex("#7CC8F2"),
        SkyMiddle = Hex("#BFE6FA"),
        SkyHorizon = Hex("#FFF3DC"),
        Detail = SkyDetail.Clouds,
        Glow = Hex("#FFF6C8"),
        Cloud = Hex("#FFFFFF"),
        FarHill = Hex("#A9DCC0"),
        NearHill = Hex("#86CC8E"),
        GrassTop = Hex("#7CC66E"),
        GrassBottom = Hex("#5AA957"),
        Blade = Hex("#4E9A4B"),
        Flowers = [Hex("#FFFFFF"), Hex("#FFD84D"), Hex("#FF9EC0")],
        Seed = 0x3EAD0,
    };

    public static readonly SceneTheme Night = new()
    {
        Name = "night",
        SkyTop = Hex("#141A45"),
        SkyMiddle = Hex("#2C3775"),
        SkyHorizon = Hex("#5E5B9E"),
        Detail = SkyDetail.Stars,
        Glow = Hex("#FFF3C4"),
        Cloud = Hex("#8F8CC7"),
        FarHill = Hex("#33406F"),
        NearHill = Hex("#2A4A63"),
        GrassTop = Hex("#2F5E5A"),
        GrassBottom = Hex("#1F4244"),
        Blade = Hex("#3F7A6E"),
        Flowers = [Hex("#FFE98A"), Hex("#C9F2FF")],
        Seed = 0x419E7,
    };

    public static IReadOnlyList<SceneTheme> All { get; } = [Meadow, Night];
}

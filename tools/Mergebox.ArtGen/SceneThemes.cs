/*
 * Defines the colours, sky detail, ground and seed of each backdrop as fixed SceneTheme records,
 * and gathers them in All for code that goes through the whole set. The records are created once,
 * when the class is first used, and their properties are init-only. SceneTheme marks its colours,
 * name and detail as required, so leaving one out does not compile, while Ground and Seed fall
 * back to defaults.
 */
using static Mergebox.ArtGen.Palette;

namespace Mergebox.ArtGen;

/// <summary>The backdrops we ship. Colours are kept soft so the items stay the loudest thing on screen.</summary>
public static class SceneThemes
{
    /// <summary>
    /// Sets no Ground, so it gets the default, GroundKind.Grass.
    /// </summary>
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

    /// <summary>
    /// Also keeps the default grass ground, and is the one scene here with stars instead of clouds.
    /// </summary>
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

    /// <summary>
    /// The Grass colours describe the ground whatever its kind; here they hold sand tones to go
    /// with GroundKind.Sand.
    /// </summary>
    public static readonly SceneTheme Beach = new()
    {
        Name = "beach",
        SkyTop = Hex("#4FB3E8"),
        SkyMiddle = Hex("#9EDCF5"),
        SkyHorizon = Hex("#FFF0C9"),
        Detail = SkyDetail.Clouds,
        Glow = Hex("#FFE9A8"),
        Cloud = Hex("#FFFFFF"),
        FarHill = Hex("#6CC6E0"),
        NearHill = Hex("#3FA9CF"),
        GrassTop = Hex("#F6DFA4"),
        GrassBottom = Hex("#E8C07A"),
        Blade = Hex("#C89B5A"),
        Flowers = [Hex("#FF8A7A"), Hex("#FFB4C8"), Hex("#FFFFFF")],
        Ground = GroundKind.Sand,
        Seed = 0xBEAC4,
    };

    /// <summary>
    /// A single flower colour, the same white as GrassTop.
    /// </summary>
    public static readonly SceneTheme Snow = new()
    {
        Name = "snow",
        SkyTop = Hex("#8FB6E8"),
        SkyMiddle = Hex("#CFE2F7"),
        SkyHorizon = Hex("#F4F7FF"),
        Detail = SkyDetail.Clouds,
        Glow = Hex("#FFFFFF"),
        Cloud = Hex("#F7FAFF"),
        FarHill = Hex("#C9D8F0"),
        NearHill = Hex("#E2ECFA"),
        GrassTop = Hex("#FFFFFF"),
        GrassBottom = Hex("#DCE7F7"),
        Blade = Hex("#9BB3D6"),
        Flowers = [Hex("#FFFFFF")],
        Ground = GroundKind.Snow,
        Seed = 0x5E0E,
    };

    /// <summary>
    /// Pairs pink ground colours with GroundKind.Tiles.
    /// </summary>
    public static readonly SceneTheme Sweets = new()
    {
        Name = "sweets",
        SkyTop = Hex("#F7A8CF"),
        SkyMiddle = Hex("#FBCFE3"),
        SkyHorizon = Hex("#FFF1E0"),
        Detail = SkyDetail.Clouds,
        Glow = Hex("#FFF4D6"),
        Cloud = Hex("#FFFFFF"),
        FarHill = Hex("#E9B6E6"),
        NearHill = Hex("#C9A2E8"),
        GrassTop = Hex("#FFD9E8"),
        GrassBottom = Hex("#F2B5CF"),
        Blade = Hex("#C77FA8"),
        Flowers = [Hex("#FFF6FA"), Hex("#B9E6FF")],
        Ground = GroundKind.Tiles,
        Seed = 0x5EE75,
    };

    /// <summary>
    /// Must stay below the fields: static initialisers run in textual order, so a theme declared
    /// after this line would enter the list as null. A new theme also has to be added here to be
    /// part of the set.
    /// </summary>
    public static IReadOnlyList<SceneTheme> All { get; } = [Meadow, Night, Beach, Snow, Sweets];
}

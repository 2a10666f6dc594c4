using SkiaSharp;
using static Mergebox.ArtGen.Palette;

namespace Mergebox.ArtGen;

/// <summary>
/// The tile themes we ship. Hues jump around the wheel and lightness alternates, so two
/// neighbouring levels never look alike, even to colour-blind players.
/// </summary>
public static class TileThemes
{
    public static readonly TileThemeStyle Classic = new()
    {
        Name = "Classic",
        Seed = 0xC1A551C,
        Face = new FaceStyle
        {
            Eyes = EyeStyle.Sclera,
            Mouth = MouthStyle.Curve,
            EyeSpacing = 0.35f,
            EyeSize = 0.18f,
            MouthHeight = 0.25f,
            Line = 0.06f,
        },
        Levels =
        [
            new(Hex("#F2546B"), ItemFeature.None, SKColors.White),          // cherry red
            new(Hex("#FF9A3C"), ItemFeature.None, SKColors.White),          // orange, lighter
            new(Hex("#FFE04F"), ItemFeature.Freckles, Hex("#C9772E")),      // lemon, lightest
            new(Hex("#4FBF6A"), ItemFeature.SmallEars, Hex("#FFB3C4")),     // leaf green, mid
            new(Hex("#6FD9E6"), ItemFeature.Leaf, Hex("#4CB84A")),          // aqua, light
            new(Hex("#4762D9"), ItemFeature.Horns, Hex("#FFF1D6")),         // cobalt, dark
            new(Hex("#D2B3F7"), ItemFeature.CatEars, Hex("#FFB8D9")),       // lavender, light
            new(Hex("#E8559E"), ItemFeature.Antenna, Hex("#FFE14D")),       // magenta, mid
            new(Hex("#7CC3FF"), ItemFeature.Bow, Hex("#FF5470")),           // sky blue, light
            new(Hex("#1E9C8A"), ItemFeature.StarMark, Hex("#FFD23F")),      // deep teal, dark
            new(Hex("#6A3CC4"), ItemFeature.Crown, Hex("#FFC93C")),         // royal violet, darkest
        ],
    };

    public static readonly TileThemeStyle Candy = new()
    {
        Name = "Candy",
        Seed = 0xCA4D7,
        Gloss = 1f,
        RimShade = 0.5f,
        ShadowTint = Hex("#7E5C9E"),
        Face = new FaceStyle
        {
            Eyes = EyeStyle.Bead,
            Mouth = MouthStyle.Cat,
            EyeSpacing = 0.32f,
            EyeHeight = 0.03f,
            EyeSize = 0.14f,
            MouthHeight = 0.24f,
            Line = 0.05f,
            Ink = Hex("#4A2850"),
            MouthFill = Hex("#8C2A55"),
            Tongue = Hex("#FF8FB1"),
            Blush = Hex("#FF6FA8"),
            BlushAlpha = 0.5f,
            BlushAt = new SKPoint(0.47f, 0.25f),
            BlushSize = new SKSize(0.13f, 0.075f),
            Lashes = true,
        },
        Levels =
        [
            new(Hex("#FF9DB8"), ItemFeature.None, SKColors.White),          // strawberry
            new(Hex("#FFD3A1"), ItemFeature.None, SKColors.White),          // peach, lighter
            new(Hex("#9FDFC0"), ItemFeature.Sprinkles, SKColors.White),     // mint
            new(Hex("#FFF1A6"), ItemFeature.Icing, Hex("#FF8FC0")),         // lemon cream, lightest
            new(Hex("#8FB4FF"), ItemFeature.Cherry, Hex("#F23A5E")),        // blueberry, deeper
            new(Hex("#FFB5E8"), ItemFeature.BearEars, Hex("#FF7FBF")),      // bubblegum, light
            new(Hex("#9A78EA"), ItemFeature.BunnyEars, Hex("#FFC2DD")),     // grape, mid
            new(Hex("#C9EC8E"), ItemFeature.Lollipop, Hex("#FF6F9F")),      // pistachio, light
            new(Hex("#F27A9C"), ItemFeature.CreamTop, Hex("#FFF8F2")),      // raspberry, deeper
            new(Hex("#8EE3EE"), ItemFeature.HeartMark, Hex("#FF5F93")),     // cotton blue, light
            new(Hex("#B7835F"), ItemFeature.Tiara, Hex("#FFD25C")),         // milk chocolate, darkest
        ],
    };

    public static readonly TileThemeStyle Ocean = new()
    {
        Name = "Ocean",
        Seed = 0x0CEA4,
        Gloss = 0.95f,
        RimShade = 0.48f,
        ShadowTint = Hex("#1F4E79"),
        Face = new FaceStyle
        {
            Eyes = EyeStyle.Bead,
            Mouth = MouthStyle.Curve,
            EyeSpacing = 0.3f,
            EyeHeight = -0.02f,
            EyeSize = 0.15f,
            MouthHeight = 0.22f,
            Line = 0.055f,
            Ink = Hex("#12324A"),
            MouthFill = Hex("#8A2E4A"),
            Blush = Hex("#FF8FA3"),
            BlushAlpha = 0.45f,
            EyeTint = Hex("#3FA7D6"),
        },
        Levels =
        [
            new(Hex("#5EC8F2"), ItemFeature.None, SKColors.White),          // shallow water, light
            new(Hex("#FF7F66"), ItemFeature.Freckles, Hex("#C2413A")),      // coral
            new(Hex("#2E6FD1"), ItemFeature.Sprinkles, Hex("#CFF4FF")),     // deep blue with bubbles, dark
            new(Hex("#FFD166"), ItemFeature.SmallEars, Hex("#E07A2E")),     // sand yellow, lightest
            new(Hex("#1E9C8F"), ItemFeature.Antenna, Hex("#FFE36E")),       // teal, dark
            new(Hex("#F49AC1"), ItemFeature.HeartMark, Hex("#D6336C")),     // pink shell, light
            new(Hex("#3F3D9E"), ItemFeature.Horns, Hex("#FFF1D6")),         // indigo, darker
            new(Hex("#A8EBCF"), ItemFeature.Leaf, Hex("#2F9E6E")),          // seafoam with weed, light
            new(Hex("#D9483F"), ItemFeature.CatEars, Hex("#FFC2A8")),       // crab red, mid
            new(Hex("#8FB8FF"), ItemFeature.StarMark, Hex("#FFB020")),      // periwinkle with a starfish, light
            new(Hex("#17506E"), ItemFeature.Crown, Hex("#FFD23F")),         // navy, darkest
        ],
    };

    public static readonly TileThemeStyle Space = new()
    {
        Name = "Space",
        Seed = 0x5BACE,
        Gloss = 0.7f,
        RimShade = 0.38f,
        ShadowTint = Hex("#2A1E55"),
        Face = new FaceStyle
        {
            Eyes = EyeStyle.Sclera,
            Mouth = MouthStyle.Cat,
            EyeSpacing = 0.36f,
            EyeHeight = -0.08f,
            EyeSize = 0.2f,
            MouthHeight = 0.24f,
            Line = 0.06f,
            Ink = Hex("#1E1838"),
            EyeTint = Hex("#2BB3C0"),
            BlushAlpha = 0.25f,
        },
        Levels =
        [
            new(Hex("#CDBEFF"), ItemFeature.None, SKColors.White),          // lilac moonlet, light
            new(Hex("#FF8A4C"), ItemFeature.Antenna, Hex("#FFF27A")),       // orange, with an antenna
            new(Hex("#3B2C85"), ItemFeature.StarMark, Hex("#FFD23F")),      // deep violet, dark
            new(Hex("#7EE081"), ItemFeature.Freckles, Hex("#2F8F4E")),      // green with craters, light
            new(Hex("#E84A8A"), ItemFeature.Horns, Hex("#FFE3F0")),         // magenta, mid
            new(Hex("#2BB3C0"), ItemFeature.BunnyEars, Hex("#D6FBFF")),     // cyan, mid
            new(Hex("#FFE066"), ItemFeature.Bow, Hex("#E8553A")),           // star yellow, lightest
            new(Hex("#4A5BD6"), ItemFeature.Lollipop, Hex("#FF8FC8")),      // blue, dark
            new(Hex("#F7A8D0"), ItemFeature.SmallEars, Hex("#B04A8C")),     // nebula pink, light
            new(Hex("#8A3FC7"), ItemFeature.HeartMark, Hex("#FFB3E0")),     // purple, darker
            new(Hex("#1F2A4D"), ItemFeature.Tiara, Hex("#7CF5FF")),         // night, darkest
        ],
    };

    public static IReadOnlyList<TileThemeStyle> All { get; } = [Classic, Candy, Ocean, Space];
}

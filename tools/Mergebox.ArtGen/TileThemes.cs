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
            new(Hex("#C58CF0"), ItemFeature.CatEars, Hex("#FFB8D9")),       // lavender, light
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
            new(Hex("#B99BF5"), ItemFeature.BunnyEars, Hex("#FFC2DD")),     // grape, mid
            new(Hex("#C9EC8E"), ItemFeature.Lollipop, Hex("#FF6F9F")),      // pistachio, light
            new(Hex("#F27A9C"), ItemFeature.CreamTop, Hex("#FFF8F2")),      // raspberry, deeper
            new(Hex("#8EE3EE"), ItemFeature.HeartMark, Hex("#FF5F93")),     // cotton blue, light
            new(Hex("#B7835F"), ItemFeature.Tiara, Hex("#FFD25C")),         // milk chocolate, darkest
        ],
    };

    public static IReadOnlyList<TileThemeStyle> All { get; } = [Classic, Candy];
}

namespace Mergebox.ArtGen;

/// <summary>
/// A decoration that tells a level apart by shape, not only by size and colour.
/// Each painter in <see cref="FeaturePainter"/> keeps inside the sprite square.
/// </summary>
public enum ItemFeature
{
    None,

    // Classic
    Freckles,
    SmallEars,
    Leaf,
    Horns,
    CatEars,
    Antenna,
    Bow,
    StarMark,
    Crown,

    // Candy
    Sprinkles,
    Icing,
    Cherry,
    BearEars,
    BunnyEars,
    Lollipop,
    CreamTop,
    HeartMark,
    Tiara,
}

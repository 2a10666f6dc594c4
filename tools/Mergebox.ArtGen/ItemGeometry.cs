namespace Mergebox.ArtGen;

/// <summary>The numbers the game relies on; they reach it through the manifest (see Sprites/README.md).</summary>
public static class ItemGeometry
{
    public const int LevelCount = 11;

    /// <summary>The body circle's radius as a share of the sprite size; the game maps it onto the collider.</summary>
    public const float BodyRadiusFraction = 0.40f;

    /// <summary>The contact shadow is soft, so one small image stretched to any level looks the same.</summary>
    public const int ShadowSize = 256;

    /// <summary>Small levels are drawn small on screen, so 256 px is plenty; big ones get 512 px.</summary>
    public static int SpriteSize(int level) => level <= 5 ? 256 : 512;

    public static string FileName(int level, FaceExpression face) =>
        $"level{level:00}_{face.ToString().ToLowerInvariant()}.png";

    /// <summary>A level's layers beside its faces: "body", "shading", "shine".</summary>
    public static string LayerFileName(int level, string layer) => $"level{level:00}_{layer}.png";

    public const string ShadowFileName = "shadow.png";
    public const string RainbowFileName = "rainbow.png";
    public const string RainbowShineFileName = "rainbow_shine.png";
}

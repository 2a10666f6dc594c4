namespace Mergebox.ArtGen;

/// <summary>The numbers the game relies on; see Sprites/README.md.</summary>
public static class ItemGeometry
{
    public const int LevelCount = 11;

    /// <summary>The body circle's radius as a share of the sprite size; the game maps it onto the collider.</summary>
    public const float BodyRadiusFraction = 0.40f;

    /// <summary>Small levels are drawn small on screen, so 256 px is plenty; big ones get 512 px.</summary>
    public static int SpriteSize(int level) => level <= 5 ? 256 : 512;

    /// <summary>World radius the game uses; only needed here to lay out the review sheet.</summary>
    public static float WorldRadius(int level) => 0.26f * MathF.Pow(1.19f, level - 1);

    public static string FileName(int level, FaceExpression face) =>
        $"level{level:00}_{face.ToString().ToLowerInvariant()}.png";
}

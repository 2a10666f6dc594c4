using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Layout;

/// <summary>A node's image: a sprite (sliced when it has borders) or a flat colour.</summary>
/// <param name="Sprite">The sprite, or null for a flat rectangle of <paramref name="Color"/>.</param>
/// <param name="Color">Tint; white when null.</param>
/// <param name="Raycast">Whether it catches touches.</param>
public sealed record UIImage(Sprite? Sprite, Color? Color = null, bool Raycast = true)
{
    /// <summary>Scales the slice borders' size on screen (above 1: thinner corners).</summary>
    public float PixelsPerUnitMultiplier { get; init; } = 1;

    /// <summary>A flat rectangle of one colour.</summary>
    public static UIImage Flat(Color color, bool raycast = true) => new(null, color, raycast);

    internal Image AddTo(RectTransform rt)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite;
        image.Type = Sprite != null && Sprite.Border != System.Numerics.Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = Color ?? Engine.Primitives.Color.White;
        image.RaycastTarget = Raycast;
        image.PixelsPerUnitMultiplier = PixelsPerUnitMultiplier;
        return image;
    }
}

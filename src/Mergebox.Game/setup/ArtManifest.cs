using System.Numerics;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;

namespace Mergebox.Game.Setup;

/// <summary>
/// What the art generator says about its images (Sprites/manifest.json, written with them): each sprite's size,
/// pivot and slice borders, the layers stacked under and over an item's face, the share of an item image taken by
/// the body's radius and where the box's cavity starts. The game takes these numbers from here, never restates them.
/// </summary>
public sealed class ArtManifest
{
    public const string PATH = "Sprites/manifest";

    public float BodyRadiusFraction;

    /// <summary>Pixels from box.png's left, right and bottom edges to the cavity's inner edge.</summary>
    public float BoxCavityInsetPx;

    /// <summary>By resource path ("Sprites/Board/box").</summary>
    public Dictionary<string, ImageEntry> Sprites = new(StringComparer.Ordinal);

    public sealed class ImageEntry
    {
        /// <summary>Width and height in pixels.</summary>
        public int[] Size = [];

        /// <summary>As a fraction of the size, (0, 0) = lower left.</summary>
        public float[] Pivot = [0.5f, 0.5f];

        /// <summary>Slice borders in pixels: left, bottom, right, top; none when not sliced.</summary>
        public float[]? Border;

        public List<ImageLayer> Under = new();
        public List<ImageLayer> Over = new();
    }

    public sealed class ImageLayer
    {
        public string Sprite = "";

        /// <summary>Rotates with the item (its body) or stays upright (light and shadow).</summary>
        public bool Turns;
    }

    /// <summary>The manifest next to the sprites; the art cannot be drawn right without it.</summary>
    public static ArtManifest Current =>
        Resources.Load<ArtManifest>(PATH) ?? throw new InvalidOperationException($"The art manifest {PATH}.json is missing: run the art generator.");

    public ImageEntry? Find(string path) => Sprites.GetValueOrDefault(path);

    /// <summary>Reads a sprite with the pivot and borders its entry gives (centred and unsliced when it has none).</summary>
    public static Sprite? LoadSprite(string path)
    {
        if (Resources.Load<Texture2D>(path) is not { } texture) return null;
        var entry = Resources.Load<ArtManifest>(PATH)?.Find(path);
        if (entry == null) return Sprite.Create(texture, 100f, path);
        var pivot = entry.Pivot.Length == 2 ? new Vector2(entry.Pivot[0], entry.Pivot[1]) : new Vector2(0.5f, 0.5f);
        var border = entry.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        return new Sprite(texture, new Engine.Primitives.Rect(0, 0, texture.Width, texture.Height), pivot, 100f, border, path);
    }
}

using System.Globalization;
using System.Text;

namespace Mergebox.ArtGen;

/// <summary>
/// What the game needs to know about the images, written next to them as Sprites/manifest.json: each sprite's
/// size, pivot and slice borders, the layers drawn under and over an item's face (each turning with the item or
/// not), the body-radius fraction and where the box's cavity starts. The game reads these instead of restating them.
/// </summary>
public sealed class ArtManifest
{
    public const string FileName = "manifest.json";

    private readonly SortedDictionary<string, Entry> sprites = new(StringComparer.Ordinal);

    /// <summary>One sprite; <paramref name="Border"/> is left, bottom, right, top in pixels, as the game's slicer takes it.</summary>
    public sealed record Entry(int Width, int Height, float PivotX = 0.5f, float PivotY = 0.5f,
        (int left, int bottom, int right, int top)? Border = null, IReadOnlyList<Layer>? Under = null, IReadOnlyList<Layer>? Over = null);

    /// <summary>A sprite drawn with another at its place and scale; <paramref name="Turns"/>: rotated with it, or kept upright.</summary>
    public sealed record Layer(string Sprite, bool Turns);

    /// <summary>Slice borders by file under Sprites (left, bottom, right, top); the painters keep their corners inside them.</summary>
    public static readonly IReadOnlyDictionary<string, (int, int, int, int)> Borders = new Dictionary<string, (int, int, int, int)>
    {
        ["Board/box.png"] = (64, 64, 64, 64),
        ["Board/floor.png"] = (32, 0, 32, 0),
        ["Board/rail.png"] = (16, 0, 16, 0),
        ["UI/panel.png"] = (64, 64, 64, 64),
        ["UI/card_green.png"] = (64, 64, 64, 64),
        ["UI/card_blue.png"] = (64, 64, 64, 64),
        ["UI/card_yellow.png"] = (64, 64, 64, 64),
        ["UI/card_purple.png"] = (64, 64, 64, 64),
        ["UI/panel_header.png"] = (56, 48, 56, 48),
        ["UI/toast.png"] = (52, 48, 52, 48),
        ["UI/input_field.png"] = (40, 40, 40, 40),
        ["UI/row_first.png"] = (40, 40, 40, 40),
        ["UI/row_podium.png"] = (40, 40, 40, 40),
        ["UI/row_other.png"] = (40, 40, 40, 40),
        ["UI/slider_track.png"] = (24, 24, 24, 24),
        ["UI/slider_fill.png"] = (24, 24, 24, 24),
        ["UI/button_green.png"] = (60, 64, 60, 56),
        ["UI/button_green_pressed.png"] = (60, 64, 60, 56),
        ["UI/button_orange.png"] = (60, 64, 60, 56),
        ["UI/button_orange_pressed.png"] = (60, 64, 60, 56),
        ["UI/button_blue.png"] = (60, 64, 60, 56),
        ["UI/button_blue_pressed.png"] = (60, 64, 60, 56),
        ["UI/button_grey.png"] = (60, 64, 60, 56),
        ["UI/button_grey_pressed.png"] = (60, 64, 60, 56),
    };

    /// <summary>The resource path the game loads a file under Sprites by: "Sprites/Board/box" for "Board/box.png".</summary>
    public static string ResourcePath(string file) => "Sprites/" + Path.ChangeExtension(file, null).Replace('\\', '/');

    public void Add(string file, Entry entry) => sprites[ResourcePath(file)] = entry;

    /// <summary>Stable text, one sprite a line, so that a regenerated manifest is the same bytes.</summary>
    public string ToJson()
    {
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append($"  \"BodyRadiusFraction\": {F(ItemGeometry.BodyRadiusFraction)},\n");
        s.Append($"  \"BoxCavityInsetPx\": {BoardPainter.BoxInset},\n");
        s.Append("  \"Sprites\": {\n");
        var i = 0;
        foreach (var (path, e) in sprites)
        {
            s.Append($"    \"{path}\": {{ \"Size\": [{e.Width}, {e.Height}], \"Pivot\": [{F(e.PivotX)}, {F(e.PivotY)}]");
            if (e.Border is var (l, b, r, t)) s.Append($", \"Border\": [{l}, {b}, {r}, {t}]");
            if (e.Under != null) s.Append($", \"Under\": {Layers(e.Under)}");
            if (e.Over != null) s.Append($", \"Over\": {Layers(e.Over)}");
            s.Append(++i < sprites.Count ? " },\n" : " }\n");
        }
        s.Append("  }\n}\n");
        return s.ToString();
    }

    private static string Layers(IReadOnlyList<Layer> layers) =>
        "[" + string.Join(", ", layers.Select(l => $"{{ \"Sprite\": \"{l.Sprite}\", \"Turns\": {(l.Turns ? "true" : "false")} }}")) + "]";

    private static string F(float v) => v.ToString("0.0###", CultureInfo.InvariantCulture);
}

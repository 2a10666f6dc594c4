using Mergebox.Engine.Assets;

namespace Mergebox.Engine.UI;

/// <summary>A TrueType font file; drawing backends rasterise it at the pixel sizes that are drawn.</summary>
public sealed class Font
{
    private static readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);

    public Font(string path, string name)
    {
        Path = path;
        Name = name;
    }

    /// <summary>Full path of the .ttf file.</summary>
    public string Path { get; }

    public string Name { get; }

    /// <summary>Filled in by the drawing backend.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// The characters a drawing backend rasterises: printable ASCII and Latin-1 plus the typographic marks texts
    /// tend to use (… ’ “ ” • –). Any other character is drawn as "?".
    /// </summary>
    public static readonly IReadOnlyList<int> Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2026, 0x2019, 0x201C, 0x201D, 0x2022, 0x2013]).ToArray();

    private static readonly HashSet<int> drawable = new(Codepoints);

    /// <summary>The backends draw this character with its own glyph (not the "?" stand-in).</summary>
    public static bool CanDraw(int codepoint) => drawable.Contains(codepoint);

    /// <summary>The font used by texts that name none.</summary>
    public static Font? Default { get; set; }

    /// <summary>Loads "Fonts/Name" (a .ttf under the resources folder) once; null when the file is missing.</summary>
    public static Font? Load(string resourcePath)
    {
        if (loaded.TryGetValue(resourcePath, out var f) && File.Exists(f.Path)) return f;
        var file = Resources.FilePath(resourcePath, ".ttf");
        if (file == null) return null;
        f = new Font(file, System.IO.Path.GetFileNameWithoutExtension(file));
        loaded[resourcePath] = f;
        return f;
    }

    /// <summary>
    /// Width of one line without a backend to ask (headless runs): a bold sans averages a little over half its
    /// size per character.
    /// </summary>
    public static float EstimateWidth(string text, float pixelSize)
    {
        float w = 0;
        foreach (char c in text)
            w += c == ' ' ? 0.3f : char.IsUpper(c) || char.IsDigit(c) ? 0.64f : 0.55f;
        return w * pixelSize;
    }
}

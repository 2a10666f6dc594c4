namespace Mergebox.Engine;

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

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
    /// tend to use (… ’ “ ” • –). Any other character is drawn as a stand-in (see <see cref="ForDrawing"/>).
    /// </summary>
    public static readonly IReadOnlyList<int> Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2026, 0x2019, 0x201C, 0x201D, 0x2022, 0x2013]).ToArray();

    /// <summary>
    /// The other letters the game's font has, for names: Latin Extended-A, Greek and Cyrillic. A text holding one is
    /// drawn from an atlas of its own (the common atlases stay small).
    /// </summary>
    public static readonly IReadOnlyList<int> ScriptCodepoints = Enumerable.Range(0x100, 0x80)
        .Concat(Enumerable.Range(0x386, 0x3CF - 0x386)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();

    private static readonly HashSet<int> scripts = new(ScriptCodepoints);

    /// <summary>One of <see cref="ScriptCodepoints"/>.</summary>
    public static bool IsScriptLetter(int codepoint) => scripts.Contains(codepoint);

    /// <summary>Drawn for an emoji the font lacks: a small round face, drawn by the backend (no atlas holds it).</summary>
    public const char EMOJI_STAND_IN = '\u263A';

    /// <summary>Drawn for any other character the font lacks (another script): an empty box, drawn by the backend.</summary>
    public const char MISSING_STAND_IN = '\u25A1';

    /// <summary>Width of the stand-ins in ems.</summary>
    public const float EMOJI_STAND_IN_WIDTH = 0.9f, MISSING_STAND_IN_WIDTH = 0.66f;

    private static readonly HashSet<int> drawable = new(Codepoints.Concat(ScriptCodepoints).Append(EMOJI_STAND_IN).Append(MISSING_STAND_IN));

    /// <summary>The backends draw this character with its own glyph or shape (no stand-in takes its place).</summary>
    public static bool CanDraw(int codepoint) => drawable.Contains(codepoint);

    /// <summary>True when every character of the text can be drawn as it is (the common case: no copy is made).</summary>
    public static bool AllDrawable(string text)
    {
        foreach (char c in text)
            if (c >= 128 && (char.IsSurrogate(c) || !drawable.Contains(c))) return false;
        return true;
    }

    /// <summary>
    /// The text as the backends draw it: each character the font lacks shows as one stand-in however many code units it
    /// takes (an emoji with its joiners and skin tone is one face, a letter of another script one box), and a letter
    /// with a mark the font lacks keeps its letter.
    /// </summary>
    public static string ForDrawing(string text)
    {
        if (AllDrawable(text)) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            bool whole = true;
            foreach (var rune in element.EnumerateRunes()) whole &= CanDraw(rune.Value);
            if (whole)
            {
                sb.Append(element);
                continue;
            }
            var first = element.EnumerateRunes().First();
            sb.Append(CanDraw(first.Value) ? first.ToString() : IsEmoji(first) ? EMOJI_STAND_IN : MISSING_STAND_IN);
        }
        return sb.ToString();
    }

    /// <summary>A pictograph: the emoji blocks, the older symbol blocks emoji come from, and other symbols.</summary>
    private static bool IsEmoji(System.Text.Rune r) =>
        r.Value is >= 0x1F000 and <= 0x1FAFF or >= 0x2600 and <= 0x27BF or >= 0x2B00 and <= 0x2BFF
        || r.Value != 0xFFFD && System.Text.Rune.GetUnicodeCategory(r) == System.Globalization.UnicodeCategory.OtherSymbol;

    /// <summary>The font used by texts that name none.</summary>
    public static Font? Default { get => EngineContext.Current.defaultFont; set => EngineContext.Current.defaultFont = value; }

    /// <summary>Loads "Fonts/Name" (a .ttf under the resources folder) once; null when the file is missing.</summary>
    public static Font? Load(string resourcePath)
    {
        var file = Resources.FilePath(resourcePath, ".ttf");
        if (file == null) return null;
        // Kept by file, for every game in the process: the window's glyph atlases hang on the instance.
        lock (loaded)
        {
            if (loaded.TryGetValue(file, out var f)) return f;
            f = new Font(file, System.IO.Path.GetFileNameWithoutExtension(file));
            loaded[file] = f;
            return f;
        }
    }

    /// <summary>
    /// Width of one line without a backend to ask (headless runs): a bold sans averages a little over half its
    /// size per character.
    /// </summary>
    public static float EstimateWidth(string text, float pixelSize)
    {
        float w = 0;
        foreach (char c in text)
            w += c switch
            {
                ' ' => 0.3f,
                EMOJI_STAND_IN => EMOJI_STAND_IN_WIDTH,
                MISSING_STAND_IN => MISSING_STAND_IN_WIDTH,
                _ => char.IsUpper(c) || char.IsDigit(c) ? 0.64f : 0.55f,
            };
        return w * pixelSize;
    }
}

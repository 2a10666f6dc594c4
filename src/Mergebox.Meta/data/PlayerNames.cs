using System.Globalization;
using System.Text;
using Mergebox.Engine.UI;

namespace Mergebox.Game.Data;

/// <summary>
/// The rules for a name the player types: any text but control and format characters, 3 to 25 UTF-16 units once the spaces
/// at its ends are cut off. A name is stored and shown exactly as cleaned here.
/// </summary>
public static class PlayerNames
{
    public const int MIN_LENGTH = 3;
    public const int MAX_LENGTH = 25;

    /// <summary>
    /// Drops control characters (tabs, escapes, a pasted line break) and format characters (zero-width spaces,
    /// bidirectional overrides that would turn a row's text round), and puts U+FFFD in place of a surrogate left
    /// without its pair (a field cut between the two halves of an emoji), so the text always encodes. The zero-width
    /// joiner stays between two emoji, where it makes one picture of them.
    /// </summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string? with = null;
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (char.IsControl(c) || IsFormat(text, i, pair)) with = "";
            else if (char.IsSurrogate(c) && !pair) with = "\uFFFD";
            if (with != null)
            {
                sb ??= new StringBuilder(text, 0, i, text.Length);
                sb.Append(with);
                if (pair) i++;
                continue;
            }
            if (sb != null)
            {
                sb.Append(c);
                if (pair) sb.Append(text[i + 1]);
            }
            if (pair) i++;
        }
        return sb?.ToString() ?? text;
    }

    private const char ZERO_WIDTH_JOINER = '\u200D';

    /// <summary>A format character (category Cf) at <paramref name="i"/>, but not a joiner inside an emoji sequence.</summary>
    private static bool IsFormat(string text, int i, bool pair)
    {
        char c = text[i];
        if (pair) return Rune.GetUnicodeCategory(new Rune(c, text[i + 1])) == UnicodeCategory.Format && !IsEmojiTag(text, i);
        if (char.GetUnicodeCategory(c) != UnicodeCategory.Format) return false;
        return !(c == ZERO_WIDTH_JOINER && i > 0 && i + 1 < text.Length
                 && (char.IsLowSurrogate(text[i - 1]) || text[i - 1] == '\uFE0F') && char.IsHighSurrogate(text[i + 1]));
    }

    /// <summary>The tag characters that spell a region after a flag emoji (U+E0020 to U+E007F).</summary>
    private static bool IsEmojiTag(string text, int i) =>
        char.ConvertToUtf32(text[i], text[i + 1]) is >= 0xE0020 and <= 0xE007F;

    /// <summary>The name as it would be stored: cleaned, spaces at the ends cut off.</summary>
    public static string Normalise(string? text) => Clean(text).Trim();

    /// <summary>The name may be confirmed: 3 to 25 units long as stored, and not the name in force.</summary>
    public static bool IsAcceptable(string? text, string? current)
    {
        var name = Normalise(text);
        return name.Length is >= MIN_LENGTH and <= MAX_LENGTH && name != current;
    }

    /// <summary>
    /// The name as a label draws it: a character the font lacks shows as one stand-in however many code units it
    /// takes (an emoji with its joiners and skin tone is one small face, a letter of another script one box), and a
    /// letter with accents the font lacks keeps its letter.
    /// </summary>
    public static string ForDisplay(string name) => Font.ForDrawing(name);

    /// <summary>A stored name cut to the longest allowed, never between the halves of a pair.</summary>
    public static string Clip(string name)
    {
        if (name.Length <= MAX_LENGTH) return name;
        int end = char.IsHighSurrogate(name[MAX_LENGTH - 1]) ? MAX_LENGTH - 1 : MAX_LENGTH;
        return name[..end].TrimEnd();
    }
}

using System.Globalization;
using System.Text;

namespace Mergebox.Game.Core;

/// <summary>
/// The drops' seed of a date's daily board. FNV-1a over the date's text: the same number on every build and
/// machine (a string's own hash code is randomised per process), so every player is dealt the same levels.
/// </summary>
public static class DailySeed
{
    public const string DATE_FORMAT = "yyyy-MM-dd";

    public static string Text(DateOnly date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public static int Of(DateOnly date)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes("mergebox-daily:" + Text(date)))
            hash = unchecked((hash ^ b) * 16777619);
        return unchecked((int)hash);
    }

    /// <summary>A date written as YYYY-MM-DD, or null.</summary>
    public static DateOnly? Parse(string? text) =>
        DateOnly.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
}

using System.Globalization;

namespace Mergebox.Game.Data;

/// <summary>The date-time text of the player record and a few calendar values.</summary>
public static class DateTimeExtensions
{
    public const string DATE_TIME_PATTERN = "yyyy-MM-ddTHH:mm:sszzz";

    /// <summary>"2024-03-05T14:07:09+07:00": the local time with the device's offset (a UTC time is converted first).</summary>
    public static string KivDateTimeToString(this DateTime value)
    {
        // "zzz" always prints the local offset, so a UTC time must become local to match it.
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
        return local.ToString(DATE_TIME_PATTERN, CultureInfo.InvariantCulture);
    }

    /// <summary>The local time of a text in the pattern; the minimum date-time for an empty or unreadable text.</summary>
    public static DateTime KivStringToDateTime(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        return DateTime.TryParseExact(text, DATE_TIME_PATTERN, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value : DateTime.MinValue;
    }

    public static int GetTotalMonths(int year) => 12;

    /// <summary>Weekday of the 1st of the month, Sunday = 0.</summary>
    public static int GetStartDayOfMonth(int year, int month) => (int)new DateTime(year, month, 1).DayOfWeek;

    public static int GetTotalDayOfMonth(int year, int month) => DateTime.DaysInMonth(year, month);

    /// <summary>The larger value; on a tie, the second.</summary>
    public static T Max<T>(T a, T b) where T : IComparable<T> => a.CompareTo(b) > 0 ? a : b;

    /// <summary>The smaller value; on a tie, the second.</summary>
    public static T Min<T>(T a, T b) where T : IComparable<T> => a.CompareTo(b) < 0 ? a : b;
}

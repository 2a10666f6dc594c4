/*
 * Pins down the small conversion helpers at their boundaries: number lists, tool names, times as
 * record text, and texts for display. Every test passes literal values to static methods and
 * shares no state with the others, so each can be read alone. Bad input is expected to give null,
 * an empty text or a minimum value, not an exception.
 */
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Tests.Data;

public class ExtensionsTests
{
    /// <summary>
    /// Spaces are trimmed and duplicates kept. One empty, fractional or non-numeric piece, or one
    /// beyond the range of int, refuses the whole list.
    /// </summary>
    [Theory]
    [InlineData("5, 3,3,9", new[] { 3, 3, 5, 9 })]
    [InlineData(" 7 ", new[] { 7 })]
    [InlineData("-2,1", new[] { -2, 1 })]
    [InlineData("1,,2", null)]
    [InlineData("", null)]
    [InlineData("1,x", null)]
    [InlineData("1,2.5", null)]
    [InlineData("99999999999", null)]
    [InlineData(null, null)]
    public void TryGetListInt_sorts_whole_numbers_and_refuses_any_bad_piece(string? text, int[]? expected)
    {
        // The null-conditional call lets a refusal stay null, so it can't pass for an empty list.
        Assert.Equal(expected, text.TryGetListInt()?.ToArray());
    }

    /// <summary>
    /// Swap is 3 in GameToolType but 4 in ToolName, so a plain cast would turn it into brush. A
    /// value outside the enum, such as 42, gives undefined.
    /// </summary>
    [Theory]
    [InlineData(GameToolType.Hammer, ToolName.hammer, 1)]
    [InlineData(GameToolType.Rainbow, ToolName.rainbow, 2)]
    [InlineData(GameToolType.Brush, ToolName.brush, 3)]
    [InlineData(GameToolType.Swap, ToolName.swap, 4)]
    [InlineData(GameToolType.None, ToolName.undefined, 0)]
    [InlineData((GameToolType)42, ToolName.undefined, 0)]
    public void ToToolName_maps_by_name_not_by_value(GameToolType type, ToolName name, int value)
    {
        Assert.Equal(name, type.ToToolName());
        Assert.Equal(value, (int)type.ToToolName());
    }

    [Fact]
    public void A_local_time_survives_the_record_text_to_the_second()
    {
        // The 678 ms are there to be lost: the text stops at seconds, so the time read back is
        // earlier by exactly that much.
        var now = new DateTime(2024, 3, 5, 14, 7, 9, 678, DateTimeKind.Local);
        var text = now.KivDateTimeToString();
        Assert.Matches(@"^2024-03-05T14:07:09[+-]\d\d:\d\d$", text);
        Assert.Equal(now.AddMilliseconds(-678), text.KivStringToDateTime());
        Assert.Equal(DateTimeKind.Local, text.KivStringToDateTime().Kind);
    }

    [Fact]
    public void A_text_with_another_offset_reads_as_the_same_instant_in_local_time()
    {
        var read = "2024-03-05T14:07:09+07:00".KivStringToDateTime();
        // 14:07:09 at +07:00 is 07:07:09 UTC. Comparing in UTC keeps the test independent of the
        // machine's time zone.
        Assert.Equal(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.FromHours(7)).UtcDateTime, read.ToUniversalTime());
        var utc = new DateTime(2024, 3, 5, 7, 7, 9, DateTimeKind.Utc);
        Assert.Equal(utc, utc.KivDateTimeToString().KivStringToDateTime().ToUniversalTime());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("2024-03-05 14:07:09")]
    [InlineData("2024-13-05T14:07:09+07:00")]
    public void An_empty_or_unreadable_text_is_the_minimum_date_time(string? text)
    {
        Assert.Equal(DateTime.MinValue, text.KivStringToDateTime());
    }

    /// <summary>
    /// Digits are cut, not rounded: 999999 gives 999K and not 1M. Shortening starts at 10000.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(999999, "999K")]
    [InlineData(1234567, "1M")]
    public void ToCurrencyString_truncates_to_K_and_M(int value, string text) => Assert.Equal(text, value.ToCurrencyString());

    [Theory]
    [InlineData(75.9f, "1:15")]
    [InlineData(0f, "0:00")]
    [InlineData(600f, "10:00")]
    public void ToTime_shows_whole_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, seconds.ToTime());

    /// <summary>
    /// The index counts from zero: 26 one-letter names end at 25, and 676 two-letter names end at
    /// 701.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(701, "ZZ")]
    [InlineData(702, "AAA")]
    [InlineData(-1, "")]
    public void ExcelColumnIndexToName_counts_in_letters(int index, string name) => Assert.Equal(name, Extensions.ExcelColumnIndexToName(index));

    [Fact]
    public void Calendar_values_and_ties_of_max_and_min()
    {
        Assert.Equal(29, DateTimeExtensions.GetTotalDayOfMonth(2024, 2));
        // 1 March 2024 was a Friday, which is 5 when Sunday is 0.
        Assert.Equal(5, DateTimeExtensions.GetStartDayOfMonth(2024, 3));
        // Equal values in two separate objects, so Assert.Same shows that a tie returns the second
        // argument.
        var a = new Version(1, 0);
        var b = new Version(1, 0);
        Assert.Same(b, DateTimeExtensions.Max(a, b));
        Assert.Same(b, DateTimeExtensions.Min(a, b));
        Assert.Equal("Hello Big World", "hELLO big WORLD".ToTitleCase());
        Assert.Equal(new[] { new[] { 1, 2 }, new[] { 3, 4 }, new[] { 5 } }, new List<int> { 1, 2, 3, 4, 5 }.SplitList(2).Select(s => s.ToArray()));
    }
}

namespace Mergebox.Game.Platform;

/// <summary>
/// How much raw detail analytics.db keeps: rows younger than <see cref="RawAge"/> while the file's used pages stay
/// under <see cref="RawBytes"/>; everything older lives on only in the daily tables the report reads.
/// </summary>
public sealed record AnalyticsRetention(TimeSpan RawAge, long RawBytes)
{
    public static readonly AnalyticsRetention Default = new(TimeSpan.FromDays(90), 50L * 1024 * 1024);

    /// <summary>Most raw rows one maintenance step rolls up or deletes, so queued rows never wait long behind it.</summary>
    public int StepRows { get; init; } = 20_000;
}

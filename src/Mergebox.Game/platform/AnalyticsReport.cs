/*
 * Runs a fixed series of SQL queries over one SQLite connection and appends a line or a short
 * block per topic to a single string. Build owns the connection and passes it to Row for
 * single-row aggregates, to List for result sets, and to ParamCounts for tallies of one event
 * parameter. Apart from the session totals, the queries count only rows whose backend is
 * 'analytics'. Topics without data still get their line, with a placeholder or zeros.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Mergebox.Game.Platform;

/// <summary>
/// A readable summary of "analytics.db" for a player or an operator: sessions, funnel steps, the level reached,
/// the most frequent events, tool uses, ads and their revenue. Reads the file without changing it.
/// </summary>
public static class AnalyticsReport
{
    /// <summary>
    /// The report's text; throws <see cref="FileNotFoundException"/> when there is no database yet, and
    /// <see cref="IOException"/> when a folder has its name.
    /// </summary>
    public static string Build(string databasePath, int topEvents = 10)
    {
        // Checked first because File.Exists is false for a folder, which would otherwise be
        // reported as no analytics yet.
        if (Directory.Exists(databasePath)) throw new IOException($"{Path.GetFileName(databasePath)} is a folder, not a database");
        if (!File.Exists(databasePath)) throw new FileNotFoundException("No analytics recorded yet.", databasePath);
        // Without pooling, disposing the connection closes the file handle instead of keeping it
        // open for reuse.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine($"Analytics of {databasePath}");

        // With no sessions the aggregates still give one row: the count is 0, but min and max are
        // NULL, hence the "-" fallbacks.
        var (count, first, last, play) = Row(c, "SELECT count(*), min(started_utc), max(ended_utc), coalesce(sum(play_seconds), 0) FROM sessions",
            r => (r.GetInt64(0), r.IsDBNull(1) ? "-" : r.GetString(1), r.IsDBNull(2) ? "-" : r.GetString(2), r.GetDouble(3)));
        sb.AppendLine($"Sessions: {count} (first {first}, last {last}), play time {FormatDuration(play)}");

        const string A = "backend = 'analytics'";
        // An underscore is a wildcard in LIKE, so it is escaped to match literally. Ordering by
        // the smallest id lists steps in the order they were first recorded.
        var funnels = List(c, $"SELECT name FROM events WHERE {A} AND name LIKE 'fn\\_%' ESCAPE '\\' GROUP BY name ORDER BY min(id)", r => r.GetString(0));
        var steps = funnels.Where(f => !f.StartsWith("fn_level_", StringComparison.Ordinal)).ToList();
        // A suffix that is not a number becomes 0 and is dropped. Names are distinct, so
        // fn_level_1, fn_level_2 and fn_level_5 print as "3 steps, up to fn_level_5".
        var levels = funnels.Select(f => f.StartsWith("fn_level_", StringComparison.Ordinal)
            && int.TryParse(f.AsSpan("fn_level_".Length), NumberStyles.Integer, inv, out var n) ? n : 0).Where(n => n > 0).ToList();
        sb.AppendLine("Funnel steps reached: " + (steps.Count == 0 ? "none" : string.Join(", ", steps)));
        sb.AppendLine("Level funnel: " + (levels.Count == 0 ? "none" : $"{levels.Count} steps, up to fn_level_{levels.Max()}"));

        // "e.{A}" works only because A begins with its column name. The kind filter keeps text out
        // of max, since SQLite ranks text above numbers.
        long level = Row(c, $"""
            SELECT coalesce(max(p.value), 0) FROM events e JOIN event_params p ON p.event_id = e.id
            WHERE e.{A} AND e.name = 'track_play' AND p.name = 'level' AND p.kind = 'integer'
            """, r => r.GetInt64(0));
        sb.AppendLine($"Level reached: {(level == 0 ? "-" : level.ToString(inv))}");

        var plays = ParamCounts(c, "track_play", "level_status");
        sb.AppendLine("Plays: " + (plays.Count == 0 ? "none" : string.Join(", ", plays.Select(p => $"{p.value} {p.count}"))));

        sb.AppendLine($"Top events (analytics service):");
        // The name breaks ties, so equal counts print in a stable order.
        var top = List(c, $"SELECT name, count(*) FROM events WHERE {A} GROUP BY name ORDER BY count(*) DESC, name LIMIT {topEvents}",
            r => (r.GetString(0), r.GetInt64(1)));
        if (top.Count == 0) sb.AppendLine("  none");
        int width = top.Count == 0 ? 0 : top.Max(t => t.Item1.Length);
        foreach (var (name, n) in top) sb.AppendLine($"  {name.PadRight(width)}  {n,6}");

        var tools = ParamCounts(c, "track_use_item", "tool_name");
        sb.AppendLine("Tool uses: " + (tools.Count == 0 ? "none" : string.Join(", ", tools.Select(t => $"{t.value} {t.count}"))));

        var ads = ParamCounts(c, "track_ads", "ad_status");
        // A status that never occurred sums to 0.
        long Of(string s) => ads.Where(a => a.value == s).Sum(a => a.count);
        long failed = ads.Where(a => a.value is "ads_fail" or "ads_load_no_internet" or "ads_not_loaded" or "ads_not_initialized").Sum(a => a.count);
        sb.AppendLine($"Ads: started {Of("ads_start")}, shown {Of("ads_success")}, failed {failed}");

        // The left join keeps revenue events without an ad_format, shown as "unknown"; those
        // without a value parameter drop out.
        var revenue = List(c, $"""
            SELECT coalesce(f.value, ''), count(*), sum(v.value) FROM events e
            JOIN event_params v ON v.event_id = e.id AND v.name = 'value'
            LEFT JOIN event_params f ON f.event_id = e.id AND f.name = 'ad_format'
            WHERE e.{A} AND e.name = 'ad_revenue_sdk' GROUP BY 1 ORDER BY 1
            """, r => (r.GetString(0), r.GetInt64(1), r.IsDBNull(2) ? 0 : r.GetDouble(2)));
        sb.AppendLine("Revenue by format: " + (revenue.Count == 0 ? "none"
            : string.Join(", ", revenue.Select(x => $"{(x.Item1 == "" ? "unknown" : x.Item1)} {x.Item3.ToString("0.0000", inv)} USD ({x.Item2})"))));
        return sb.ToString();
    }

    private static List<(string value, long count)> ParamCounts(SqliteConnection c, string eventName, string parameter) =>
        List(c, """
            SELECT p.value, count(*) FROM events e JOIN event_params p ON p.event_id = e.id
            WHERE e.backend = 'analytics' AND e.name = $e AND p.name = $p GROUP BY p.value ORDER BY count(*) DESC, p.value
            """, r => (Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "", r.GetInt64(1)), ("$e", eventName), ("$p", parameter));

    /// <summary>
    /// Total hours are used so that days roll into them: 90000 seconds gives "25h 00m 00s", 125
    /// gives "2m 05s". Negative input counts as zero.
    /// </summary>
    private static string FormatDuration(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h {t.Minutes:00}m {t.Seconds:00}s" : $"{t.Minutes}m {t.Seconds:00}s";
    }

    /// <summary>
    /// Reads without checking that a row came back, so the query must always yield one, as an
    /// aggregate without GROUP BY does.
    /// </summary>
    private static T Row<T>(SqliteConnection c, string sql, Func<SqliteDataReader, T> read)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        r.Read();
        return read(r);
    }

    private static List<T> List<T>(SqliteConnection c, string sql, Func<SqliteDataReader, T> read, params (string name, object value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        using var r = cmd.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(read(r));
        return list;
    }
}

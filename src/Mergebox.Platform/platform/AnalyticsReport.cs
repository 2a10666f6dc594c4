/*
 * Builds a plain-text analytics summary by querying a SQLite file over one read-only connection
 * and appending a line or block per topic to a single string. Build opens the connection, starts a
 * transaction, finds how far the daily tables reach, and passes that mark to nearly every later
 * query. Each of those queries joins the already counted rows with the raw events past the mark,
 * then aggregates again, so an event is counted once whichever side holds it. ParamCounts holds
 * that pattern for parameter values, while Row and List run the SQL and map its rows.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Mergebox.Game.Platform;

/// <summary>
/// A readable summary of "analytics.db" for a player or an operator: sessions, funnel steps, the level reached,
/// the most frequent events, tool uses, ads and their revenue, from the daily tables the game keeps (and the raw
/// events not counted into them yet), so its time does not grow with the history. Reads the file without changing it.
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
        // reported as no analytics recorded.
        if (Directory.Exists(databasePath)) throw new IOException($"{Path.GetFileName(databasePath)} is a folder, not a database");
        if (!File.Exists(databasePath)) throw new FileNotFoundException("No analytics recorded yet.", databasePath);
        // Without pooling, disposing the connection really closes the file instead of keeping its
        // handle open for reuse.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        // One snapshot for every query: a game writing meanwhile must not move rows between the daily tables and
        // the raw ones under the report.
        Exec(c, "BEGIN");
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine($"Analytics of {databasePath}");

        // The daily tables count the raw events up to a mark; the events after it (the last batch, or every event
        // of a file no game has kept up yet) are read raw.
        bool daily = Row(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'rollup_state'", r => r.GetInt64(0)) > 0;
        // With a mark of 500, events 1 to 500 come from the daily tables and 501 onwards from the
        // raw ones. Without the state table or its row the mark is 0, so every positive id is read
        // raw.
        long mark = daily ? Row(c, "SELECT coalesce((SELECT last_id FROM rollup_state WHERE source = 'events'), 0)", r => r.GetInt64(0)) : 0;
        // Yields nothing when the daily tables are absent, so the SQL never names a missing table
        // and the raw half stands alone.
        string Daily(string sql) => daily ? sql + " UNION ALL " : "";
        var w = ("$w", (object)mark);

        // Sessions are read whole, without the mark. On an empty table the aggregates still return
        // one row, with null dates shown as "-".
        var (count, first, last, play) = Row(c, "SELECT count(*), min(started_utc), max(ended_utc), coalesce(sum(play_seconds), 0) FROM sessions",
            r => (r.GetInt64(0), r.IsDBNull(1) ? "-" : r.GetString(1), r.IsDBNull(2) ? "-" : r.GetString(2), r.GetDouble(3)));
        sb.AppendLine($"Sessions: {count} (first {first}, last {last}), play time {FormatDuration(play)}");

        const string A = "backend = 'analytics'";
        // An underscore matches any character in LIKE, so it is escaped to demand a literal "fn_"
        // prefix.
        const string FUNNEL = "name LIKE 'fn\\_%' ESCAPE '\\'";
        // The daily side can hold a name in several rows, so the smallest id over both halves
        // orders the steps by first occurrence.
        var funnels = List(c, $"""
            SELECT name FROM ({Daily($"SELECT name, first_id AS id FROM daily_events WHERE {A} AND {FUNNEL}")}
              SELECT name, min(id) AS id FROM events WHERE id > $w AND {A} AND {FUNNEL} GROUP BY name)
            GROUP BY name ORDER BY min(id)
            """, r => r.GetString(0), w);
        var steps = funnels.Where(f => !f.StartsWith("fn_level_", StringComparison.Ordinal)).ToList();
        // A suffix that is not a positive whole number becomes 0 and is dropped; such a name
        // appears in neither list. Names ending in 1, 2 and 5 print "3 steps, up to fn_level_5".
        var levels = funnels.Select(f => f.StartsWith("fn_level_", StringComparison.Ordinal)
            && int.TryParse(f.AsSpan("fn_level_".Length), NumberStyles.Integer, inv, out var n) ? n : 0).Where(n => n > 0).ToList();
        sb.AppendLine("Funnel steps reached: " + (steps.Count == 0 ? "none" : string.Join(", ", steps)));
        sb.AppendLine("Level funnel: " + (levels.Count == 0 ? "none" : $"{levels.Count} steps, up to fn_level_{levels.Max()}"));

        // Highest values combine by another max, not a sum. Only integer parameters count, and 0
        // stands for no level found, printed as "-".
        long level = Row(c, $"""
            SELECT coalesce(max(v), 0) FROM ({Daily($"SELECT high AS v FROM daily_event_numbers WHERE {A} AND event_name = 'track_play' AND name = 'level' AND kind = 'integer'")}
              SELECT max(p.value) AS v FROM events e JOIN event_params p ON p.event_id = e.id
              WHERE e.id > $w AND e.{A} AND e.name = 'track_play' AND p.name = 'level' AND p.kind = 'integer')
            """, r => r.GetInt64(0), w);
        sb.AppendLine($"Level reached: {(level == 0 ? "-" : level.ToString(inv))}");

        var plays = ParamCounts(c, Daily, w, "track_play", "level_status");
        sb.AppendLine("Plays: " + (plays.Count == 0 ? "none" : string.Join(", ", plays.Select(p => $"{p.value} {p.count}"))));

        sb.AppendLine($"Top events (analytics service):");
        // Counts from both halves are summed per name before sorting and limiting, so the ranking
        // covers the whole history; ties go by name.
        var top = List(c, $"""
            SELECT name, sum(n) FROM ({Daily($"SELECT name, count AS n FROM daily_events WHERE {A}")}
              SELECT name, count(*) AS n FROM events WHERE id > $w AND {A} GROUP BY name)
            GROUP BY name ORDER BY sum(n) DESC, name LIMIT {topEvents}
            """, r => (r.GetString(0), r.GetInt64(1)), w);
        if (top.Count == 0) sb.AppendLine("  none");
        // Max throws on an empty list, hence the guard.
        int width = top.Count == 0 ? 0 : top.Max(t => t.Item1.Length);
        foreach (var (name, n) in top) sb.AppendLine($"  {name.PadRight(width)}  {n,6}");

        var tools = ParamCounts(c, Daily, w, "track_use_item", "tool_name");
        sb.AppendLine("Tool uses: " + (tools.Count == 0 ? "none" : string.Join(", ", tools.Select(t => $"{t.value} {t.count}"))));

        var ads = ParamCounts(c, Daily, w, "track_ads", "ad_status");
        long Of(string s) => ads.Where(a => a.value == s).Sum(a => a.count);
        // Four different statuses add up to one failure figure.
        long failed = ads.Where(a => a.value is "ads_fail" or "ads_load_no_internet" or "ads_not_loaded" or "ads_not_initialized").Sum(a => a.count);
        sb.AppendLine($"Ads: started {Of("ads_start")}, shown {Of("ads_success")}, failed {failed}");

        // An event without a value parameter is left out by the inner join, while one without a
        // format is kept under an empty name, printed as "unknown". The number in brackets is the
        // impression count.
        var revenue = List(c, $"""
            SELECT f, sum(n), total(v) FROM ({Daily("SELECT ad_format AS f, count AS n, revenue AS v FROM daily_revenue_by_format")}
              SELECT coalesce(f.value, '') AS f, count(*) AS n, sum(v.value) AS v FROM events e
              JOIN event_params v ON v.event_id = e.id AND v.name = 'value'
              LEFT JOIN event_params f ON f.event_id = e.id AND f.name = 'ad_format'
              WHERE e.id > $w AND e.{A} AND e.name = 'ad_revenue_sdk' GROUP BY 1)
            GROUP BY 1 ORDER BY 1
            """, r => (r.GetString(0), r.GetInt64(1), r.IsDBNull(2) ? 0 : r.GetDouble(2)), w);
        sb.AppendLine("Revenue by format: " + (revenue.Count == 0 ? "none"
            : string.Join(", ", revenue.Select(x => $"{(x.Item1 == "" ? "unknown" : x.Item1)} {x.Item3.ToString("0.0000", inv)} USD ({x.Item2})"))));
        return sb.ToString();
    }

    /// <summary>
    /// Event and parameter names are bound once and serve both halves. Values may be stored as text
    /// or numbers, so they are converted culture-independently; the most frequent come first.
    /// </summary>
    private static List<(string value, long count)> ParamCounts(SqliteConnection c, Func<string, string> daily, (string, object) mark,
        string eventName, string parameter) =>
        List(c, $"""
            SELECT value, sum(n) FROM ({daily("SELECT value, count AS n FROM daily_event_values WHERE backend = 'analytics' AND event_name = $e AND name = $p")}
              SELECT p.value AS value, count(*) AS n FROM events e JOIN event_params p ON p.event_id = e.id
              WHERE e.id > $w AND e.backend = 'analytics' AND e.name = $e AND p.name = $p GROUP BY p.value)
            GROUP BY value ORDER BY sum(n) DESC, value
            """, r => (Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "", r.GetInt64(1)), mark, ("$e", eventName), ("$p", parameter));

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Negative input counts as zero and fractions of a second are cut. Hours run past a day: 90061
    /// seconds gives "25h 01m 01s", and 125 gives "2m 05s".
    /// </summary>
    private static string FormatDuration(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h {t.Minutes:00}m {t.Seconds:00}s" : $"{t.Minutes}m {t.Seconds:00}s";
    }

    /// <summary>
    /// The query must return a row, since the result of Read is not checked; callers ensure this
    /// with aggregates without GROUP BY or a coalesced scalar.
    /// </summary>
    private static T Row<T>(SqliteConnection c, string sql, Func<SqliteDataReader, T> read, params (string name, object value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        using var r = cmd.ExecuteReader();
        r.Read();
        return read(r);
    }

    /// <summary>
    /// Rows are copied into a list because the reader is disposed on return; no rows give an empty
    /// list.
    /// </summary>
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

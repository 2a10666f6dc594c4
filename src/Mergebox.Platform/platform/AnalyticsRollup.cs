using Microsoft.Data.Sqlite;

namespace Mergebox.Game.Platform;

/// <summary>
/// Keeps analytics.db small and its report quick, on the store's writer thread between batches. Every raw row is
/// first counted into the daily tables (the report reads those, plus the few rows not counted yet); raw rows are
/// then deleted once older than the retention's age, or oldest first while the file's used pages are over its
/// size. A run of work is cut into steps of a bounded number of rows, each its own transaction, so the writer
/// gets back to queued rows in between and a kill in the middle leaves the file consistent.
/// </summary>
internal sealed class AnalyticsRollup(AnalyticsRetention retention)
{
    /// <summary>Free pages worth giving back to the disk once (after a long history was cut down).</summary>
    private const long VACUUM_FREE_BYTES = 8L * 1024 * 1024;

    /// <summary>The size bound cuts down to this share of it, so it does not cut at every batch.</summary>
    private const double SIZE_LOW_WATER = 0.9;

    public const string EVENTS = "events", ATTRIBUTION = "attribution", AD_REVENUE = "ad_revenue";

    /// <summary>Daily tables and what counts raw rows into them; $lo (exclusive) and $hi bound the ids.</summary>
    private static readonly (string source, string[] sql)[] RollUps =
    [
        (EVENTS, [
            """
            INSERT INTO daily_events (day, backend, name, count, first_id)
            SELECT substr(time_utc, 1, 10), backend, name, count(*), min(id) FROM events
            WHERE id > $lo AND id <= $hi GROUP BY 1, 2, 3
            ON CONFLICT (day, backend, name) DO UPDATE SET
              count = daily_events.count + excluded.count, first_id = min(daily_events.first_id, excluded.first_id)
            """,
            """
            INSERT INTO daily_event_values (day, backend, event_name, name, kind, value, count)
            SELECT substr(e.time_utc, 1, 10), e.backend, e.name, p.name, p.kind, coalesce(p.value, ''), count(*)
            FROM events e JOIN event_params p ON p.event_id = e.id
            WHERE e.id > $lo AND e.id <= $hi AND p.event_id > $lo AND p.event_id <= $hi AND p.kind IN ('text', 'boolean')
            GROUP BY 1, 2, 3, 4, 5, 6
            ON CONFLICT (day, backend, event_name, name, kind, value) DO UPDATE SET
              count = daily_event_values.count + excluded.count
            """,
            """
            INSERT INTO daily_event_numbers (day, backend, event_name, name, kind, count, total, low, high)
            SELECT substr(e.time_utc, 1, 10), e.backend, e.name, p.name, p.kind, count(*), total(p.value), min(p.value), max(p.value)
            FROM events e JOIN event_params p ON p.event_id = e.id
            WHERE e.id > $lo AND e.id <= $hi AND p.event_id > $lo AND p.event_id <= $hi AND p.kind IN ('integer', 'floating')
            GROUP BY 1, 2, 3, 4, 5
            ON CONFLICT (day, backend, event_name, name, kind) DO UPDATE SET
              count = daily_event_numbers.count + excluded.count, total = daily_event_numbers.total + excluded.total,
              low = min(daily_event_numbers.low, excluded.low), high = max(daily_event_numbers.high, excluded.high)
            """,
            """
            INSERT INTO daily_revenue_by_format (day, ad_format, count, revenue)
            SELECT substr(e.time_utc, 1, 10), coalesce(f.value, ''), count(*), total(v.value) FROM events e
            JOIN event_params v ON v.event_id = e.id AND v.name = 'value'
            LEFT JOIN event_params f ON f.event_id = e.id AND f.name = 'ad_format'
            WHERE e.id > $lo AND e.id <= $hi AND e.backend = 'analytics' AND e.name = 'ad_revenue_sdk' GROUP BY 1, 2
            ON CONFLICT (day, ad_format) DO UPDATE SET
              count = daily_revenue_by_format.count + excluded.count, revenue = daily_revenue_by_format.revenue + excluded.revenue
            """,
        ]),
        (ATTRIBUTION, [
            """
            INSERT INTO daily_attribution (day, kind, event_name, token, environment, count)
            SELECT substr(time_utc, 1, 10), kind, coalesce(event_name, ''), token, environment, count(*) FROM attribution
            WHERE id > $lo AND id <= $hi GROUP BY 1, 2, 3, 4, 5
            ON CONFLICT (day, kind, event_name, token, environment) DO UPDATE SET
              count = daily_attribution.count + excluded.count
            """,
        ]),
        (AD_REVENUE, [
            """
            INSERT INTO daily_ad_revenue (day, source, currency, network, ad_unit, placement, count, revenue)
            SELECT substr(time_utc, 1, 10), source, currency, coalesce(network, ''), coalesce(ad_unit, ''), coalesce(placement, ''),
              count(*), total(revenue) FROM ad_revenue
            WHERE id > $lo AND id <= $hi GROUP BY 1, 2, 3, 4, 5, 6
            ON CONFLICT (day, source, currency, network, ad_unit, placement) DO UPDATE SET
              count = daily_ad_revenue.count + excluded.count, revenue = daily_ad_revenue.revenue + excluded.revenue
            """,
        ]),
    ];

    /// <summary>The daily tables and the marks of how far each raw table is counted, as the README documents them.</summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS rollup_state (
            source TEXT PRIMARY KEY,
            last_id INTEGER NOT NULL) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS daily_events (
            day TEXT NOT NULL,
            backend TEXT NOT NULL,
            name TEXT NOT NULL,
            count INTEGER NOT NULL,
            first_id INTEGER NOT NULL,
            PRIMARY KEY (day, backend, name)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS daily_event_values (
            day TEXT NOT NULL,
            backend TEXT NOT NULL,
            event_name TEXT NOT NULL,
            name TEXT NOT NULL,
            kind TEXT NOT NULL,
            value NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (day, backend, event_name, name, kind, value)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS daily_event_numbers (
            day TEXT NOT NULL,
            backend TEXT NOT NULL,
            event_name TEXT NOT NULL,
            name TEXT NOT NULL,
            kind TEXT NOT NULL,
            count INTEGER NOT NULL,
            total REAL NOT NULL,
            low,
            high,
            PRIMARY KEY (day, backend, event_name, name, kind)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS daily_revenue_by_format (
            day TEXT NOT NULL,
            ad_format TEXT NOT NULL,
            count INTEGER NOT NULL,
            revenue REAL NOT NULL,
            PRIMARY KEY (day, ad_format)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS daily_attribution (
            day TEXT NOT NULL,
            kind TEXT NOT NULL,
            event_name TEXT NOT NULL,
            token TEXT NOT NULL,
            environment TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (day, kind, event_name, token, environment)) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS daily_ad_revenue (
            day TEXT NOT NULL,
            source TEXT NOT NULL,
            currency TEXT NOT NULL,
            network TEXT NOT NULL,
            ad_unit TEXT NOT NULL,
            placement TEXT NOT NULL,
            count INTEGER NOT NULL,
            revenue REAL NOT NULL,
            PRIMARY KEY (day, source, currency, network, ad_unit, placement)) WITHOUT ROWID;
        """;

    /// <summary>
    /// Does one step of what is due (counting, then deleting by age, then by size, then giving free pages back);
    /// true when more is due, so the writer comes back soon instead of waiting for its interval.
    /// </summary>
    public bool Step(SqliteConnection c, DateTime utcNow)
    {
        foreach (var (source, sql) in RollUps)
            if (RollUp(c, source, sql)) return true;

        string cut = AnalyticsStore.Stamp(utcNow - retention.RawAge);
        bool more = false;
        foreach (var (source, _) in RollUps) more |= DeleteOlder(c, source, cut);
        if (more) return true;

        if (UsedBytes(c, null) > retention.RawBytes) return CutForSize(c);

        long pageSize = Long(c, "PRAGMA page_size");
        long free = Long(c, "PRAGMA freelist_count") * pageSize;
        if (free > VACUUM_FREE_BYTES && free * 2 > Long(c, "PRAGMA page_count") * pageSize)
        {
            Exec(c, "VACUUM");
            Exec(c, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        return false;
    }

    /// <summary>The bytes of the file's pages in use (free pages are reused before the file grows).</summary>
    public static long UsedBytes(SqliteConnection c, SqliteTransaction? tx) =>
        (Long(c, "PRAGMA page_count", tx) - Long(c, "PRAGMA freelist_count", tx)) * Long(c, "PRAGMA page_size", tx);

    /// <summary>The id up to which a raw table is counted into the daily tables.</summary>
    public static long CountedUpTo(SqliteConnection c, string source, SqliteTransaction? tx = null) =>
        Long(c, "SELECT coalesce((SELECT last_id FROM rollup_state WHERE source = $s), 0)", tx, ("$s", source));

    private bool RollUp(SqliteConnection c, string source, string[] sql)
    {
        using var tx = c.BeginTransaction();
        long lo = CountedUpTo(c, source, tx);
        long max = Long(c, $"SELECT coalesce(max(id), 0) FROM {source}", tx);
        if (max <= lo) return false;
        long hi = Math.Min(max, lo + retention.StepRows);
        foreach (var s in sql) Exec(c, s, tx, ("$lo", lo), ("$hi", hi));
        Exec(c, "INSERT INTO rollup_state (source, last_id) VALUES ($s, $hi) ON CONFLICT (source) DO UPDATE SET last_id = excluded.last_id",
            tx, ("$s", source), ("$hi", hi));
        tx.Commit();
        return hi < max;
    }

    /// <summary>Deletes counted raw rows of <paramref name="source"/> stamped before <paramref name="cut"/>, one step's worth.</summary>
    private bool DeleteOlder(SqliteConnection c, string source, string cut)
    {
        using var tx = c.BeginTransaction();
        var (min, upTo) = Deletable(c, source, tx);
        if (upTo < min) return false;
        // Ids grow with time, so the old rows are the first ones; the scan stops at the first young row.
        long? young = NullableLong(c, $"SELECT id FROM {source} WHERE id >= $min AND id <= $upTo AND time_utc >= $cut ORDER BY id LIMIT 1",
            tx, ("$min", min), ("$upTo", upTo), ("$cut", cut));
        long last = young is long y ? y - 1 : upTo;
        if (last < min) return false;
        Delete(c, source, last, tx);
        tx.Commit();
        return young == null && upTo == min + retention.StepRows - 1;
    }

    /// <summary>Deletes the oldest counted events (and the other raw rows older than what is left), one step's worth.</summary>
    private bool CutForSize(SqliteConnection c)
    {
        using (var tx = c.BeginTransaction())
        {
            var (min, upTo) = Deletable(c, EVENTS, tx);
            if (upTo < min) return false;
            long used = UsedBytes(c, tx);
            long rows = Long(c, "SELECT max(id) - min(id) + 1 FROM events", tx);
            double share = (used - retention.RawBytes * SIZE_LOW_WATER) / used;
            long n = Math.Clamp((long)Math.Ceiling(rows * share), 1, retention.StepRows);
            Delete(c, EVENTS, Math.Min(upTo, min + n - 1), tx);
            tx.Commit();
        }
        string? oldest = Text(c, "SELECT time_utc FROM events ORDER BY id LIMIT 1");
        if (oldest != null)
        {
            DeleteOlder(c, ATTRIBUTION, oldest);
            DeleteOlder(c, AD_REVENUE, oldest);
        }
        return true;
    }

    /// <summary>
    /// The ids that may be deleted: counted ones, at most a step of them, never the newest row (a table emptied
    /// would number its next row 1 again, below what is counted).
    /// </summary>
    private (long min, long upTo) Deletable(SqliteConnection c, string source, SqliteTransaction tx)
    {
        long min = Long(c, $"SELECT coalesce(min(id), 0) FROM {source}", tx);
        long max = Long(c, $"SELECT coalesce(max(id), 0) FROM {source}", tx);
        long counted = CountedUpTo(c, source, tx);
        return (min, Math.Min(Math.Min(counted, max - 1), min + retention.StepRows - 1));
    }

    private static void Delete(SqliteConnection c, string source, long last, SqliteTransaction tx)
    {
        if (source == EVENTS) Exec(c, "DELETE FROM event_params WHERE event_id <= $last", tx, ("$last", last));
        Exec(c, $"DELETE FROM {source} WHERE id <= $last", tx, ("$last", last));
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, SqliteTransaction? tx, (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        return cmd;
    }

    private static void Exec(SqliteConnection c, string sql, SqliteTransaction? tx = null, params (string name, object value)[] args)
    {
        using var cmd = Command(c, sql, tx, args);
        cmd.ExecuteNonQuery();
    }

    private static long Long(SqliteConnection c, string sql, SqliteTransaction? tx = null, params (string name, object value)[] args) =>
        NullableLong(c, sql, tx, args) ?? 0;

    private static long? NullableLong(SqliteConnection c, string sql, SqliteTransaction? tx, params (string name, object value)[] args)
    {
        using var cmd = Command(c, sql, tx, args);
        return cmd.ExecuteScalar() is long v ? v : null;
    }

    private static string? Text(SqliteConnection c, string sql)
    {
        using var cmd = Command(c, sql, null, []);
        return cmd.ExecuteScalar() as string;
    }
}

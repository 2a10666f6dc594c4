using System.Globalization;
using Mergebox.Engine.Preferences;
using Microsoft.Data.Sqlite;

namespace Mergebox.Game.Platform;

/// <summary>
/// The local database behind our analytics, cloud analytics and attribution services: "analytics.db" in the data
/// folder (SQLite, WAL). The game thread only queues rows; a writer thread opens the file when it first has
/// work and writes everything queued in one transaction at most once a second, and soon after
/// <see cref="RequestWrite"/> (pause, quit: the game never waits for it) or <see cref="Flush"/>. A kill loses at
/// most the last second of rows and never corrupts the file; <see cref="Dispose"/> writes what is left. Between
/// batches the writer counts rows into daily tables and deletes old raw rows (<see cref="AnalyticsRollup"/>).
/// A file that is not a database is kept aside as "analytics.db.unreadable-&lt;UTC time&gt;" and a fresh one started;
/// a folder that cannot be written is reported once (see <see cref="DrainMessages"/>) and rows are dropped.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    public const string FILE_NAME = "analytics.db";

    /// <summary>Longest wait of a <see cref="Flush"/> for the writer, so a stuck disk cannot hang a quit.</summary>
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(3);

    private const int SCHEMA_VERSION = 1;

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly TimeSpan interval;
    private readonly object gate = new();
    private readonly DateTime sessionStart;
    private List<Row> queue = new();
    private List<Row> writing = new();
    private readonly List<(bool error, string text)> messages = new();
    private Thread? writer;
    private long seq;
    private long flushRequested, flushDone;
    private bool stopping, disposed, broken;
    private double playSeconds = -1;
    private int messageCount;
    private SqliteConnection? connection;
    private long sessionId;
    private readonly AnalyticsRollup rollup;
    private bool maintenanceOff;
    private SQLitePCL.sqlite3? maintaining;

    /// <param name="dataDirectory">The game's data folder.</param>
    /// <param name="utcNow">The wall clock for the rows' time stamps (a fixed one in tests).</param>
    /// <param name="writeInterval">How long queued rows may wait for the writer (one second in the game).</param>
    /// <param name="retention">How much raw detail to keep; <see cref="AnalyticsRetention.Default"/> in the game.
    /// Its age is measured on <paramref name="utcNow"/>.</param>
    public AnalyticsStore(string dataDirectory, Func<DateTime>? utcNow = null, TimeSpan? writeInterval = null,
        AnalyticsRetention? retention = null)
    {
        rollup = new AnalyticsRollup(retention ?? AnalyticsRetention.Default);
        // The host has already told the player that nothing will be saved: drop rows without a word.
        broken = AtomicFile.ReadOnly;
        path = Path.Combine(dataDirectory, FILE_NAME);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        interval = writeInterval ?? TimeSpan.FromSeconds(1);
        sessionStart = this.utcNow();
    }

    public string FilePath => path;

    /// <summary>The session number in the file (1 for the first run); 0 until the writer has opened it.</summary>
    public long SessionId
    {
        get { lock (gate) return sessionId; }
    }

    /// <summary>Queues an event of <paramref name="backend"/> with its parameters in the order sent.</summary>
    public void AddEvent(string backend, string name, IReadOnlyList<AnalyticsValue>? parameters)
    {
        var copy = parameters == null || parameters.Count == 0 ? Array.Empty<AnalyticsValue>() : parameters.ToArray();
        Enqueue(new EventRow(backend, name, copy));
    }

    public void SetUserProperty(string backend, string name, string? value) => Enqueue(new PropertyRow(backend, name, value));

    /// <summary>Queues an attribution row: the start (token = the app token) or an event by its token.</summary>
    public void AddAttribution(string kind, string? eventName, string token, string environment) =>
        Enqueue(new AttributionRow(kind, eventName, token, environment));

    public void AddAdRevenue(AdRevenueRecord record) => Enqueue(new RevenueRow(record));

    /// <summary>Records how long this session has played (seconds of game time); written with the next batch.</summary>
    public void SetPlayTime(double seconds)
    {
        lock (gate) playSeconds = seconds;
    }

    /// <summary>Has the writer write everything queued now, without waiting for it: for a pause or a quit.</summary>
    public void RequestWrite()
    {
        lock (gate)
        {
            if (writer == null || broken) return;
            ++flushRequested;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Writes everything queued now and waits for it and for the upkeep it leads to (up to a few seconds), for
    /// tools and tests that read the file next; false if it was not done in time.
    /// </summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (writer == null || broken) return !broken;
            long ticket = ++flushRequested;
            Monitor.PulseAll(gate);
            var deadline = DateTime.UtcNow + FlushTimeout;
            while (flushDone < ticket && writer.IsAlive)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) break;
            }
            return flushDone >= ticket;
        }
    }

    /// <summary>Runs on the writer just before each batch is written; a test holds the writer busy with it.</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>Whether the writer has something to say; cheap, for a per-frame check.</summary>
    public bool HasMessages => Volatile.Read(ref messageCount) > 0;

    /// <summary>What the writer has to say (errors, keeping a file aside), for the game thread to log.</summary>
    public List<(bool error, string text)> DrainMessages()
    {
        lock (gate)
        {
            messageCount = 0;
            var copy = new List<(bool, string)>(messages);
            messages.Clear();
            return copy;
        }
    }

    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            stopping = true;
            Monitor.PulseAll(gate);
            // Upkeep can wait for another run; the rows queued behind it cannot.
            if (maintaining != null) SQLitePCL.raw.sqlite3_interrupt(maintaining);
            t = writer;
        }
        t?.Join(FlushTimeout);
    }

    private void Enqueue(Row row)
    {
        lock (gate)
        {
            if (disposed || broken) return;
            row.Seq = ++seq;
            row.Time = utcNow();
            queue.Add(row);
            if (writer == null)
            {
                writer = new Thread(WriterLoop) { IsBackground = true, Name = "analytics-writer" };
                writer.Start();
            }
        }
    }

    private void WriterLoop()
    {
        bool due = false;
        while (true)
        {
            long ticket;
            double play;
            bool stop;
            lock (gate)
            {
                // With upkeep due the writer comes straight back, writing what was queued meanwhile first.
                if (!stopping && flushRequested == flushDone && !due) Monitor.Wait(gate, interval);
                (queue, writing) = (writing, queue);
                ticket = flushRequested;
                stop = stopping;
                play = playSeconds;
            }
            BeforeWrite?.Invoke();
            if (!broken && (writing.Count > 0 || !due || stop || ticket > flushDone)) WriteBatch(writing, play);
            writing.Clear();
            due = !stop && Maintain();
            lock (gate)
            {
                if (!due) flushDone = Math.Max(flushDone, ticket);
                Monitor.PulseAll(gate);
                if (stop && queue.Count == 0) break;
            }
        }
        connection?.Dispose();
        connection = null;
    }

    private void WriteBatch(List<Row> rows, double play)
    {
        try
        {
            var c = connection ??= Open();
            using var tx = c.BeginTransaction();
            foreach (var row in rows) row.Write(c, tx, sessionId);
            using (var cmd = c.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "UPDATE sessions SET ended_utc = $t, play_seconds = max(play_seconds, $p) WHERE id = $id";
                cmd.Parameters.AddWithValue("$t", Stamp(utcNow()));
                cmd.Parameters.AddWithValue("$p", Math.Max(0, play));
                cmd.Parameters.AddWithValue("$id", sessionId);
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                broken = true;
                messageCount++;
                messages.Add((true, $"Analytics cannot be written to {path}; events of this run are dropped: {e.Message}"));
            }
            connection?.Dispose();
            connection = null;
        }
    }

    /// <summary>One step of the store's upkeep; true when more is due.</summary>
    private bool Maintain()
    {
        var c = connection;
        if (c == null || broken || maintenanceOff) return false;
        lock (gate)
        {
            if (stopping) return false;
            maintaining = c.Handle;
        }
        try
        {
            return rollup.Step(c, utcNow());
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 9 or 5 or 6)
        {
            // Interrupted by Dispose, or the file busy with another writer: the step's transaction is rolled back
            // and a later batch (or the next run) takes it up again.
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            maintenanceOff = true;
            lock (gate)
            {
                messageCount++;
                messages.Add((true, $"{FILE_NAME} cannot be kept small this run (its events are still written): {e.Message}"));
            }
            return false;
        }
        finally
        {
            lock (gate) maintaining = null;
        }
    }

    private SqliteConnection Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PrepareFile();
        try
        {
            return OpenChecked();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 26 or 11)
        {
            // 26: not a database, 11: malformed. What it held stays readable by hand; the game starts afresh.
            var aside = AtomicFile.KeepAside(path, utcNow());
            foreach (var extra in new[] { path + "-wal", path + "-shm" })
                if (File.Exists(extra)) File.Delete(extra);
            lock (gate)
            {
                messageCount++;
                messages.Add((true, $"{FILE_NAME} could not be read ({e.Message}); kept as {Path.GetFileName(aside ?? path)} and started afresh."));
            }
            return OpenChecked();
        }
    }

    /// <summary>
    /// Creates the file owner-only before SQLite does (its journal files copy the file's mode), and refuses a link
    /// planted in its place.
    /// </summary>
    private void PrepareFile()
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) throw new IOException($"{FILE_NAME} is a link; the game does not write through links.");
        if (info.Exists || OperatingSystem.IsWindows()) return;
        using var _ = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            UnixCreateMode = AtomicFile.FILE_MODE,
        });
    }

    private SqliteConnection OpenChecked()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode survives a killed process; only a power cut may lose the last commit.
            Exec(c, "PRAGMA synchronous = NORMAL");
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw new SqliteException("quick_check: " + check, 11);
            Exec(c, Schema);
            Exec(c, $"PRAGMA user_version = {SCHEMA_VERSION}");
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "INSERT INTO sessions (started_utc, ended_utc, play_seconds) VALUES ($s, $s, 0); SELECT last_insert_rowid();";
                cmd.Parameters.AddWithValue("$s", Stamp(sessionStart));
                long id = (long)cmd.ExecuteScalar()!;
                lock (gate) sessionId = id;
            }
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>The tables, as the README documents them for reading with sqlite3.</summary>
    public const string Schema = RawSchema + AnalyticsRollup.Schema;

    private const string RawSchema = """
        CREATE TABLE IF NOT EXISTS sessions (
            id INTEGER PRIMARY KEY,
            started_utc TEXT NOT NULL,
            ended_utc TEXT,
            play_seconds REAL NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY,
            session_id INTEGER NOT NULL REFERENCES sessions(id),
            seq INTEGER NOT NULL,
            time_utc TEXT NOT NULL,
            backend TEXT NOT NULL,
            name TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_by_name ON events (name);
        CREATE TABLE IF NOT EXISTS event_params (
            event_id INTEGER NOT NULL REFERENCES events(id),
            position INTEGER NOT NULL,
            name TEXT NOT NULL,
            kind TEXT NOT NULL,
            value,
            PRIMARY KEY (event_id, position));
        CREATE TABLE IF NOT EXISTS user_properties (
            backend TEXT NOT NULL,
            name TEXT NOT NULL,
            value TEXT,
            session_id INTEGER NOT NULL,
            time_utc TEXT NOT NULL,
            PRIMARY KEY (backend, name));
        CREATE TABLE IF NOT EXISTS attribution (
            id INTEGER PRIMARY KEY,
            session_id INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            time_utc TEXT NOT NULL,
            kind TEXT NOT NULL,
            event_name TEXT,
            token TEXT NOT NULL,
            environment TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS ad_revenue (
            id INTEGER PRIMARY KEY,
            session_id INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            time_utc TEXT NOT NULL,
            source TEXT NOT NULL,
            revenue REAL NOT NULL,
            currency TEXT NOT NULL,
            network TEXT,
            ad_unit TEXT,
            placement TEXT);
        """;

    internal static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private abstract class Row
    {
        public long Seq;
        public DateTime Time;

        public abstract void Write(SqliteConnection c, SqliteTransaction tx, long session);

        protected SqliteCommand Command(SqliteConnection c, SqliteTransaction tx, string sql, long session)
        {
            var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$session", session);
            cmd.Parameters.AddWithValue("$seq", Seq);
            cmd.Parameters.AddWithValue("$time", Stamp(Time));
            return cmd;
        }
    }

    private sealed class EventRow(string backend, string name, AnalyticsValue[] parameters) : Row
    {
        public override void Write(SqliteConnection c, SqliteTransaction tx, long session)
        {
            long id;
            using (var cmd = Command(c, tx, "INSERT INTO events (session_id, seq, time_utc, backend, name) VALUES ($session, $seq, $time, $b, $n); SELECT last_insert_rowid();", session))
            {
                cmd.Parameters.AddWithValue("$b", backend);
                cmd.Parameters.AddWithValue("$n", name);
                id = (long)cmd.ExecuteScalar()!;
            }
            for (int i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                using var cmd = c.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO event_params (event_id, position, name, kind, value) VALUES ($e, $i, $n, $k, $v)";
                cmd.Parameters.AddWithValue("$e", id);
                cmd.Parameters.AddWithValue("$i", i);
                cmd.Parameters.AddWithValue("$n", p.Name);
                cmd.Parameters.AddWithValue("$k", p.Kind.ToString().ToLowerInvariant());
                cmd.Parameters.AddWithValue("$v", p.Kind switch
                {
                    AnalyticsValueKind.Integer or AnalyticsValueKind.Boolean => p.Integer,
                    AnalyticsValueKind.Floating => p.Floating,
                    _ => (object?)p.Text ?? DBNull.Value,
                });
                cmd.ExecuteNonQuery();
            }
        }
    }

    private sealed class PropertyRow(string backend, string name, string? value) : Row
    {
        public override void Write(SqliteConnection c, SqliteTransaction tx, long session)
        {
            using var cmd = Command(c, tx, "INSERT INTO user_properties (backend, name, value, session_id, time_utc) VALUES ($b, $n, $v, $session, $time) ON CONFLICT (backend, name) DO UPDATE SET value = excluded.value, session_id = excluded.session_id, time_utc = excluded.time_utc", session);
            cmd.Parameters.AddWithValue("$b", backend);
            cmd.Parameters.AddWithValue("$n", name);
            cmd.Parameters.AddWithValue("$v", (object?)value ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
    }

    private sealed class AttributionRow(string kind, string? eventName, string token, string environment) : Row
    {
        public override void Write(SqliteConnection c, SqliteTransaction tx, long session)
        {
            using var cmd = Command(c, tx, "INSERT INTO attribution (session_id, seq, time_utc, kind, event_name, token, environment) VALUES ($session, $seq, $time, $k, $e, $t, $env)", session);
            cmd.Parameters.AddWithValue("$k", kind);
            cmd.Parameters.AddWithValue("$e", (object?)eventName ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$t", token);
            cmd.Parameters.AddWithValue("$env", environment);
            cmd.ExecuteNonQuery();
        }
    }

    private sealed class RevenueRow(AdRevenueRecord r) : Row
    {
        public override void Write(SqliteConnection c, SqliteTransaction tx, long session)
        {
            using var cmd = Command(c, tx, "INSERT INTO ad_revenue (session_id, seq, time_utc, source, revenue, currency, network, ad_unit, placement) VALUES ($session, $seq, $time, $s, $r, $c, $n, $u, $p)", session);
            cmd.Parameters.AddWithValue("$s", r.Source);
            cmd.Parameters.AddWithValue("$r", r.Revenue);
            cmd.Parameters.AddWithValue("$c", r.Currency);
            cmd.Parameters.AddWithValue("$n", (object?)r.NetworkName ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$u", (object?)r.AdUnitIdentifier ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$p", (object?)r.Placement ?? DBNull.Value);
            cmd.ExecuteNonQuery();
        }
    }
}

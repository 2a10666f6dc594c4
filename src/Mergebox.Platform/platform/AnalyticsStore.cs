using System.Globalization;
using Mergebox.Engine;
using Mergebox.Engine.Logging;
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
/// A file that is not a database (or a database of another program, or a folder with its name) is kept aside as
/// "analytics.db.unreadable-&lt;UTC time&gt;" and a fresh one started. A store that cannot be written for now (locked
/// by another writer, a full disk) is reported once and its rows wait in memory (up to <see cref="MAX_WAITING"/>) for
/// the next write that succeeds; rows still waiting at the end are kept in "analytics.db.pending" for the next start.
/// A folder that cannot hold the file at all is reported once (see <see cref="DrainMessages"/>) and rows are dropped.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    public const string FILE_NAME = "analytics.db";

    /// <summary>Longest wait of a <see cref="Flush"/> for the writer, so a stuck disk cannot hang a quit.</summary>
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(3);

    private const int SCHEMA_VERSION = 1;

    /// <summary>What rows waiting for a writable store is kept beside it between runs.</summary>
    public const string PENDING_SUFFIX = ".pending";

    /// <summary>Rows held in memory while the store cannot be written; beyond it the oldest go.</summary>
    public const int MAX_WAITING = 20_000;

    /// <summary>SQLite's codes for a store that may be written again later: busy, locked, an I/O error, full.</summary>
    private static readonly int[] TransientCodes = [5, 6, 10, 13];

    private const int EIO = 5, ENOSPC = 28, EDQUOT = 122;

    /// <summary>Tables of the schema; a database holding any other is another program's.</summary>
    private static readonly string[] Tables =
    [
        "sessions", "events", "event_params", "user_properties", "attribution", "ad_revenue",
        // The daily aggregates the writer keeps beside them.
        "rollup_state", "daily_events", "daily_event_values", "daily_event_numbers", "daily_revenue_by_format",
        "daily_attribution", "daily_ad_revenue",
    ];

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
    private bool stopping, disposed, broken, waiting;
    private long droppedWhileWaiting;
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
        // Nobody drains the messages of the last write any more: what became of the rows still waiting is said here.
        foreach (var (error, text) in DrainMessages())
        {
            if (error) Log.Error(text);
            else Log.Info(text);
        }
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
                // The writer keeps to this game's file switches.
                var game = EngineContext.Current;
                writer = new Thread(() =>
                {
                    using var entered = game.Enter();
                    WriterLoop();
                }) { IsBackground = true, Name = "analytics-writer" };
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
            bool wanted = writing.Count > 0 || !due || stop || ticket > flushDone;
            bool written = broken || !wanted || WriteBatch(writing, play);
            // Upkeep only after a batch went in: a store that cannot be written now has nothing to tidy.
            due = written && !stop && Maintain();
            lock (gate)
            {
                if (written) writing.Clear();
                else
                {
                    // Put back in front of what came meanwhile, in their order, for the next try.
                    writing.AddRange(queue);
                    (queue, writing) = (writing, queue);
                    writing.Clear();
                    Bound();
                }
                if (!due) flushDone = Math.Max(flushDone, ticket);
                Monitor.PulseAll(gate);
                if (stop && (queue.Count == 0 || !written)) break;
            }
        }
        if (!broken) KeepPending();
        Close();
    }

    /// <summary>The oldest rows go when too many wait: memory stays bounded, and the count is told once.</summary>
    private void Bound()
    {
        if (queue.Count <= MAX_WAITING) return;
        int over = queue.Count - MAX_WAITING;
        queue.RemoveRange(0, over);
        if (droppedWhileWaiting == 0)
        {
            messageCount++;
            messages.Add((true, $"Analytics: more than {MAX_WAITING} events waited for {FILE_NAME}; the oldest are dropped."));
        }
        droppedWhileWaiting += over;
    }

    /// <summary>A clean end: the write-ahead log goes back into the file, so no -wal or -shm is left beside it.</summary>
    private void Close()
    {
        if (connection != null)
        {
            try { Exec(connection, "PRAGMA wal_checkpoint(TRUNCATE)"); }
            catch (SqliteException) { }
        }
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Writes the rows in one transaction; false when the store cannot be written now and they must wait.</summary>
    private bool WriteBatch(List<Row> rows, double play)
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
            if (waiting)
            {
                waiting = false;
                lock (gate)
                {
                    messageCount++;
                    messages.Add((false, $"Analytics: {FILE_NAME} is written again; the events that waited are in it."));
                }
            }
            return true;
        }
        catch (Exception e) when (IsTransient(e))
        {
            if (!waiting)
            {
                waiting = true;
                lock (gate)
                {
                    messageCount++;
                    messages.Add((true, $"Analytics cannot be written to {path} now ({OneLine(e)}); events wait in memory and are written when it can be"));
                }
            }
            connection?.Dispose();
            connection = null;
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                broken = true;
                messageCount++;
                messages.Add((true, $"Analytics cannot be written to {path}; events of this run are dropped: {OneLine(e)}"));
            }
            connection?.Dispose();
            connection = null;
            return true;
        }
    }

    private static bool IsTransient(Exception e) =>
        e is SqliteException s ? TransientCodes.Contains(s.SqliteErrorCode)
        : e is IOException io && io.HResult is EIO or ENOSPC or EDQUOT;

    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ").Trim().TrimEnd('.');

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
        if (Directory.Exists(path))
        {
            KeepAsideAndSay("a folder has its name, not a database");
            PrepareFile();
            return OpenChecked();
        }
        PrepareFile();
        try
        {
            return OpenChecked();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 26 or 11)
        {
            // 26: not a database, 11: malformed. What it held stays readable by hand; the game starts afresh.
            KeepAsideAndSay(OneLine(e));
            return OpenChecked();
        }
        catch (ForeignSchemaException e)
        {
            KeepAsideAndSay(e.Message);
            return OpenChecked();
        }
    }

    private void KeepAsideAndSay(string why)
    {
        var aside = AtomicFile.KeepAside(path, utcNow());
        foreach (var extra in new[] { path + "-wal", path + "-shm" })
            if (File.Exists(extra)) File.Delete(extra);
        lock (gate)
        {
            messageCount++;
            messages.Add((true, $"{FILE_NAME} could not be read ({why}); kept as {Path.GetFileName(aside ?? path)} and started afresh."));
        }
    }

    /// <summary>A database that is not this game's: other tables, or columns this game's tables lack.</summary>
    private sealed class ForeignSchemaException(string message) : Exception(message);

    private static void CheckSchema(SqliteConnection c)
    {
        var version = Convert.ToInt64(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version != 0 && version != SCHEMA_VERSION) throw new ForeignSchemaException($"schema version {version}, not {SCHEMA_VERSION}");
        var tables = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
            using var r = cmd.ExecuteReader();
            while (r.Read()) tables.Add(r.GetString(0));
        }
        foreach (var table in tables)
        {
            if (!Tables.Contains(table)) throw new ForeignSchemaException($"a table '{table}' of another program");
            var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"PRAGMA table_info(\"{table}\")";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
            foreach (var needed in Columns(table))
                if (!columns.Contains(needed)) throw new ForeignSchemaException($"table '{table}' has no column '{needed}'");
        }
    }

    /// <summary>The columns <see cref="Schema"/> gives each table.</summary>
    private static IEnumerable<string> Columns(string table) => table switch
    {
        "sessions" => ["id", "started_utc", "ended_utc", "play_seconds"],
        "events" => ["id", "session_id", "seq", "time_utc", "backend", "name"],
        "event_params" => ["event_id", "position", "name", "kind", "value"],
        "user_properties" => ["backend", "name", "value", "session_id", "time_utc"],
        "attribution" => ["id", "session_id", "seq", "time_utc", "kind", "event_name", "token", "environment"],
        "ad_revenue" => ["id", "session_id", "seq", "time_utc", "source", "revenue", "currency", "network", "ad_unit", "placement"],
        _ => [],
    };

    private static long InsertSession(SqliteConnection c, SqliteTransaction tx, DateTime started, DateTime ended, double play)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT INTO sessions (started_utc, ended_utc, play_seconds) VALUES ($s, $e, $p); SELECT last_insert_rowid();";
        cmd.Parameters.AddWithValue("$s", Stamp(started));
        cmd.Parameters.AddWithValue("$e", Stamp(ended));
        cmd.Parameters.AddWithValue("$p", Math.Max(0, play));
        return (long)cmd.ExecuteScalar()!;
    }

    private string PendingPath => path + PENDING_SUFFIX;

    /// <summary>Runs whose store could not be written before they ended: each becomes a session with its rows.</summary>
    private void ImportPending(SqliteConnection c, SqliteTransaction tx)
    {
        var sessions = ReadPending();
        foreach (var (started, ended, play, rows) in sessions)
        {
            long id = InsertSession(c, tx, started, ended, play);
            foreach (var row in rows) row.Write(c, tx, id);
        }
        if (sessions.Count > 0)
            lock (gate)
            {
                messageCount++;
                messages.Add((false, $"Analytics: {sessions.Sum(x => x.rows.Count)} events of {sessions.Count} earlier run(s) that waited in {Path.GetFileName(PendingPath)} are written."));
            }
    }

    private void DeletePending()
    {
        try { if (File.Exists(PendingPath)) File.Delete(PendingPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Rows still waiting at the end of the run go beside the store, for the next start to write.</summary>
    private void KeepPending()
    {
        List<Row> rows;
        double play;
        lock (gate)
        {
            if (queue.Count == 0) return;
            rows = new List<Row>(queue);
            play = playSeconds;
        }
        // Never opened: earlier runs' rows in the file are still waiting too.
        var sessions = SessionId == 0 ? ReadPending() : new();
        sessions.Add((sessionStart, utcNow(), play, rows));
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
            {
                w.WriteStartArray();
                foreach (var (started, ended, seconds, list) in sessions)
                {
                    w.WriteStartObject();
                    w.WriteString("started", started);
                    w.WriteString("ended", ended);
                    w.WriteNumber("play", Math.Max(0, seconds));
                    w.WriteStartArray("rows");
                    foreach (var row in list) row.Keep(w);
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            AtomicFile.WriteAllBytes(PendingPath, buffer.WrittenSpan);
            lock (gate)
            {
                messageCount++;
                messages.Add((true, $"Analytics: {rows.Count} events could not be written to {FILE_NAME}; kept in {Path.GetFileName(PendingPath)} for the next start."));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                messageCount++;
                messages.Add((true, $"Analytics: {rows.Count} events could not be written to {FILE_NAME} nor kept ({OneLine(e)}); they are lost."));
            }
        }
    }

    private List<(DateTime started, DateTime ended, double play, List<Row> rows)> ReadPending()
    {
        var sessions = new List<(DateTime, DateTime, double, List<Row>)>();
        try
        {
            if (!File.Exists(PendingPath)) return sessions;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PendingPath));
            foreach (var session in doc.RootElement.EnumerateArray())
            {
                var rows = new List<Row>();
                foreach (var row in session.GetProperty("rows").EnumerateArray())
                    if (Row.FromKept(row) is { } r) rows.Add(r);
                sessions.Add((session.GetProperty("started").GetDateTime(), session.GetProperty("ended").GetDateTime(),
                    session.GetProperty("play").GetDouble(), rows));
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException
                                      or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            var aside = AtomicFile.KeepAside(PendingPath, utcNow());
            lock (gate)
            {
                messageCount++;
                messages.Add((true, $"Analytics: {Path.GetFileName(PendingPath)} could not be read ({OneLine(e)}); kept as {Path.GetFileName(aside ?? PendingPath)}."));
            }
            sessions.Clear();
        }
        return sessions;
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
            // Another writer holding the file makes a batch wait this long, then wait in memory for the next try.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            c.Open();
            CheckSchema(c);
            Exec(c, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode survives a killed process; only a power cut may lose the last commit.
            Exec(c, "PRAGMA synchronous = NORMAL");
            var check = Scalar(c, "PRAGMA quick_check") as string;
            if (check != "ok") throw new SqliteException("quick_check: " + check, 11);
            Exec(c, Schema);
            Exec(c, $"PRAGMA user_version = {SCHEMA_VERSION}");
            // Opened again after waiting: this run already has its session.
            if (SessionId == 0)
            {
                using var tx = c.BeginTransaction();
                // Earlier runs first, so the sessions stay in the order they were played.
                ImportPending(c, tx);
                long id = InsertSession(c, tx, sessionStart, sessionStart, 0);
                tx.Commit();
                lock (gate) sessionId = id;
                DeletePending();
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

        /// <summary>The row as an object of the pending file.</summary>
        public void Keep(System.Text.Json.Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber("seq", Seq);
            w.WriteString("time", Time);
            KeepFields(w);
            w.WriteEndObject();
        }

        protected abstract void KeepFields(System.Text.Json.Utf8JsonWriter w);

        /// <summary>A row of the pending file; null for a kind this build does not know.</summary>
        public static Row? FromKept(System.Text.Json.JsonElement e)
        {
            string? S(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String ? v.GetString() : null;
            string R(string name) => S(name) ?? throw new FormatException($"a row without {name}");
            Row? row = S("kind") switch
            {
                "event" => new EventRow(R("backend"), R("name"), e.GetProperty("params").EnumerateArray().Select(p => new AnalyticsValue(
                    p.GetProperty("name").GetString()!, Enum.Parse<AnalyticsValueKind>(p.GetProperty("kind").GetString()!),
                    p.GetProperty("integer").GetInt64(), p.GetProperty("floating").GetDouble(),
                    p.TryGetProperty("text", out var t) && t.ValueKind == System.Text.Json.JsonValueKind.String ? t.GetString() : null)).ToArray()),
                "property" => new PropertyRow(R("backend"), R("name"), S("value")),
                "attribution" => new AttributionRow(R("attribution"), S("event"), R("token"), R("environment")),
                "revenue" => new RevenueRow(new AdRevenueRecord(R("source"), e.GetProperty("revenue").GetDouble(), R("currency"),
                    S("network"), S("unit"), S("placement"))),
                _ => null,
            };
            if (row == null) return null;
            row.Seq = e.GetProperty("seq").GetInt64();
            row.Time = e.GetProperty("time").GetDateTime();
            return row;
        }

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
        protected override void KeepFields(System.Text.Json.Utf8JsonWriter w)
        {
            w.WriteString("kind", "event");
            w.WriteString("backend", backend);
            w.WriteString("name", name);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteString("kind", p.Kind.ToString());
                w.WriteNumber("integer", p.Integer);
                w.WriteNumber("floating", p.Floating);
                if (p.Text != null) w.WriteString("text", p.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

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
        protected override void KeepFields(System.Text.Json.Utf8JsonWriter w)
        {
            w.WriteString("kind", "property");
            w.WriteString("backend", backend);
            w.WriteString("name", name);
            if (value != null) w.WriteString("value", value);
        }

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
        protected override void KeepFields(System.Text.Json.Utf8JsonWriter w)
        {
            w.WriteString("kind", "attribution");
            w.WriteString("attribution", kind);
            if (eventName != null) w.WriteString("event", eventName);
            w.WriteString("token", token);
            w.WriteString("environment", environment);
        }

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
        protected override void KeepFields(System.Text.Json.Utf8JsonWriter w)
        {
            w.WriteString("kind", "revenue");
            w.WriteString("source", r.Source);
            w.WriteNumber("revenue", r.Revenue);
            w.WriteString("currency", r.Currency);
            if (r.NetworkName != null) w.WriteString("network", r.NetworkName);
            if (r.AdUnitIdentifier != null) w.WriteString("unit", r.AdUnitIdentifier);
            if (r.Placement != null) w.WriteString("placement", r.Placement);
        }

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

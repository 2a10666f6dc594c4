/*
 * Measures what reading a large analytics database costs with daily summary tables and without
 * them, in temporary folders that Run creates and deletes. History yields one deterministic event
 * sequence and both fill methods consume it, so the two databases hold the same events and differ
 * in how they are stored. The order in Run matters: fill both, copy the raw folder, measure the
 * two originals, and only then let Upgrade change the copy. SQL helpers that take a folder open
 * and close their own unpooled connection, so no handle of theirs outlives a step.
 */
using System.Diagnostics;
using System.Globalization;
using Mergebox.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Mergebox.Bench;

/// <summary>
/// `--analytics-report`: the report's time over a long history. One data folder is filled through the store's own
/// writer (its daily tables and bounds at work), one with the same events by bulk SQL into the raw tables alone, as
/// a file written before the daily tables were kept; then `Mergebox analytics` is timed on both (in this process
/// and as launches of the game's executable), the open's quick check on both, and the first open of the raw-only
/// file by a store, which counts it in and cuts it down while a pause keeps asking it to write.
/// </summary>
public sealed class AnalyticsReportBench(int events, int launches, int days)
{
    /// <summary>
    /// Keeps the printed numbers and the stored time stamps the same whatever the machine's
    /// culture.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Time of the first event; every other time is an offset from it. Days are therefore 24-hour
    /// blocks starting at 08:00 UTC, so a dense history of 2 days touches three calendar dates.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The GUID keeps concurrent runs apart, and lets Run delete the whole tree without touching
    /// another run's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "mergebox-reportbench", Guid.NewGuid().ToString("N"));

    public int Run()
    {
        // Looked up before anything is created, so a missing build fails at once and not after the
        // long fills.
        string game = GameExecutable();
        string kept = Path.Combine(root, "kept"), raw = Path.Combine(root, "raw"), upgraded = Path.Combine(root, "upgraded");
        Directory.CreateDirectory(kept);
        Directory.CreateDirectory(raw);
        Directory.CreateDirectory(upgraded);
        try
        {
            Console.WriteLine(string.Create(Inv, $"{events:N0} synthetic events over {days} days, load average {Load()}"));
            var watch = Stopwatch.StartNew();
            FillThroughStore(kept);
            Console.WriteLine(string.Create(Inv, $"  through the store's writer: {watch.Elapsed.TotalSeconds:F1} s, {Describe(kept)}"));
            watch.Restart();
            FillRaw(raw);
            Console.WriteLine(string.Create(Inv, $"  by bulk SQL, raw tables only: {watch.Elapsed.TotalSeconds:F1} s, {Describe(raw)}"));
            // Upgrade rewrites its database, so it works on a copy and the raw folder stays
            // available for the comparison at the end. FillRaw has closed its connection by now,
            // so the files are complete.
            foreach (var f in Directory.GetFiles(raw)) File.Copy(f, Path.Combine(upgraded, Path.GetFileName(f)));

            Console.WriteLine();
            Console.WriteLine("| store | file | raw events | report in-process, first / warm median | `Mergebox analytics`, exec to exit, median | quick_check |");
            Console.WriteLine("|---|---|---|---|---|---|");
            // The order affects the "first" figure: the kept folder goes first and also pays for
            // JIT-compiling the report code, which the raw folder then finds already compiled.
            foreach (var (name, dir) in new[] { ("kept by the store (daily tables)", kept), ("raw tables only", raw) })
            {
                var (first, warm) = InProcess(dir);
                double exec = Exec(game, dir);
                Console.WriteLine(string.Create(Inv,
                    $"| {name} | {Mb(dir):F1} MB | {Scalar(dir, "SELECT count(*) FROM events"):N0} | {first:F0} / {warm:F0} ms | {exec:F0} ms | {QuickCheck(dir):F0} ms |"));
            }

            Console.WriteLine();
            Upgrade(upgraded);
            var (f2, w2) = InProcess(upgraded);
            Console.WriteLine(string.Create(Inv, $"  after: {Describe(upgraded)}; report {f2:F0} / {w2:F0} ms, exec {Exec(game, upgraded):F0} ms, quick_check {QuickCheck(upgraded):F0} ms"));
            // Upgrade has disposed its store before this, so the report reads a finished file.
            // Both sides go through Strip, which removes the lines that are allowed to differ.
            bool same = Strip(AnalyticsReport.Build(Db(raw))) == Strip(AnalyticsReport.Build(Db(upgraded)));
            Console.WriteLine($"  its report, but for the session it added, the same as the raw file's: {same}");
            return 0;
        }
        finally
        {
            // A folder that can't be deleted because of an I/O error is left behind, so that
            // cleanup neither fails a finished run nor hides an exception from the measurements.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Drops the first line of the report and any line starting with "Sessions:", the latter
    /// because Upgrade adds a session of its own. Everything else must match character for
    /// character.
    /// </summary>
    private static string Strip(string report) => string.Join('\n', report.Split('\n').Skip(1).Where(l => !l.StartsWith("Sessions:")));

    /// <summary>One game's worth of events, in the mix a player sends: plays, tools, ads and their revenue.</summary>
    private static IEnumerable<(string name, AnalyticsValue[] values)> Mix(int i)
    {
        // Index 0 is the start status, sent separately for each game; 1 + i % 2 below picks the
        // outcome, so even games win and odd games lose.
        string[] statuses = ["level_start", "level_win", "level_lose"];
        string[] formats = ["banner", "interstitial", "rewarded"];
        string[] adStatuses = ["ads_start", "ads_success", "ads_fail", "ads_not_loaded"];
        AnalyticsValue Screen() => AnalyticsValue.OfText("screen_name", "InGameScreen");
        // Division and remainder run left to right: the level rises every 500 games and wraps
        // after 30. Game 1000 gives 1 + 2 % 30 = 3, and game 15000 is back at level 1.
        AnalyticsValue Level() => AnalyticsValue.OfInteger("level", 1 + i / 500 % 30);
        yield return ("track_play", [Screen(), Level(), AnalyticsValue.OfText("level_status", "level_start")]);
        yield return ("track_play", [Screen(), Level(), AnalyticsValue.OfText("level_status", statuses[1 + i % 2])]);
        yield return ("track_use_item", [Screen(), Level(), AnalyticsValue.OfText("tool_name", (i % 4) switch { 0 => "Hammer", 1 => "Rainbow", 2 => "Brush", _ => "Swap" })]);
        // Two ads per game, with format and status cycling at different lengths (3 and 4) so that
        // their combinations vary. Game 5 gives rewarded with ads_success, then banner with
        // ads_fail. Revenue follows i % 7, so every seventh game reports zero.
        for (int k = 0; k < 2; k++)
            yield return ("track_ads", [Screen(), Level(), AnalyticsValue.OfText("ad_format", formats[(i + k) % 3]),
                AnalyticsValue.OfText("ad_status", adStatuses[(i + k) % 4]), AnalyticsValue.OfFloating("ad_revenue", 0.001 * (i % 7)),
                AnalyticsValue.OfFloating("ad_revenue_debug", 0.001 * (i % 7)), AnalyticsValue.OfText("ad_reason", "reason_" + k)]);
        yield return ("ad_revenue_sdk", [AnalyticsValue.OfText("ad_platform", "AppLovin"), AnalyticsValue.OfText("ad_source", "House"),
            AnalyticsValue.OfText("ad_format", formats[i % 3]), AnalyticsValue.OfText("ad_unit_name", "unit-" + formats[i % 3]),
            AnalyticsValue.OfFloating("value", 0.0005 * (1 + i % 9)), AnalyticsValue.OfText("currency", "USD")]);
        // A rare event without parameters: game 0 sends fn_level_2, game 2000 sends fn_level_3.
        // Other games yield six events, these yield seven.
        if (i % 2000 == 0) yield return ("fn_level_" + (2 + i / 2000), []);
    }

    /// <summary>Every event of the mix to both back-ends, stamped evenly over the days.</summary>
    private IEnumerable<(DateTime time, string backend, string name, AnalyticsValue[] values)> History()
    {
        // Needs at least one event. For example, 1,000,000 events over 100 days lie 8.64 s apart,
        // which makes 10,000 a day.
        var step = TimeSpan.FromDays(days) / events;
        int n = 0;
        for (int game = 0; ; game++)
            foreach (var (name, values) in Mix(game))
                foreach (var backend in new[] { "analytics", "cloud" })
                {
                    // The only way out of the endless game loop. The count includes both back-ends
                    // and may stop mid-game: with 15 events, game 0 supplies 14 (seven, twice
                    // each) and game 1 supplies one.
                    if (n == events) yield break;
                    yield return (T0 + step * n++, backend, name, values);
                }
    }

    private void FillThroughStore(string dir)
    {
        var now = T0;
        AnalyticsStore? store = null;
        int day = -1, n = 0;
        foreach (var (time, backend, name, values) in History())
        {
            // The store's clock is a lambda over this variable, so setting it before AddEvent is
            // what gives the store the synthetic time instead of today's.
            now = time;
            int d = (int)(time - T0).TotalDays;
            if (d != day)
            {
                // A session a day, as a player who plays daily.
                store?.Dispose();
                store = new AnalyticsStore(dir, () => now);
                day = d;
            }
            store!.AddEvent(backend, name, values);
            // Each event arrives once per back-end; testing for one of them records a single
            // revenue row per ad. FillRaw applies the same condition, which keeps the two
            // databases alike.
            if (backend == "analytics" && name == "ad_revenue_sdk")
                store.AddAdRevenue(new AdRevenueRecord("applovin_max_sdk", 0.001, "USD", "House", "unit", "InGameScreen"));
            // Flushes at intervals so that queued rows don't pile up for the whole history. The
            // result is ignored here because the loop at the end repeats Flush until it returns
            // true.
            if (++n % 5000 == 0) store.Flush();
        }
        while (store != null && !store.Flush()) { }
        store?.Dispose();
    }

    private void FillRaw(string dir)
    {
        using var c = Open(dir, SqliteOpenMode.ReadWriteCreate);
        // Set before the transaction begins, since SQLite can't switch into or out of WAL mode
        // inside one.
        Exec(c, "PRAGMA journal_mode = WAL");
        // Uses the store's own schema and then drops the daily tables, so the raw tables' columns
        // follow the store's definition. A daily table added to the schema must also be added to
        // this drop list.
        Exec(c, AnalyticsStore.Schema);
        foreach (var t in new[] { "rollup_state", "daily_events", "daily_event_values", "daily_event_numbers", "daily_revenue_by_format", "daily_attribution", "daily_ad_revenue" })
            Exec(c, "DROP TABLE " + t);
        // One transaction spans every insert; committing each row by itself would make a fill of
        // this size far slower.
        using var tx = c.BeginTransaction();
        using var session = Command(c, tx, "INSERT INTO sessions (started_utc, ended_utc, play_seconds) VALUES ($s, $e, 1800)", "$s", "$e");
        for (int d = 0; d < days; d++)
        {
            // Sessions are inserted in day order into an empty table, because the events below
            // refer to the session of day d as id d + 1. Each ends one second before the next
            // starts.
            session.Parameters["$s"].Value = Stamp(T0.AddDays(d));
            session.Parameters["$e"].Value = Stamp(T0.AddDays(d + 1).AddSeconds(-1));
            session.ExecuteNonQuery();
        }
        using var ev = Command(c, tx, "INSERT INTO events (id, session_id, seq, time_utc, backend, name) VALUES ($id, $s, $q, $t, $b, $n)", "$id", "$s", "$q", "$t", "$b", "$n");
        using var par = Command(c, tx, "INSERT INTO event_params (event_id, position, name, kind, value) VALUES ($e, $i, $n, $k, $v)", "$e", "$i", "$n", "$k", "$v");
        using var rev = Command(c, tx, "INSERT INTO ad_revenue (session_id, seq, time_utc, source, revenue, currency, network, ad_unit, placement) VALUES ($s, $q, $t, 'applovin_max_sdk', 0.001, 'USD', 'House', 'unit', 'InGameScreen')", "$s", "$q", "$t");
        long id = 0;
        foreach (var (time, backend, name, values) in History())
        {
            // Whole days since T0, plus one: an event 36 hours in belongs to session 2.
            long s = (long)(time - T0).TotalDays + 1;
            // Ids are assigned here rather than by SQLite, so the parameter rows can name their
            // event without a query. The same number serves as the sequence value.
            ev.Parameters["$id"].Value = ++id;
            ev.Parameters["$s"].Value = s;
            ev.Parameters["$q"].Value = id;
            ev.Parameters["$t"].Value = Stamp(time);
            ev.Parameters["$b"].Value = backend;
            ev.Parameters["$n"].Value = name;
            ev.ExecuteNonQuery();
            for (int i = 0; i < values.Length; i++)
            {
                var p = values[i];
                par.Parameters["$e"].Value = id;
                par.Parameters["$i"].Value = i;
                par.Parameters["$n"].Value = p.Name;
                par.Parameters["$k"].Value = p.Kind.ToString().ToLowerInvariant();
                // The arms have no common type, so each value is boxed as its own: an integer
                // reaches SQLite as an integer, not widened to floating point.
                par.Parameters["$v"].Value = p.Kind switch
                {
                    AnalyticsValueKind.Floating => p.Floating,
                    AnalyticsValueKind.Text => p.Text!,
                    _ => p.Integer,
                };
                par.ExecuteNonQuery();
            }
            if (backend == "analytics" && name == "ad_revenue_sdk")
            {
                rev.Parameters["$s"].Value = s;
                rev.Parameters["$q"].Value = id;
                rev.Parameters["$t"].Value = Stamp(time);
                rev.ExecuteNonQuery();
            }
        }
        tx.Commit();
        // Moves the write-ahead log into the main file and empties it, so the size reported and
        // the files copied reflect the database itself.
        Exec(c, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>A game's first start over the raw-only file: it counts it in and cuts it down on its writer.</summary>
    private void Upgrade(string dir)
    {
        // One step past the last synthetic event, so the new session follows the whole history.
        var now = T0.AddDays(days);
        double before = Mb(dir);
        var watch = Stopwatch.StartNew();
        using var store = new AnalyticsStore(dir, () => now);
        store.AddEvent("cloud", "session_start", null);
        double longestAsk = 0;
        int asks = 0;
        // Pauses meanwhile, once a frame's worth: each only asks the writer.
        while (true)
        {
            var ask = Stopwatch.StartNew();
            store.RequestWrite();
            // Only RequestWrite is timed here; the waiting in Flush counts towards the total but
            // not towards the longest ask.
            longestAsk = Math.Max(longestAsk, ask.Elapsed.TotalMilliseconds);
            asks++;
            if (store.Flush()) break;
        }
        Console.WriteLine(string.Create(Inv,
            $"First open of the raw-only file ({before:F1} MB) by a store: counted in and cut down in {watch.Elapsed.TotalSeconds:F1} s on its writer; the longest of {asks} asks to write (a pause) took {longestAsk:F3} ms"));
    }

    /// <summary>
    /// The first build is reported apart from the median of five repeats, which benefit from
    /// compiled code and cached file pages.
    /// </summary>
    private static (double first, double warm) InProcess(string dir)
    {
        var watch = Stopwatch.StartNew();
        AnalyticsReport.Build(Db(dir));
        double first = watch.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            watch.Restart();
            AnalyticsReport.Build(Db(dir));
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }
        return (first, Median(warm));
    }

    private double Exec(string game, string dir)
    {
        var times = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            var psi = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "analytics", "--data-dir", dir }) psi.ArgumentList.Add(a);
            // Started before the process is, so the figure includes launch and runtime start-up as
            // well as the report.
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            // Output is drained before waiting for exit; a child that filled its output pipe with
            // nobody reading would never finish.
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (p.ExitCode != 0) throw new InvalidOperationException($"{game} analytics exited with {p.ExitCode}");
        }
        return Median(times);
    }

    private static double QuickCheck(string dir)
    {
        using var c = Open(dir, SqliteOpenMode.ReadOnly);
        // Started after the connection is open, so the cost of opening isn't counted.
        var watch = Stopwatch.StartNew();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        if (cmd.ExecuteScalar() as string != "ok") throw new InvalidOperationException("quick_check failed on " + dir);
        return watch.Elapsed.TotalMilliseconds;
    }

    private static string Describe(string dir)
    {
        // Queries on the daily tables would throw on a raw-only file, so their presence is checked
        // first and decides whether that part is printed.
        bool daily = Scalar(dir, "SELECT count(*) FROM sqlite_master WHERE name = 'daily_events'") > 0;
        return string.Create(Inv, $"{Mb(dir):F1} MB on disk, {Scalar(dir, "SELECT count(*) FROM events"):N0} raw events")
            + (daily ? string.Create(Inv, $" from {Text(dir, "SELECT min(time_utc) FROM events")}, {Scalar(dir, "SELECT count(*) FROM daily_events")} + {Scalar(dir, "SELECT count(*) FROM daily_event_values")} + {Scalar(dir, "SELECT count(*) FROM daily_event_numbers")} daily rows (events, values, numbers), {Scalar(dir, "SELECT sum(count) FROM daily_events"):N0} events counted") : "");
    }

    /// <summary>
    /// The wildcard also counts SQLite's side files, such as the write-ahead log. Megabytes are
    /// decimal, 1,000,000 bytes.
    /// </summary>
    private static double Mb(string dir) =>
        Directory.GetFiles(dir, AnalyticsStore.FILE_NAME + "*").Sum(f => new FileInfo(f).Length) / 1e6;

    private static string Db(string dir) => Path.Combine(dir, AnalyticsStore.FILE_NAME);

    private static SqliteConnection Open(string dir, SqliteOpenMode mode)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(dir), Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static long Scalar(string dir, string sql)
    {
        using var c = Open(dir, SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Anything but an integer becomes 0, including the NULL that sum() returns for an empty
        // table.
        return cmd.ExecuteScalar() is long v ? v : 0;
    }

    private static string? Text(string dir, string sql)
    {
        using var c = Open(dir, SqliteOpenMode.ReadOnly);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// Runs SQL on an open connection; the overload taking two strings launches the game instead.
    /// </summary>
    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Prepares the statement once with empty parameters; callers set every value before each
    /// execution and own the disposal.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction tx, string sql, params string[] names)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter(n, null));
        cmd.Prepare();
        return cmd;
    }

    /// <summary>
    /// The Z is literal text and nothing is converted, so the argument must already be UTC. The
    /// fixed width makes text order equal time order, which min(time_utc) depends on.
    /// </summary>
    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", Inv);

    /// <summary>
    /// Sorts a copy and needs at least one value, so launches must be 1 or more. An even count
    /// averages the middle pair: 4, 1, 3, 2 gives 2.5.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// The first field is Linux's one-minute load average; systems without that file print "?".
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static string GameExecutable()
    {
        // The parent of the output folder names the build configuration (bin/Release/net10.0 gives
        // Release), so the game launched comes from the same configuration as the bench.
        string config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mergebox.slnx")))
            {
                string game = Path.Combine(d.FullName, "src", "Mergebox", "bin", config, "net10.0", "Mergebox");
                if (!File.Exists(game)) throw new FileNotFoundException($"Build it first (dotnet build -c {config} Mergebox.slnx): {game}");
                return game;
            }
        throw new DirectoryNotFoundException("Mergebox.slnx not found above " + AppContext.BaseDirectory);
    }
}

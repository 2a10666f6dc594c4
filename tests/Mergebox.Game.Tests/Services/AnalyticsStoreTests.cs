/*
 * Exercises the analytics store end to end by writing events through it, closing or flushing it,
 * and reading the SQLite file back with separate connections. xUnit builds a new instance for each
 * test case, so the folder made in the constructor belongs to one case and is removed in Dispose.
 * Most cases queue rows, call Flush so that the background writer's timing does not matter, and
 * then query the file or drain the store's messages. The retention cases fill whole folders
 * through PlayDays and compare the text that Report produces for them.
 */
using Mergebox.Game.Platform;

namespace Mergebox.Game.Tests.Services;

/// <summary>The SQLite store behind the analytics services, against a real file in a temporary folder.</summary>
public sealed class AnalyticsStoreTests : IDisposable
{
    /// <summary>
    /// The store takes its clock as a delegate, so a fixed UTC instant makes the stored times
    /// predictable. Code that waits for real time has to use DateTime.UtcNow instead, because this
    /// value does not advance.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));

    public AnalyticsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Only IOException is swallowed, so a file still held open cannot turn a passed test into
        // a failure. Other exceptions still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Leaves the write interval and retention at the constructor's defaults, so callers flush
    /// before they read the file.
    /// </summary>
    private AnalyticsStore NewStore() => new(dir, () => T0);

    [Fact]
    public void Events_land_in_order_with_their_back_end_and_typed_parameters()
    {
        using (var store = NewStore())
        {
            store.AddEvent("analytics", "track_play", new[]
            {
                AnalyticsValue.OfText("screen_name", "InGameScreen"),
                AnalyticsValue.OfInteger("level", 3),
                AnalyticsValue.OfFloating("ad_revenue", 0.25),
            });
            store.AddEvent("cloud", "track_play", new[] { AnalyticsValue.OfBoolean("first", true) });
            // A null parameter list is accepted and the event is still stored, as the name list
            // below shows.
            store.AddEvent("analytics", "session_count_1", null);
            store.Flush();
        }
        // The cloud event has the name track_play too, so finding it only once here proves that
        // the back end is stored and filtered on.
        Assert.Equal(new[] { "track_play", "session_count_1" }, AnalyticsDb.Events(dir, "analytics"));
        // The integer 3 comes back as 3L because SQLite integers are read as 64-bit. The type name
        // is stored beside the value, which is what tells the boolean below, kept as 1, from a
        // plain number.
        Assert.Equal(new (string, string, object?)[] { ("screen_name", "text", "InGameScreen"), ("level", "integer", 3L), ("ad_revenue", "floating", 0.25) },
            AnalyticsDb.Params(dir, "analytics", "track_play"));
        Assert.Equal(new (string, string, object?)[] { ("first", "boolean", 1L) }, AnalyticsDb.Params(dir, "cloud", "track_play"));
        Assert.Equal("ok", AnalyticsDb.Scalar<string>(dir, "PRAGMA integrity_check"));
    }

    [Fact]
    public void Each_store_opened_on_a_folder_is_a_new_session()
    {
        for (int i = 0; i < 2; i++)
        {
            // The using declaration closes the store at the end of each pass, so the second
            // session starts only after the first has ended. Pass 0 gets session 1 with 30
            // seconds, and pass 1 gets session 2 with 31.
            using var store = NewStore();
            store.AddEvent("analytics", "e" + i, null);
            store.SetPlayTime(30 + i);
            store.Flush();
            Assert.Equal(i + 1, store.SessionId);
        }
        Assert.Equal(2L, AnalyticsDb.Scalar<long>(dir, "SELECT count(*) FROM sessions"));
        Assert.Equal(2L, AnalyticsDb.Scalar<long>(dir, "SELECT session_id FROM events WHERE name = 'e1'"));
        Assert.Equal(31.0, AnalyticsDb.Scalar<double>(dir, "SELECT play_seconds FROM sessions WHERE id = 2"));
    }

    [Fact]
    public void Rows_wait_for_the_writer_no_longer_than_its_interval()
    {
        // A 20 ms interval keeps the wait short, while the ten-second deadline below leaves room
        // for a loaded machine.
        using var store = new AnalyticsStore(dir, () => T0, TimeSpan.FromMilliseconds(20));
        store.AddEvent("analytics", "later", null);
        // No flush: the writer's own interval writes the row; poll the file as a reader would.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(store.FilePath))
            {
                // The file can be seen before its tables are ready, or while it is busy. A
                // SqliteException therefore counts as "not yet" and the loop polls again. Seeing
                // the row returns from the test, so reaching the end of the loop is the failure.
                try
                {
                    if (AnalyticsDb.Events(dir, "analytics").Contains("later")) return;
                }
                catch (Microsoft.Data.Sqlite.SqliteException) { }
            }
            Thread.Yield();
        }
        Assert.Fail("The writer never wrote the queued row.");
    }

    /// <summary>
    /// Each kind puts something unusable under the store's file name before the store opens. The
    /// store must move it aside, report it as an error and still record the new event in a fresh
    /// file.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("damaged header")]
    [InlineData("folder")]
    [InlineData("another program's database")]
    [InlineData("an older table without a column")]
    public void A_file_that_is_not_a_database_is_kept_aside_and_a_fresh_one_started(string kind)
    {
        string file = Path.Combine(dir, AnalyticsStore.FILE_NAME);
        // Stays null for the two kinds where only the general "kept as" message is checked. The
        // other kinds must also name the reason.
        string? why = null;
        switch (kind)
        {
            case "text": File.WriteAllText(file, "not a database at all, just text long enough to fill a header"); break;
            // The 16-byte SQLite signature is correct and everything after it is filler, so a
            // check of the signature alone would accept this file.
            case "damaged header": File.WriteAllBytes(file, "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0x5a, 4096)).ToArray()); break;
            // The inner folder makes the obstacle non-empty, so its contents have to survive the
            // move and it cannot simply be removed as an empty directory.
            case "folder": Directory.CreateDirectory(Path.Combine(file, "inside")); why = "a folder has its name"; break;
            case "another program's database": Sql(file, "CREATE TABLE contacts (name TEXT)"); why = "a table 'contacts' of another program"; break;
            // The table has the right name but lacks session_id. This is a valid database, so it
            // is only caught by comparing columns.
            default: Sql(file, "CREATE TABLE events (id INTEGER PRIMARY KEY, name TEXT)"); why = "table 'events' has no column 'session_id'"; break;
        }
        using (var store = NewStore())
        {
            store.AddEvent("analytics", "after", null);
            store.Flush();
            var messages = store.DrainMessages();
            Assert.Contains(messages, m => m.error && m.text.Contains("kept as analytics.db.unreadable-") && (why == null || m.text.Contains(why)));
        }
        // GetFileSystemEntries lists folders as well as files, which the "folder" kind needs.
        // Exactly one entry shows that the old content was set aside once.
        Assert.Single(Directory.GetFileSystemEntries(dir, AnalyticsStore.FILE_NAME + ".unreadable-*"));
        Assert.Equal(new[] { "after" }, AnalyticsDb.Events(dir, "analytics"));
    }

    private static void Sql(string file, string sql)
    {
        // With pooling on, the provider could keep the file open after Dispose, which would hold
        // it while the store tries to move it. The same setting in LockForWriting makes Dispose
        // really release the lock.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Another writer holding the database's write lock, as a second program writing it would.</summary>
    private Microsoft.Data.Sqlite.SqliteConnection LockForWriting()
    {
        // The connection is returned with its transaction open, and the caller owns it. Disposing
        // it rolls back the inserted row and frees the lock. The sessions table must already
        // exist, so callers first run a store to create it.
        var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, AnalyticsStore.FILE_NAME)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // The journal mode is set first because SQLite cannot switch to WAL inside a transaction.
        // BEGIN IMMEDIATE takes the write lock at once, while WAL still lets readers in.
        cmd.CommandText = "PRAGMA journal_mode = WAL; BEGIN IMMEDIATE; INSERT INTO sessions (started_utc, play_seconds) VALUES ('x', 0);";
        cmd.ExecuteNonQuery();
        return c;
    }

    [Fact]
    public void Events_wait_in_memory_while_another_writer_holds_the_store_and_are_written_once_it_lets_go()
    {
        using (var first = NewStore())
        {
            first.AddEvent("analytics", "before", null);
            first.Flush();
        }
        // This store is opened before the lock is taken, unlike in the next test, where the lock
        // is already held when the store starts.
        using var store = NewStore();
        var locker = LockForWriting();
        store.AddEvent("analytics", "while locked", [AnalyticsValue.OfInteger("n", 1)]);
        store.Flush();
        store.AddEvent("analytics", "still locked", null);
        store.Flush();
        var said = store.DrainMessages();
        // Two flushes fail under the lock but only one message may appear, so a long lock does not
        // flood the log.
        var line = Assert.Single(said);
        Assert.True(line.error);
        Assert.Contains("events wait in memory", line.text);

        locker.Dispose();
        store.AddEvent("analytics", "after", null);
        store.Flush();
        Assert.Contains(store.DrainMessages(), m => !m.error && m.text.Contains("written again"));
        // Events held in memory go in ahead of the one added after the lock is released, so the
        // order of the calls survives the wait.
        Assert.Equal(["before", "while locked", "still locked", "after"], AnalyticsDb.Events(dir, "analytics"));
        Assert.Equal([("n", "integer", (object?)1L)], AnalyticsDb.Params(dir, "analytics", "while locked"));
    }

    [Fact]
    public void Events_still_waiting_at_the_end_are_kept_beside_the_store_and_written_by_the_next_start()
    {
        using (var first = NewStore())
        {
            first.AddEvent("analytics", "before", null);
            first.Flush();
        }
        // Taken before the store opens, so this run cannot write anything to the database, not
        // even its own session row. All it has is carried over in the pending file.
        var locker = LockForWriting();
        using (var store = NewStore())
        {
            // One item of each sort is queued, an event with a parameter, a user property, a
            // revenue record and the play time, so that the later queries prove the pending file
            // carries them all.
            store.AddEvent("analytics", "kept", [AnalyticsValue.OfText("where", "pending")]);
            store.SetUserProperty("analytics", "colour", "blue");
            store.AddAdRevenue(new AdRevenueRecord("house", 0.25, "USD", "net", null, "end"));
            store.SetPlayTime(12);
            store.Flush();
        }
        locker.Dispose();
        Assert.True(File.Exists(Path.Combine(dir, AnalyticsStore.FILE_NAME + AnalyticsStore.PENDING_SUFFIX)));

        using (var next = NewStore())
        {
            next.AddEvent("analytics", "next run", null);
            next.Flush();
            Assert.Contains(next.DrainMessages(), m => m.text.Contains("of 1 earlier run(s)"));
        }
        Assert.Equal(["before", "kept", "next run"], AnalyticsDb.Events(dir, "analytics"));
        Assert.Equal([("where", "text", (object?)"pending")], AnalyticsDb.Params(dir, "analytics", "kept"));
        Assert.Equal("blue", AnalyticsDb.Scalar<string>(dir, "SELECT value FROM user_properties WHERE name = 'colour'"));
        Assert.Equal(0.25, AnalyticsDb.Scalar<double>(dir, "SELECT revenue FROM ad_revenue"));
        // Three sessions are the first run, the locked run and the next run. The row inserted by
        // the locker was rolled back and does not count.
        Assert.Equal(3L, AnalyticsDb.Scalar<long>(dir, "SELECT count(*) FROM sessions"));
        // The carried-over run takes id 2, ahead of the run that imports it, so session ids keep
        // the order in which the runs took place.
        Assert.Equal(12.0, AnalyticsDb.Scalar<double>(dir, "SELECT play_seconds FROM sessions WHERE id = 2"));
        // The pending file must go once it is imported, or the following start would write the
        // same rows again.
        Assert.False(File.Exists(Path.Combine(dir, AnalyticsStore.FILE_NAME + AnalyticsStore.PENDING_SUFFIX)));
    }

    [Fact]
    public void A_clean_end_leaves_no_write_ahead_log_beside_the_store_even_with_a_reader_open()
    {
        using (var first = NewStore())
        {
            first.AddEvent("analytics", "a", null);
            first.Flush();
        }
        // SQLite removes the log by itself only when the last connection closes. This open reader
        // prevents that, so the store has to empty the log on its own when it ends.
        using var reader = AnalyticsDb.Open(dir);
        using (var store = NewStore())
        {
            store.AddEvent("analytics", "b", null);
            store.Flush();
        }
        var wal = Path.Combine(dir, AnalyticsStore.FILE_NAME + "-wal");
        // A checkpoint that truncates leaves an empty log file behind, so a missing file and a
        // zero-length one both pass.
        Assert.True(!File.Exists(wal) || new FileInfo(wal).Length == 0, "the write-ahead log was left with rows in it");
        reader.Dispose();
        Assert.Equal(["a", "b"], AnalyticsDb.Events(dir, "analytics"));
    }

    /// <summary>
    /// A plain file stands where the folder should be, so the database cannot be created.
    /// Construction, adding and flushing must all go through without throwing, and the two flushes
    /// together may give only one error.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_hold_the_file_is_reported_once_and_rows_are_dropped()
    {
        string blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var store = new AnalyticsStore(blocked, () => T0);
        store.AddEvent("analytics", "a", null);
        store.Flush();
        store.AddEvent("analytics", "b", null);
        store.Flush();
        var messages = store.DrainMessages();
        Assert.Single(messages);
        Assert.True(messages[0].error);
        Assert.Contains("events of this run are dropped", messages[0].text);
    }

    [Fact]
    public void Attribution_rows_and_revenue_records_land_in_their_tables()
    {
        using (var store = NewStore())
        {
            store.AddAttribution("start", null, "app-token", "sandbox");
            store.AddAttribution("event", "ad_did_earn_reward", "tok123", "sandbox");
            store.AddAdRevenue(new AdRevenueRecord("applovin_max_sdk", 0.012, "USD", "House", "unit-r", "InGameScreen"));
            store.Flush();
        }
        Assert.Equal("tok123", AnalyticsDb.Scalar<string>(dir, "SELECT token FROM attribution WHERE kind = 'event'"));
        Assert.Equal(0.012, AnalyticsDb.Scalar<double>(dir, "SELECT revenue FROM ad_revenue"));
        // The sequence number runs across both tables, so rows of different kinds can be put back
        // in the order they were added. The revenue record came last and must have the highest
        // number.
        Assert.True(AnalyticsDb.Scalar<long>(dir, "SELECT seq FROM ad_revenue") > AnalyticsDb.Scalar<long>(dir, "SELECT max(seq) FROM attribution"));
    }

    /// <summary>
    /// 120 days of a player's events (plays, tools, ads, revenue, funnel steps, attribution), each day written in
    /// its own batch at that day's time, into a store with <paramref name="retention"/> in <paramref name="into"/>.
    /// </summary>
    private static void PlayDays(string into, AnalyticsRetention retention, int days = 120, int playsPerDay = 6)
    {
        // The lambda captures this variable, not its value, so assigning it in the loop moves the
        // store's clock forward.
        var now = T0;
        using var store = new AnalyticsStore(into, () => now, retention: retention);
        string[] statuses = ["level_start", "level_win", "level_lose"];
        string[] tools = ["Hammer", "Rainbow", "Brush", "Swap"];
        string[] adStatuses = ["ads_start", "ads_success", "ads_fail"];
        string[] formats = ["banner", "inter", "reward"];
        for (int day = 0; day < days; day++)
        {
            now = T0.AddDays(day);
            if (day == 0) store.AddEvent("analytics", "fn_loading_start", null);
            // Days 3, 13 and so on up to 113 give fn_level_2 to fn_level_13, for example 113 / 10
            // + 2 = 13. Over 120 days that makes 12 steps.
            if (day % 10 == 3) store.AddEvent("analytics", "fn_level_" + (day / 10 + 2), null);
            if (day == 50) store.AddEvent("analytics", "fn_tut_end", null);
            for (int play = 0; play < playsPerDay; play++)
            {
                // A running number over all days, so the remainders below spread values evenly and
                // repeatably. Two calls with the same arguments but different retention therefore
                // store the same input, which makes their reports comparable.
                int i = day * playsPerDay + play;
                foreach (var backend in new[] { "analytics", "cloud" })
                    store.AddEvent(backend, "track_play", [
                        AnalyticsValue.OfText("screen_name", "InGameScreen"),
                        AnalyticsValue.OfInteger("level", 1 + i % 13),
                        AnalyticsValue.OfText("level_status", statuses[i % 3]),
                    ]);
                store.AddEvent("analytics", "track_use_item", [AnalyticsValue.OfText("tool_name", tools[i % 4])]);
                store.AddEvent("analytics", "track_ads", [
                    AnalyticsValue.OfText("ad_format", formats[i % 3]),
                    AnalyticsValue.OfText("ad_status", adStatuses[i % 3]),
                    AnalyticsValue.OfFloating("ad_revenue", 0.001 * (i % 5)),
                ]);
                store.AddEvent("analytics", "ad_revenue_sdk", [
                    AnalyticsValue.OfText("ad_format", formats[i % 3]),
                    AnalyticsValue.OfFloating("value", 0.0015 * (1 + i % 4)),
                ]);
                store.AddAttribution("event", "ad_did_show", "tok" + (i % 2), "sandbox");
                store.AddAdRevenue(new AdRevenueRecord("applovin_max_sdk", 0.002, "USD", "House", "unit-" + formats[i % 3], "InGameScreen"));
            }
            store.SetPlayTime(day * 600.0);
            // Flushing inside the loop gives each day its own batch under that day's time. Without
            // it, rows of several days could be written together.
            Assert.True(store.Flush());
        }
    }

    private static string Report(string dataDir)
    {
        var text = AnalyticsReport.Build(Path.Combine(dataDir, AnalyticsStore.FILE_NAME));
        // The first line names the file and would differ between two folders. Without a line break
        // IndexOf gives -1, and the whole text is returned.
        return text[(text.IndexOf('\n') + 1)..]; // past the line naming the file
    }

    /// <summary>
    /// About a hundred years and 2^40 bytes, limits that these tests do not come near, so no raw
    /// row is deleted.
    /// </summary>
    private static readonly AnalyticsRetention KeepAll = new(TimeSpan.FromDays(36500), 1L << 40);

    // The size bound counts the whole file's pages, the daily tables' too (about 350 KB for these 120 days).
    public static TheoryData<string, AnalyticsRetention, int> Bounds => new()
    {
        { "by age", AnalyticsRetention.Default, 6 },
        { "by size", new AnalyticsRetention(TimeSpan.FromDays(36500), 1024 * 1024) { StepRows = 500 }, 25 },
    };

    /// <summary>
    /// The same days are played into two folders, one keeping everything and one with the bound
    /// under test. Equal reports then show that the daily tables stand in for the deleted rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void Events_past_the_raw_bound_are_deleted_and_still_reported_through_the_daily_tables(string bound, AnalyticsRetention retention, int playsPerDay)
    {
        string whole = Path.Combine(dir, "whole"), bounded = Path.Combine(dir, "bounded");
        PlayDays(whole, KeepAll, playsPerDay: playsPerDay);
        PlayDays(bounded, retention, playsPerDay: playsPerDay);

        long all = AnalyticsDb.Scalar<long>(whole, "SELECT count(*) FROM events");
        long kept = AnalyticsDb.Scalar<long>(bounded, "SELECT count(*) FROM events");
        // At least one event must stay and at least a fifth must go. By age, 120 days of 30 events
        // plus 14 funnel steps make 3614. Days 29 to 119 hold 2740 of them, below the limit of
        // 2891.
        Assert.InRange(kept, 1, all * 4 / 5);
        Assert.Equal(0L, AnalyticsDb.Scalar<long>(bounded, "SELECT count(*) FROM event_params WHERE event_id NOT IN (SELECT id FROM events)"));
        if (bound == "by age")
        {
            // The last batch was written on day 119: nothing raw from before day 29 is left, in any raw table.
            string cut = AnalyticsStore.Stamp(T0.AddDays(119 - 90));
            foreach (var table in new[] { "events", "attribution", "ad_revenue" })
                Assert.Equal(0L, AnalyticsDb.Scalar<long>(bounded, $"SELECT count(*) FROM {table} WHERE time_utc < '{cut}'"));
            // Together with the check above this fixes the edge from both sides: nothing older
            // than day 29 remains, and day 29 itself, exactly 90 days before the last batch, is
            // kept.
            Assert.Equal(AnalyticsStore.Stamp(T0.AddDays(29)), AnalyticsDb.Scalar<string>(bounded, "SELECT min(time_utc) FROM events"));
        }
        else
        {
            using var c = AnalyticsDb.Open(bounded);
            Assert.True(AnalyticsRollup.UsedBytes(c, null) <= retention.RawBytes, $"{AnalyticsRollup.UsedBytes(c, null)} bytes, {kept} events of {all}, " + AnalyticsDb.Scalar<long>(bounded, "SELECT count(*) FROM daily_events") + " daily rows");
        }

        string report = Report(bounded);
        Assert.Equal(Report(whole), report);
        // By age, the raw fn_loading_start event of day 0 is gone from the bounded store, so its
        // name can only come from the daily tables.
        Assert.Contains("Funnel steps reached: fn_loading_start, fn_tut_end", report);
        Assert.Contains("Level funnel: 12 steps, up to fn_level_13", report);
        Assert.Contains("Level reached: 13", report);
        // What the report does not show is counted as well.
        Assert.Equal(AnalyticsDb.Scalar<long>(whole, "SELECT count(*) FROM attribution"),
            AnalyticsDb.Scalar<long>(bounded, "SELECT sum(count) FROM daily_attribution"));
        // Compared to nine decimals because adding the same fractions in daily groups can round
        // differently from adding them in one run.
        Assert.Equal(AnalyticsDb.Scalar<double>(whole, "SELECT sum(revenue) FROM ad_revenue"),
            AnalyticsDb.Scalar<double>(bounded, "SELECT sum(revenue) FROM daily_ad_revenue"), 9);
    }

    [Fact]
    public void A_file_of_raw_events_only_reports_the_same_before_and_after_a_store_counts_it_in()
    {
        PlayDays(dir, KeepAll, days: 20);
        string expected = Report(dir);
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, AnalyticsStore.FILE_NAME)};Pooling=False"))
        {
            // As a file written before the daily tables were kept.
            c.Open();
            using var cmd = c.CreateCommand();
            // The query writes the DROP statements itself, so daily tables added later are covered
            // as long as their names start with "daily".
            cmd.CommandText = "SELECT 'DROP TABLE ' || name || ';' FROM sqlite_master WHERE type = 'table' AND (name LIKE 'daily%' OR name = 'rollup_state')";
            var drops = new List<string>();
            // The reader has to be closed before the command gets its new text, since the provider
            // refuses to change it while a reader is open.
            using (var r = cmd.ExecuteReader()) while (r.Read()) drops.Add(r.GetString(0));
            cmd.CommandText = string.Concat(drops);
            cmd.ExecuteNonQuery();
        }
        Assert.Equal(expected, Report(dir));

        // The 20 days hold 603 events, well over the StepRows of 100. At day 20 nothing has
        // reached the default age limit, so no raw row is lost while the old ones are counted.
        using (var store = new AnalyticsStore(dir, () => T0.AddDays(20), retention: AnalyticsRetention.Default with { StepRows = 100 }))
        {
            store.AddEvent("cloud", "later", null);
            Assert.True(store.Flush());
        }
        // Opening the store adds one session and a newer time stamp. Both are evened out here, so
        // any other difference, such as a row counted twice, fails the test.
        Assert.Equal(expected.Replace("Sessions: 1 ", "Sessions: 2 "), Report(dir).Replace(AnalyticsStore.Stamp(T0.AddDays(20)), AnalyticsStore.Stamp(T0.AddDays(19))));
        // The stored position has to reach the newest event, which shows that the counting went
        // through to the end.
        Assert.Equal(AnalyticsDb.Scalar<long>(dir, "SELECT max(id) FROM events"), AnalyticsDb.Scalar<long>(dir, "SELECT last_id FROM rollup_state WHERE source = 'events'"));
    }
}

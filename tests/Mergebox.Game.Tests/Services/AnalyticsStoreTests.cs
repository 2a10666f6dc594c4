/*
 * Runs a real AnalyticsStore against a folder of its own for each test case, then reads the SQLite
 * file back through AnalyticsDb. xUnit builds a new instance of the class per case, so the
 * constructor makes the folder and Dispose removes it. The tests queue rows with the Add methods
 * and call Flush before reading, because queued rows otherwise wait for the writer's interval. The
 * interval test leaves Flush out on purpose and polls the file instead.
 */
using Mergebox.Game.Platform;

namespace Mergebox.Game.Tests.Services;

/// <summary>The SQLite store behind the analytics services, against a real file in a temporary folder.</summary>
public sealed class AnalyticsStoreTests : IDisposable
{
    /// <summary>
    /// Stores get this fixed time as their clock, so nothing they stamp depends on when the tests
    /// run. A real deadline therefore has to come from DateTime.UtcNow, as in the polling test.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The new GUID keeps cases apart even when test classes run in parallel.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));

    public AnalyticsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException only
        // leaves the folder behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private AnalyticsStore NewStore() => new(dir, () => T0);

    [Fact]
    public void Events_land_in_order_with_their_back_end_and_typed_parameters()
    {
        // The store is disposed at the end of this block, before the asserts open the same file.
        using (var store = NewStore())
        {
            store.AddEvent("analytics", "track_play", new[]
            {
                AnalyticsValue.OfText("screen_name", "InGameScreen"),
                AnalyticsValue.OfInteger("level", 3),
                AnalyticsValue.OfFloating("ad_revenue", 0.25),
            });
            store.AddEvent("cloud", "track_play", new[] { AnalyticsValue.OfBoolean("first", true) });
            // Null stands for an event without parameters; its name must still be recorded.
            store.AddEvent("analytics", "session_count_1", null);
            store.Flush();
        }
        // The cloud event has the same name but is absent here, which shows that the read is
        // limited to one back end.
        Assert.Equal(new[] { "track_play", "session_count_1" }, AnalyticsDb.Events(dir, "analytics"));
        Assert.Equal(new (string, string, object?)[] { ("screen_name", "text", "InGameScreen"), ("level", "integer", 3L), ("ad_revenue", "floating", 0.25) },
            AnalyticsDb.Params(dir, "analytics", "track_play"));
        // The value true comes back as the integer 1, so the kind column is what tells a boolean
        // from a number.
        Assert.Equal(new (string, string, object?)[] { ("first", "boolean", 1L) }, AnalyticsDb.Params(dir, "cloud", "track_play"));
        Assert.Equal("ok", AnalyticsDb.Scalar<string>(dir, "PRAGMA integrity_check"));
    }

    [Fact]
    public void Each_store_opened_on_a_folder_is_a_new_session()
    {
        // Each pass disposes its store before the next opens the folder. Pass 0 is session 1 with
        // event e0 and 30 seconds; pass 1 is session 2 with e1 and 31 seconds.
        for (int i = 0; i < 2; i++)
        {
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
        using var store = new AnalyticsStore(dir, () => T0, TimeSpan.FromMilliseconds(20));
        store.AddEvent("analytics", "later", null);
        // No flush: the writer's own interval writes the row; poll the file as a reader would.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Finding the row returns from the test as a pass; only ten seconds without it reach the
        // failure below.
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(store.FilePath))
            {
                // The file may exist before it can be queried, so an SQLite error here means "not
                // yet" and the loop tries again.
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

    [Theory]
    [InlineData("text")]
    [InlineData("damaged header")]
    public void A_file_that_is_not_a_database_is_kept_aside_and_a_fresh_one_started(string kind)
    {
        string file = Path.Combine(dir, AnalyticsStore.FILE_NAME);
        // The text case lacks the SQLite signature. The other case has the correct 16-byte
        // signature followed by 4096 junk bytes, so looking at the signature alone would not
        // reveal the damage.
        if (kind == "text") File.WriteAllText(file, "not a database at all, just text long enough to fill a header");
        else File.WriteAllBytes(file, "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)0x5a, 4096)).ToArray());
        using (var store = NewStore())
        {
            store.AddEvent("analytics", "after", null);
            store.Flush();
            var messages = store.DrainMessages();
            Assert.Contains(messages, m => m.error && m.text.Contains("kept as analytics.db.unreadable-"));
        }
        // Exactly one file was set aside, and the fresh database under the usual name holds the
        // event queued after the damage was met.
        Assert.Single(Directory.GetFiles(dir, AnalyticsStore.FILE_NAME + ".unreadable-*"));
        Assert.Equal(new[] { "after" }, AnalyticsDb.Events(dir, "analytics"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_is_reported_once_and_rows_are_dropped()
    {
        // A plain file occupies the path the store is given as its folder, so no database can be
        // created under it.
        string blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var store = new AnalyticsStore(blocked, () => T0);
        store.AddEvent("analytics", "a", null);
        store.Flush();
        // The second add and flush meet the same failure again; the single message below shows
        // that it is not reported twice.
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
        // The revenue record was added last, so its seq must exceed both attribution rows. With a
        // separate count per table it would be 1 against 2 and fail, so the check needs one
        // sequence shared by the tables.
        Assert.True(AnalyticsDb.Scalar<long>(dir, "SELECT seq FROM ad_revenue") > AnalyticsDb.Scalar<long>(dir, "SELECT max(seq) FROM attribution"));
    }
}

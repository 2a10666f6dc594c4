/*
 * Drives a LeaderBoardStore against a real file in a temporary directory, with the clock under the
 * test's control. A usual path adds runs or plants a file by hand, then opens a second store on
 * the same directory and compares what it read, so a result has to survive the file and not just
 * memory. Ranking, bounds, names, damaged files and daily boards are covered this way, and log
 * lines are captured where reading is expected to complain. Store() reads the shared clock field
 * at the time of a call, so a test sets that field before adding a run whose date matters.
 */
using System.Text.Json;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>The leaderboard's file: runs ranked, names kept as typed but clean, and a bad file never in the way.</summary>
public sealed class LeaderBoardStoreTests : IDisposable
{
    /// <summary>
    /// Fixed and in UTC, so the dates the runs carry can be computed exactly and their Kind checked
    /// after a round trip through the file.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so theory rows do not see one
    /// another's files. Dispose removes the directory with whatever the case left in it.
    /// </summary>
    private readonly string dir = ExeRunner.TempDir();
    private DateTime now = Day;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The clock is passed as a lambda over the field, not as a value, so a store already open sees
    /// later changes to now. Calling this again on the same directory stands for a new start of the
    /// game.
    /// </summary>
    private LeaderBoardStore Store() => new(dir, () => now);

    /// <summary>A store opened with the log heard, for the lines its reading says.</summary>
    private LeaderBoardStore StoreHearing(out RecordingLogSink log)
    {
        // The sink has to be in place before the store is built, because the file is read while it
        // opens. It is removed in the finally block since the log is shared by the process, and a
        // store that throws must not leave it listening. Lines logged after opening are therefore
        // not recorded.
        log = new RecordingLogSink();
        Log.AddSink(log);
        try { return Store(); }
        finally { Log.RemoveSink(log); }
    }

    private string FilePath => Path.Combine(dir, LeaderBoardStore.FILE_NAME);

    /// <summary>Runs as (score, minutes after the first) in the order they are made, and their ranks by that order.</summary>
    public static TheoryData<(int score, int minutes)[], int[]> Rankings => new()
    {
        { [(10, 0), (30, 1), (20, 2)], [1, 2, 0] },
        // Equal scores: the one made first ranks higher, whatever order they were entered in.
        { [(50, 5), (50, 1), (50, 3)], [1, 2, 0] },
        { [(0, 0), (40, 1), (40, 0), (7, 2)], [2, 1, 3, 0] },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void Runs_rank_by_score_then_by_date_and_a_new_start_reads_the_same_ranking((int score, int minutes)[] runs, int[] ranked)
    {
        // The second array of a row holds indexes into the first. For (10, 0), (30, 1), (20, 2)
        // the ranks [1, 2, 0] mean the run of 30, then 20, then 10.
        var store = Store();
        var ids = new List<string>();
        foreach (var (score, minutes) in runs)
        {
            // The clock may move backwards between runs: in the row of equal scores the minutes go
            // 5, 1, 3. That separates order by date from order of entry, and the expected ranks 1,
            // 2, 0 follow the dates.
            now = Day.AddMinutes(minutes);
            ids.Add(store.AddRun(score, 3)!.id);
        }

        // Ids are compared, not scores, because two runs of 50 could swap places without a list of
        // scores showing it.
        var expected = ranked.Select(i => ids[i]).ToList();
        Assert.Equal(expected, store.Ranked.Select(r => r.id));
        var again = Store();
        Assert.Equal(expected, again.Ranked.Select(r => r.id));
        // Nothing was renamed, so the runs carry the default name. The Kind is checked because a
        // date read back as local or unspecified time would compare wrongly with the UTC dates of
        // new runs.
        Assert.All(again.Ranked, r => Assert.Equal((LeaderBoardStore.DEFAULT_NAME, 3, DateTimeKind.Utc), (r.name, r.level, r.date.Kind)));
        Assert.Equal(Day.AddMinutes(runs[ranked[0]].minutes), again.Ranked[0].date);
        // Positions count from zero, so the player's best run here is at 0, with the same id as
        // the top row.
        Assert.Equal((0, again.Ranked[0].id), (again.BestOfPlayer().position, again.BestOfPlayer().run!.id));
    }

    [Fact]
    public void A_full_table_keeps_the_best_runs_and_a_run_below_them_all_is_not_kept()
    {
        var store = Store();
        // Fills the table exactly, with scores 10, 20, 30 and so on up to MAX_RUNS * 10, which
        // makes 10 the lowest score to beat.
        for (int i = 1; i <= LeaderBoardStore.MAX_RUNS; i++) store.AddRun(i * 10, 1);

        // A run of 5 is below the lowest kept score, and null tells the caller it has no row. A
        // run of 15 beats the 10 and takes its place, so the count stays at MAX_RUNS and the last
        // score becomes 15.
        Assert.Null(store.AddRun(5, 1));
        Assert.NotNull(store.AddRun(15, 1));
        var scores = Store().Ranked.Select(r => r.score).ToList();
        Assert.Equal(LeaderBoardStore.MAX_RUNS, scores.Count);
        Assert.Equal((LeaderBoardStore.MAX_RUNS * 10, 15), (scores[0], scores[^1]));
    }

    [Fact]
    public void A_file_of_more_runs_than_the_table_keeps_reads_as_the_best_of_them_and_is_written_back_bounded()
    {
        // A file from an older build, or edited by hand: 250 rows in no order.
        var runs = Enumerable.Range(1, 250).Select(i => new
        {
            id = $"run{i}", ownerId = "me", name = "Kiwi", score = (i * 37) % 251, level = 1, date = Day.AddMinutes(i),
        }).ToList();
        // The scores come from (i * 37) % 251. As 251 is prime, i from 1 to 250 gives the scores 1
        // to 250 once each in a scattered order: i = 1 gives 37 and i = 7 gives 8. With no ties,
        // comparing scores alone is enough to check the ranking.
        File.WriteAllText(FilePath, JsonSerializer.Serialize(new { playerId = "me", playerName = "Kiwi", runs }));

        var store = Store();
        var best = runs.Select(r => r.score).OrderDescending().Take(LeaderBoardStore.MAX_RUNS).ToList();
        Assert.Equal(best, store.Ranked.Select(r => r.score));
        // Reading is checked above through the store; adding a run forces a write, so the bound
        // can be checked in the file itself. A score of 1000 is above the planted ones and must
        // come first in the array, which shows that rows are written in rank order.
        store.AddRun(1000, 2);
        using var file = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(LeaderBoardStore.MAX_RUNS, file.RootElement.GetProperty("runs").GetArrayLength());
        Assert.Equal(1000, file.RootElement.GetProperty("runs")[0].GetProperty("score").GetInt32());
    }

    [Fact]
    public void The_table_is_written_by_its_worker_newest_last_and_a_reload_or_a_new_start_waits_for_it()
    {
        var worker = new Queue<Action>();
        // Replaces the executor with a queue the test empties by hand, so a write can be held back
        // for as long as the test needs. The setting is static and affects stores outside this
        // method until it is put back.
        SnapshotWriters.Executor = worker.Enqueue;
        try
        {
            var store = Store();
            store.AddRun(10, 1);
            store.AddRun(30, 1);
            // Both runs are in the store's memory while their write still sits in the queue, so
            // there is no file yet.
            Assert.False(File.Exists(FilePath));
            while (worker.Count > 0) worker.Dequeue()();
            // The queue has been drained, so this new store reads a finished file holding the
            // later state with both runs, not the one from after the first run.
            Assert.Equal([30, 10], Store().Ranked.Select(r => r.score));

            store.AddRun(20, 1);
            store.Rename("Kiwi");
            // Reading the file again takes what is still waiting for the worker first.
            store.Reload();
            // The queue was not drained after the last run and the rename. Reload must bring the
            // pending state to disk before reading, or the run of 20 would be lost to the older
            // file.
            Assert.Equal([30, 20, 10], store.Ranked.Select(r => r.score));
            Assert.Equal("Kiwi", Store().PlayerName);
        }
        finally
        {
            // Put back even when an assertion fails. Other tests read the file straight after
            // AddRun and would find it missing or old if writes still went into this queue.
            SnapshotWriters.Executor = SnapshotWriter<object>.InlineExecutor;
        }
    }

    /// <summary>What the player typed, and the name stored and read back (null: not acceptable, nothing changes).</summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "Kiwi", "Kiwi" },
        { "Zoë 🦊 Ñandú", "Zoë 🦊 Ñandú" },
        { "👩‍👩‍👧 family", "👩‍👩‍👧 family" },
        { "a\tb\u0007c\u001b[31m", "abc[31m" },
        { "  Kiwi  ", "Kiwi" },
        { "ok\uD83D", "ok\uFFFD" },
        { "\"quoted\" \\ {json}", "\"quoted\" \\ {json}" },
        { "ab", null },
        { " a\nb ", null },
        { new string('x', 26), null },
        { LeaderBoardStore.DEFAULT_NAME, null },
    };

    /// <summary>
    /// Control characters are removed before the length is judged: " a\nb " becomes "ab", which is
    /// refused just like a typed "ab". The escape sequence loses its escape character alone, so
    /// "[31m" stays as ordinary text. A lone half of a surrogate pair is replaced by U+FFFD and not
    /// refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_stored_clean_in_every_run_the_player_owns_and_read_back_exactly(string typed, string? stored)
    {
        var store = Store();
        // Two runs are made under the default name first, so the rename has existing rows to
        // change as well as the player's own name.
        store.AddRun(40, 2);
        store.AddRun(70, 3);

        // Rename reports whether the name was accepted. On a refusal the expected name falls back
        // to the default, which proves that the player's name and both rows were left alone.
        Assert.Equal(stored != null, store.Rename(typed));
        var name = stored ?? LeaderBoardStore.DEFAULT_NAME;
        var again = Store();
        Assert.Equal(name, again.PlayerName);
        Assert.All(again.Ranked, r => Assert.Equal(name, r.name));
        // The file stays one well-formed JSON document whatever the name holds.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        // Parsing the raw bytes independently of the store catches a quote, backslash or brace in
        // the name that was written without escaping.
        Assert.Equal(name, doc.RootElement.GetProperty("playerName").GetString());
    }

    /// <summary>A stored name and how a label shows it with the game's font.</summary>
    public static TheoryData<string, string> Shown => new()
    {
        { "Kiwi", "Kiwi" },
        { "Zoë Ñandú", "Zoë Ñandú" },
        { "Zoë 🦊", "Zoë ☺" },
        { "👩‍👩‍👧 family", "☺ family" },
        { "👍🏽 ok", "☺ ok" },
        { "José", "Jose" },
        { "Ярослав Łukasz", "Ярослав Łukasz" },
        { "李小龍", "□□□" },
        { "ok�", "ok□" },
        { "☺ □", "☺ □" },
    };

    /// <summary>An emoji shows as one small face, a letter of a script the font lacks as one box (never "?"); the stand-ins are drawn, not looked up.</summary>
    [Theory]
    [MemberData(nameof(Shown))]
    public void A_character_the_font_lacks_shows_as_one_stand_in(string stored, string shown) =>
        Assert.Equal(shown, PlayerNames.ForDisplay(stored));

    /// <summary>Files a crash, a disk or a hand could leave.</summary>
    public static TheoryData<string> BadFiles => new() { "", "{", "null", "[1,2]", "\u0000\u0001garbage" };

    /// <summary>
    /// The contents differ in how they fail: an empty or cut-off text and the garbage do not parse,
    /// while "null" and "[1,2]" are valid JSON but not an object that could hold a table.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_table_is_kept_aside_the_board_starts_empty_and_the_next_run_writes_a_good_file(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = StoreHearing(out var log);

        // The trailing wildcard accepts whatever may follow the suffix in the name. Single proves
        // that one copy was made, and the next check that its content is unchanged, so nothing is
        // lost to someone who wants to repair it.
        var aside = Assert.Single(Directory.GetFiles(dir, LeaderBoardStore.FILE_NAME + AtomicFile.UNREADABLE_SUFFIX + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Errors, e => e.Contains(LeaderBoardStore.FILE_NAME));
        Assert.Empty(store.Ranked);
        Assert.Equal(LeaderBoardStore.DEFAULT_NAME, store.PlayerName);

        store.AddRun(25, 1);
        Assert.Equal([25], Store().Ranked.Select(r => r.score));
        // Still one file after another start: the table written by AddRun was readable, and
        // neither writing nor reading it set a second copy aside.
        Assert.Single(Directory.GetFiles(dir, "*" + AtomicFile.UNREADABLE_SUFFIX + "*"));
    }

    [Fact]
    public void Runs_that_do_not_fit_are_dropped_and_the_rest_are_kept_with_their_names_made_fit()
    {
        var longName = string.Concat(Enumerable.Repeat("🦊", 20));
        // The rows in turn hold a negative score, nothing at all, a level of 0, an overlong name,
        // and a repeated id with a name that is a single control character. The first three should
        // be dropped and the last two repaired.
        File.WriteAllText(FilePath, $$"""
            {"playerId":"me","playerName":"Kiwi","runs":[
              {"id":"a","ownerId":"me","name":"Kiwi","score":-4,"level":2,"date":"2026-12-20T10:00:00Z"},
              null,
              {"id":"b","ownerId":"me","name":"{{longName}}","score":90,"level":0,"date":"2026-12-20T10:00:00Z"},
              {"id":"c","ownerId":"other","name":"{{longName}}","score":60,"level":4,"date":"2026-12-21T10:00:00Z"},
              {"id":"c","ownerId":"other","name":"\u0007","score":50,"level":4,"date":"2026-12-21T10:00:00Z"}
            ]}
            """);
        var store = StoreHearing(out var log);

        // Three messages for the three dropped rows. Shortening a name or replacing it does not
        // count as a row that does not fit.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("does not fit")));
        Assert.Equal([60, 50], store.Ranked.Select(r => r.score));
        // Twelve whole foxes (24 UTF-16 units): a surrogate pair is never cut in half.
        Assert.Equal(string.Concat(Enumerable.Repeat("🦊", 12)), store.Ranked[0].name);
        // Removing the control character leaves an empty name, so the row takes the default one
        // and keeps its score of 50.
        Assert.Equal(LeaderBoardStore.DEFAULT_NAME, store.Ranked[1].name);
        // Both rows came with the id "c". Reading must tell them apart, since callers identify a
        // run by its id.
        Assert.NotEqual(store.Ranked[0].id, store.Ranked[1].id);
        // The player is "me", but the two surviving rows belong to "other", so there is no best
        // run: position -1 and null.
        Assert.Equal((-1, null), store.BestOfPlayer());
    }

    [Fact]
    public void A_row_or_a_field_of_the_wrong_kind_costs_that_row_or_field_and_the_file_stays_where_it_is()
    {
        // The document parses as a table, but single values have the wrong type: an array for the
        // name, a word for a score, and a date that is not one. This is handled value by value,
        // unlike text that cannot be read as a table.
        File.WriteAllText(FilePath, """
            {"playerId":"me","playerName":["not","a","name"],"runs":[
              {"id":"a","ownerId":"me","name":"Kiwi","score":"lots","level":2,"date":"2026-12-20T10:00:00Z"},
              {"id":"b","ownerId":"me","name":"Kiwi","score":70,"level":3,"date":"yesterday"},
              {"id":"c","ownerId":"me","name":"Kiwi","score":40,"level":2,"date":"2026-12-21T10:00:00Z"}
            ]}
            """);
        var store = StoreHearing(out var log);

        Assert.Empty(Directory.GetFiles(dir, "*" + AtomicFile.UNREADABLE_SUFFIX + "*"));
        // One message for each bad value, naming its place in the file: the two rows by index and
        // playerName by field. The row with the score of 40 and the player id beside the bad name
        // are kept.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("does not fit")));
        Assert.Contains(log.Errors, e => e.Contains("runs[0] ("));
        Assert.Contains(log.Errors, e => e.Contains("runs[1] ("));
        Assert.Contains(log.Errors, e => e.Contains("playerName ("));
        Assert.Equal([40], store.Ranked.Select(r => r.score));
        Assert.Equal("me", store.PlayerId);
        Assert.Equal(LeaderBoardStore.DEFAULT_NAME, store.PlayerName);

        // The same rule for the list itself: a number where the runs should be costs the runs,
        // while the name next to it is still read.
        File.WriteAllText(FilePath, """{"playerId":"me","playerName":"Kiwi","runs":5}""");
        Assert.Equal(("Kiwi", 0), (Store().PlayerName, Store().Ranked.Count));
    }

    [Fact]
    public void Daily_runs_are_kept_apart_by_date_and_a_table_from_before_daily_boards_reads_as_classic_runs()
    {
        // The row has neither a mode nor a day, as a table without daily boards would be written.
        // It must be read as a classic run and not dropped.
        File.WriteAllText(FilePath, """
            {"playerId":"me","playerName":"Ada","runs":[{"id":"old","ownerId":"me","name":"Ada","score":70,"level":4,"date":"2026-12-20T10:00:00Z"}]}
            """);
        var store = Store();
        var today = new DateOnly(2027, 1, 5);
        // The clock stays at Day in December 2026 while the boards are in January 2027, so a run's
        // board follows from the date passed in and not from the time it was made. The call
        // without a date makes a classic run.
        store.AddRun(500, 2, today);
        store.AddRun(90, 3, today);
        store.AddRun(800, 2, today.AddDays(-1));
        store.AddRun(40, 5);

        var again = Store();
        Assert.Equal([70, 40], again.Ranked.Select(r => r.score));
        Assert.All(again.Ranked, r => Assert.Equal((LeaderBoardRun.CLASSIC, null), (r.mode, r.DailyDate)));
        Assert.Equal([500, 90], again.RankedDaily(today).Select(r => r.score));
        Assert.All(again.RankedDaily(today), r => Assert.Equal((LeaderBoardRun.DAILY, "2027-01-05"), (r.mode, r.day)));
        Assert.Equal([800], again.RankedDaily(today.AddDays(-1)).Select(r => r.score));
        // The player's best of each board, and its place on that board alone.
        Assert.Equal((0, 70), (again.BestOfPlayer().position, again.BestOfPlayer().run!.score));
        // The 800 of the day before is higher but on another board, so 500 is the best here. A
        // date without runs gives -1 and null.
        Assert.Equal((0, 500), (again.BestOfPlayer(today).position, again.BestOfPlayer(today).run!.score));
        Assert.Equal((-1, null), again.BestOfPlayer(today.AddDays(1)));
    }

    [Fact]
    public void Daily_runs_keep_the_newest_dates_within_their_bound_and_never_push_out_a_classic_run()
    {
        var store = Store();
        // One classic run with the lowest possible rank by score: if the two kinds shared a bound,
        // this 1 would be the first to go.
        store.AddRun(1, 1);
        var first = new DateOnly(2027, 1, 1);
        // The older dates score more: a bound by score alone would keep them and lose today's.
        for (int i = 0; i < LeaderBoardStore.MAX_DAILY_RUNS + 20; i++) store.AddRun(10_000 - i, 1, first.AddDays(i / 10));

        var again = Store();
        Assert.Equal([1], again.Ranked.Select(r => r.score));
        // Ten runs go to each date, as i / 10 is an integer division, and 20 more are made than
        // the bound allows. The two oldest dates therefore go completely and the third keeps its
        // ten. The last index is MAX_DAILY_RUNS + 19; its date has ten runs as long as the bound
        // is a multiple of ten.
        var last = first.AddDays((LeaderBoardStore.MAX_DAILY_RUNS + 19) / 10);
        Assert.Equal(10, again.RankedDaily(last).Count);
        Assert.Empty(again.RankedDaily(first));
        Assert.Empty(again.RankedDaily(first.AddDays(1)));
        Assert.Equal(10, again.RankedDaily(first.AddDays(2)).Count);
    }

    /// <summary>
    /// The second value is the reason expected in the log. The last case has a well-formed date
    /// that is not in the calendar, 30 February, so matching the shape of the text would not be
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("\"mode\":\"weekly\"", "mode weekly")]
    [InlineData("\"mode\":\"daily\"", "daily date null")]
    [InlineData("\"mode\":\"daily\",\"day\":\"2027-02-30\"", "daily date 2027-02-30")]
    public void A_row_of_an_unknown_mode_or_a_daily_row_without_a_good_date_is_dropped(string fields, string said)
    {
        File.WriteAllText(FilePath, $$"""
            {"playerId":"me","playerName":"Ada","runs":[{"id":"a","ownerId":"me","name":"Ada","score":5,"level":1,"date":"2027-01-01T00:00:00Z",{{fields}}},
            {"id":"b","ownerId":"me","name":"Ada","score":6,"level":1,"date":"2027-01-01T00:00:00Z"}]}
            """);
        var store = StoreHearing(out var log);
        // The second row has no mode and is a good classic run, so a bad row costs itself and not
        // its neighbours.
        Assert.Equal(["b"], store.Ranked.Select(r => r.id));
        Assert.Contains(log.Errors, l => l.Contains($"runs[0] ({said})"));
    }
}

using System.Text.Json;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Assets;

namespace Mergebox.Game.Data;

/// <summary>
/// This machine's leaderboard: the best finished runs (score, level, name, date) and the player's name, kept in
/// "leaderboard.json" in the data folder. Every change is written at once and atomically (a crash leaves the old
/// file or the new one, never half of one), the table's JSON taken on the caller's thread and written by a worker;
/// a file that cannot be read is kept aside and the table starts empty.
/// Runs rank by score, highest first; of equal scores the one made first ranks higher.
/// </summary>
public sealed class LeaderBoardStore
{
    public const string FILE_NAME = "leaderboard.json";

    /// <summary>Classic runs kept; a run below the last of a full table is not kept.</summary>
    public const int MAX_RUNS = 100;

    /// <summary>Daily runs kept, of every date together: the newest dates' first, the oldest dates' go first.</summary>
    public const int MAX_DAILY_RUNS = 100;

    /// <summary>The name of a player who has not chosen one.</summary>
    public const string DEFAULT_NAME = "Player";

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        TypeInfoResolver = GameJsonContext.Resolver,
        // Names are shown as typed: keep them readable in the file rather than escaped.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Func<DateTime> utcNow;
    private readonly SnapshotWriter<string> writer;
    private LeaderBoardTable table = new();

    /// <param name="folder">The data folder.</param>
    /// <param name="utcNow">The clock runs are dated by; the system clock when null.</param>
    public LeaderBoardStore(string folder, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(folder, FILE_NAME);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        writer = new SnapshotWriter<string>(FILE_NAME, Write);
        Reload();
    }

    public string FilePath { get; }

    public string PlayerId => table.playerId;

    public string PlayerName => table.playerName;

    /// <summary>The classic runs in rank order (position 0 first).</summary>
    public IReadOnlyList<LeaderBoardRun> Ranked => table.runs.Where(r => r.mode == LeaderBoardRun.CLASSIC).ToList();

    /// <summary>The runs of a date's daily board in rank order.</summary>
    public IReadOnlyList<LeaderBoardRun> RankedDaily(DateOnly date) => table.runs.Where(r => r.DailyDate == date).ToList();

    /// <summary>Reads the file again (what another start wrote, or a file put back by hand).</summary>
    public void Reload()
    {
        Flush();
        var dropped = new List<string>();
        table = ReadWhatFits(dropped) ?? JsonFile.ReadJsonOrKeepAside(FilePath, options, () => new LeaderBoardTable(), $"Leaderboard ({FILE_NAME})", utcNow);
        dropped.AddRange(Fit(table));
        foreach (var value in dropped) Log.Error($"{FILE_NAME}: dropped a value that does not fit: {value}.");
        Rank(table.runs);
    }

    /// <summary>
    /// The table from a file that parses, a bad run or field left out (into <paramref name="dropped"/>); null when
    /// there is no file or it does not parse, for the reader that keeps such a file aside.
    /// </summary>
    private LeaderBoardTable? ReadWhatFits(List<string> dropped)
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return null;
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            var read = new LeaderBoardTable();
            RecordJson.ApplyWhatFits(read, text, dropped, options);
            return read;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            dropped.Clear();
            return null;
        }
    }

    /// <summary>
    /// Enters a finished run under the player's name, dated now, of the classic board or of <paramref name="daily"/>'s
    /// daily board; returns it, or null when the table is full of better ones.
    /// </summary>
    public LeaderBoardRun? AddRun(int score, int level, DateOnly? daily = null)
    {
        var run = new LeaderBoardRun
        {
            id = Guid.NewGuid().ToString("N"),
            ownerId = table.playerId,
            name = table.playerName,
            score = Math.Clamp(score, 0, UserData.MAX_SCORE),
            level = Math.Clamp(level, 1, UserData.MAX_COUNT),
            date = utcNow(),
            mode = daily == null ? LeaderBoardRun.CLASSIC : LeaderBoardRun.DAILY,
            day = daily is { } d ? Core.DailySeed.Text(d) : null,
        };
        table.runs.Add(run);
        Rank(table.runs);
        bool kept = table.runs.Contains(run);
        Save();
        return kept ? run : null;
    }

    /// <summary>Remembers which run file holds a row's run, so the leaderboard can play it back.</summary>
    public void AttachRunFile(LeaderBoardRun run, string fileName)
    {
        if (!table.runs.Contains(run)) return;
        run.runFile = fileName;
        Save();
    }

    /// <summary>
    /// Takes a new name for the player and for every run the player owns, and writes it; false (nothing changed)
    /// when the name is not acceptable.
    /// </summary>
    public bool Rename(string name)
    {
        if (!PlayerNames.IsAcceptable(name, table.playerName)) return false;
        var clean = PlayerNames.Normalise(name);
        table.playerName = clean;
        foreach (var run in table.runs)
            if (run.ownerId == table.playerId) run.name = clean;
        Save();
        return true;
    }

    /// <summary>
    /// The player's best run and its position (zero-based) among the classic runs, or those of a date's daily board;
    /// (-1, null) before the first run.
    /// </summary>
    public (int position, LeaderBoardRun? run) BestOfPlayer(DateOnly? daily = null)
    {
        var runs = daily is { } d ? RankedDaily(d) : Ranked;
        for (int i = 0; i < runs.Count; i++)
            if (runs[i].ownerId == table.playerId) return (i, runs[i]);
        return (-1, null);
    }

    /// <summary>Highest score first; equal scores by date, the earlier first; the id settles the rest so the order never flickers.</summary>
    public static int Compare(LeaderBoardRun a, LeaderBoardRun b)
    {
        int c = b.score.CompareTo(a.score);
        if (c == 0) c = a.date.CompareTo(b.date);
        return c != 0 ? c : string.CompareOrdinal(a.id, b.id);
    }

    /// <summary>The best classic runs, and the daily runs of the newest dates (best first within a date), each bounded.</summary>
    private static void Rank(List<LeaderBoardRun> runs)
    {
        var classic = runs.Where(r => r.mode != LeaderBoardRun.DAILY).OrderBy(r => r, Comparer<LeaderBoardRun>.Create(Compare)).Take(MAX_RUNS);
        var daily = runs.Where(r => r.mode == LeaderBoardRun.DAILY).OrderByDescending(r => r.day, StringComparer.Ordinal)
            .ThenBy(r => r, Comparer<LeaderBoardRun>.Create(Compare)).Take(MAX_DAILY_RUNS);
        var kept = classic.Concat(daily).ToList();
        kept.Sort(Compare);
        runs.Clear();
        runs.AddRange(kept);
    }

    /// <summary>Waits for the table's writes handed to the worker (a quit's), at most <see cref="SnapshotWriters.QuitWait"/>.</summary>
    public bool Flush()
    {
        if (writer.Flush(SnapshotWriters.QuitWait)) return true;
        Log.Error($"{FILE_NAME} was still being written after {SnapshotWriters.QuitWait.TotalSeconds:0} s; going on without it.");
        return false;
    }

    private void Save() => writer.Submit(JsonSerializer.Serialize(table, options.Info<LeaderBoardTable>()));

    // On the worker, one write at a time, the newest table last.
    private void Write(string json)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, json);
            WriteFailures.Succeeded(FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The table in memory goes on; the file on disk is the last one written whole.
            WriteFailures.Failed(FILE_NAME, e);
        }
    }

    /// <summary>Puts right what a hand-edited or foreign file may hold; returns what was dropped.</summary>
    private static List<string> Fit(LeaderBoardTable t)
    {
        var dropped = new List<string>();
        if (string.IsNullOrEmpty(t.playerId)) t.playerId = Guid.NewGuid().ToString("N");
        var name = PlayerNames.Clip(PlayerNames.Normalise(t.playerName));
        t.playerName = name.Length >= PlayerNames.MIN_LENGTH ? name : DEFAULT_NAME;
        t.runs ??= new();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = t.runs.Count - 1; i >= 0; i--)
        {
            var run = t.runs[i];
            string? why = run == null ? "null"
                : run.score is < 0 or > UserData.MAX_SCORE ? $"score {run.score}"
                : run.level is < 1 or > UserData.MAX_COUNT ? $"level {run.level}"
                : run.mode is not (LeaderBoardRun.CLASSIC or LeaderBoardRun.DAILY) ? $"mode {run.mode ?? "null"}"
                : run.mode == LeaderBoardRun.DAILY && run.DailyDate == null ? $"daily date {run.day ?? "null"}"
                : null;
            if (why != null)
            {
                dropped.Add($"runs[{i}] ({why})");
                t.runs.RemoveAt(i);
                continue;
            }
            if (run!.mode == LeaderBoardRun.CLASSIC) run.day = null;
            run.name = PlayerNames.Clip(PlayerNames.Normalise(run.name));
            if (run.name.Length == 0) run.name = run.ownerId == t.playerId ? t.playerName : DEFAULT_NAME;
            run.ownerId ??= "";
            if (string.IsNullOrEmpty(run.id) || !ids.Add(run.id)) run.id = Guid.NewGuid().ToString("N");
            run.date = DateTime.SpecifyKind(run.date, DateTimeKind.Utc);
        }
        return dropped;
    }
}

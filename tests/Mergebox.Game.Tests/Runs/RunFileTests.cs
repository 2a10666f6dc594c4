/*
 * Plays headless games with the built-in player, takes the JSON files they leave under runs/ and
 * checks that replaying the logged inputs comes to each stored result. Play and RunFiles make and
 * list the files. One seventy-second game is played once and shared; tests that need a damaged
 * file build it from that game, through the JSON tree or a new input log. Answers are read as exit
 * codes, from RunReplay or the command line: 0 for a verified run, 2 for a refused file, 3 for a
 * replay that ends differently.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mergebox.Engine.Inputs;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Runs;

/// <summary>
/// Every run of a game is written to runs/ with what entered the game; replaying a file's inputs comes to its result
/// again, and a file changed by hand does not.
/// </summary>
public class RunFileTests
{
    /// <summary>Plays the built-in player for a while in a data folder of its own, quits, and gives the folder and the summary.</summary>
    internal static (string dir, RunSummary summary) Play(int seed, float seconds)
    {
        var dir = ExeRunner.TempDir();
        var host = new GameHost(new GameOptions { Seed = seed, Autoplay = true, DataDirectory = dir, RecordRuns = true });
        host.Advance(seconds);
        // Quitting ends the run still in play and so gives it a file; callers list the folder only
        // after this.
        host.Quit();
        return (dir, host.Summary);
    }

    /// <summary>
    /// Ordinal order does not vary with the culture or the file system's listing. Callers take the
    /// last entry as the latest run, so file names have to sort in the order the runs were played.
    /// </summary>
    internal static string[] RunFiles(string dir) => Directory.GetFiles(Path.Combine(dir, "runs"), "*.json").Order(StringComparer.Ordinal).ToArray();

    private static readonly Lazy<(string dir, RunSummary summary)> TwentyMinutes = new(() => Play(7, 1200));

    [Fact]
    public void Every_run_of_twenty_minutes_of_play_verifies_and_the_best_is_the_summarys_best()
    {
        var (dir, summary) = TwentyMinutes.Value;
        var files = RunFiles(dir);
        // With no loss there would be one file and the count below would prove little; three
        // losses make sure that several runs were closed and begun again.
        Assert.True(summary.lost >= 3, summary.ToJson());
        // Each loss ends its run at the replay that follows, and the run in play ends with the game.
        Assert.Equal(summary.lost + 1, files.Length);
        var outcomes = files.AsParallel().AsOrdered().Select(RunReplay.Verify).ToList();
        Assert.All(outcomes, o => Assert.True(o.Verified, o.ToJson()));
        // The best score belongs to a single run, so it is a maximum, while drops, merges and
        // frames add up over the game: a run left out or written twice would break the sums.
        Assert.Equal(summary.best, outcomes.Max(o => o.Replayed.Score));
        Assert.Equal(summary.drops, outcomes.Sum(o => o.Replayed.Drops));
        Assert.Equal(summary.merges, outcomes.Sum(o => o.Replayed.Merges));
        Assert.Equal(summary.frames, outcomes.Sum(o => o.Replayed.Frames));
        // The last file holds the whole game's inputs: twenty minutes stay well under 100 KB.
        Assert.True(new FileInfo(files[^1]).Length < 100_000, $"{new FileInfo(files[^1]).Length} bytes");
        var last = JsonNode.Parse(File.ReadAllText(files[^1]))!;
        Assert.Equal("classic", (string?)last["mode"]);
        Assert.Null(last["date"]);
        Assert.Equal(7, (int?)last["seed"]);
        Assert.Equal(summary.score, (int?)last["result"]!["score"]);
        Assert.Equal(32, ((string?)last["player"]!["id"])!.Length);
    }

    /// <summary>
    /// Played on first use and then shared by the tests below, so its folder must stay unchanged:
    /// they read the file and build their variants elsewhere.
    /// </summary>
    private static readonly Lazy<(string dir, RunSummary summary)> OneMinute = new(() => Play(3, 70));

    internal static byte[] ShortRun() => File.ReadAllBytes(RunFiles(OneMinute.Value.dir)[^1]);

    /// <summary>
    /// Edits a copy of the shared run through its JSON tree and writes it to a new folder, so the
    /// data differs from a good file by that edit alone.
    /// </summary>
    private static string Changed(Action<JsonNode> change)
    {
        var node = JsonNode.Parse(ShortRun())!;
        change(node);
        var path = Path.Combine(ExeRunner.TempDir(), "run.json");
        File.WriteAllText(path, node.ToJsonString());
        return path;
    }

    /// <summary>
    /// Both games use one data folder, so the second starts from what the first saved there. Its
    /// run file must carry that save itself: with StartFiles left out, the same seed and inputs
    /// come to another result and exit code 3.
    /// </summary>
    [Fact]
    public void A_game_that_starts_from_a_saved_board_replays_from_it()
    {
        var dir = ExeRunner.TempDir();
        foreach (var (seed, seconds) in new[] { (3, 70f), (4, 60f) })
        {
            var host = new GameHost(new GameOptions { Seed = seed, Autoplay = true, DataDirectory = dir, RecordRuns = true });
            host.Advance(seconds);
            host.Quit();
        }
        var files = RunFiles(dir);
        Assert.Equal(2, files.Length);
        var second = RunReplay.Load(files.Single(f => RunReplay.Load(f).Seed == 4));
        Assert.Contains("userdata.dat", second.StartFiles.Keys);
        Assert.All(files, f => Assert.True(RunReplay.Verify(f).Verified, f));
        // Without the saved board the same inputs make another game.
        Assert.Equal(3, RunReplay.Verify(new RunFile
        {
            Seed = second.Seed, Version = second.Version, Flavour = second.Flavour, Themes = second.Themes, Run = second.Run, Start = second.Start,
            End = second.End, Ended = second.Ended, Inputs = second.Inputs, InputCount = second.InputCount, Result = second.Result,
        }).ExitCode);
    }

    [Fact]
    public void A_daily_games_file_says_daily_with_its_date_and_verifies()
    {
        var dir = ExeRunner.TempDir();
        var host = new GameHost(new GameOptions { Seed = 1, Autoplay = true, DataDirectory = dir, RecordRuns = true, DailyDate = new DateOnly(2027, 1, 5) });
        host.Advance(20);
        host.Quit();
        // Single holds only while twenty seconds pass without a lost run that is played again,
        // since that would leave a second file.
        var path = RunFiles(dir).Single();
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(("daily", "2027-01-05"), ((string?)node["mode"], (string?)node["date"]));
        Assert.Contains("-daily-", Path.GetFileName(path));
        Assert.True(RunReplay.Verify(path).Verified);
    }

    /// <summary>
    /// Eleven events lie 70,000 frames apart, more than 16 bits can count, so the last is at frame
    /// 700,000. A twelfth at 770,000 sits on the end frame given to Encode, which leaves it out.
    /// Decode takes the last frame allowed, 769,999, and must return the eleven unchanged and in
    /// order.
    /// </summary>
    [Fact]
    public void Every_kind_of_input_survives_the_log()
    {
        var kinds = new[]
        {
            new InputEvent(InputEventKind.PointerDown, 10.5f, 300.25f), new InputEvent(InputEventKind.PointerMove, 11f, 300.25f),
            new InputEvent(InputEventKind.PointerMove, 12f, 301f), new InputEvent(InputEventKind.PointerUp, 12f, 301f),
            new InputEvent(InputEventKind.PointerCancel, 0, 0), new InputEvent(InputEventKind.KeyDown, 0, 0, (int)KeyCode.Space),
            new InputEvent(InputEventKind.KeyUp, 0, 0, (int)KeyCode.Space), InputEvent.Scroll(-1.5f), new InputEvent(InputEventKind.Ticks, 3, 0),
            new InputEvent(InputEventKind.Pause, 0, 0), new InputEvent(InputEventKind.Resume, 42.125f, 0),
        };
        var log = new RunInputLog();
        for (int i = 0; i < kinds.Length; i++) log.Add(i * 70_000, kinds[i]);
        // An event of the run's last frame but one is in; one of the frame the run ended at belongs to the next run.
        log.Add(kinds.Length * 70_000, new InputEvent(InputEventKind.PointerDown, 1, 1));
        var (text, count) = log.Encode(kinds.Length * 70_000);
        Assert.Equal(kinds.Length, count);
        var back = RunInputLog.Decode(text, count, kinds.Length * 70_000 - 1);
        Assert.Equal(kinds.Select((k, i) => new RecordedInput(i * 70_000, k)), back);
    }

    /// <summary>
    /// Verify plays the inputs again, so a raised claim does not alter the replayed score. If the
    /// replay comes to 240, the edited file says 250, and the line lists 250 under file and 240
    /// under replay.
    /// </summary>
    [Fact]
    public void A_score_raised_by_ten_is_refused_with_the_difference()
    {
        var path = Changed(n => n["result"]!["score"] = (int)n["result"]!["score"]! + 10);
        var outcome = RunReplay.Verify(path);
        Assert.Equal(3, outcome.ExitCode);
        var line = JsonNode.Parse(outcome.ToJson())!;
        Assert.False((bool)line["verified"]!);
        Assert.Equal(outcome.Replayed.Score + 10, (int)line["differs"]!["score"]!["file"]!);
        Assert.Equal(outcome.Replayed.Score, (int)line["differs"]!["score"]!["replay"]!);
    }

    [Fact]
    public void A_file_missing_one_input_does_not_verify()
    {
        var file = RunReplay.Load(Path.Combine(RunFiles(OneMinute.Value.dir)[^1]));
        var inputs = RunInputLog.Decode(file.Inputs, file.InputCount, file.End - 1);
        // The first press that started a drop: without it the drag is a move of the pointer alone.
        int press = inputs.FindIndex(i => i.Event.Kind == InputEventKind.PointerDown);
        // The other inputs keep their frames and order. Were there no press at all, press would be
        // -1, nothing would be left out, and the check for exit code 3 would fail.
        var log = new RunInputLog();
        for (int i = 0; i < inputs.Count; i++)
            if (i != press) log.Add(inputs[i].Frame, inputs[i].Event);
        // The new count goes into the file together with the text: a count above what the text
        // holds is refused with exit code 2, while this test needs a replay that runs and differs.
        var (text, count) = log.Encode(file.End);
        var outcome = RunReplay.Verify(new RunFile
        {
            Seed = file.Seed, Version = file.Version, Flavour = file.Flavour, Themes = file.Themes, Width = file.Width, Height = file.Height,
            PlayerName = file.PlayerName, PlayerId = file.PlayerId, Run = file.Run, Start = file.Start, End = file.End, Ended = file.Ended,
            Inputs = text, InputCount = count, Result = file.Result,
        });
        Assert.Equal(3, outcome.ExitCode);
        Assert.NotEqual(file.Result, outcome.Replayed);
        Assert.Contains("\"differs\"", outcome.ToJson());
    }

    [Fact]
    public void The_verify_command_prints_one_line_and_exits_with_what_it_found()
    {
        var good = RunFiles(OneMinute.Value.dir)[^1];
        var (code, stdout, _) = CommandLineRunner.Run(["verify", good]);
        Assert.Equal(0, code);
        var line = JsonNode.Parse(stdout.Trim())!;
        Assert.True((bool)line["verified"]!);
        Assert.Equal(OneMinute.Value.summary.score, (int)line["score"]!);

        var bad = Changed(n => n["result"]!["drops"] = 0);
        Assert.Equal(3, CommandLineRunner.Run(["verify", bad]).exitCode);

        // The live summary counts the frames of the whole game and the replay those of one file,
        // so the equality below needs a seventy-second game with a single run.
        var (replayCode, summary, _) = CommandLineRunner.Run(["replay", good, "--headless", "--summary"]);
        Assert.Equal(0, replayCode);
        var s = JsonSerializer.Deserialize<RunSummary>(summary.Trim())!;
        Assert.Equal(OneMinute.Value.summary.score, s.score);
        Assert.Equal(OneMinute.Value.summary.frames, s.frames);
    }

    /// <summary>
    /// Each row gives the expected error, a function that makes the bad file from a good one, and a
    /// piece of the detail text. As functions, the rows build no large input when the list is read.
    /// Where the end moves to 10, the result's frames move with it, so that the late inputs are
    /// what gets refused.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "broken file", _ => Garbage(1 << 20), "not JSON" },
        { "broken file", _ => Encoding.UTF8.GetBytes("{\"format\":1,\"x\":\"" + new string('a', RunFile.MAX_BYTES) + "\"}"), "larger than" },
        { "broken file", b => Edit(b, n => n["inputCount"] = 100_000_000), "inputCount" },
        { "broken file", b => Edit(b, n => n["inputCount"] = (int)n["inputCount"]! + 5), "end in the middle" },
        { "broken file", b => Edit(b, n => n["start"] = -1), "'start' is -1" },
        { "broken file", b => Edit(b, n => n["end"] = -100), "'end' is -100" },
        { "broken file", b => Edit(b, n => { n["start"] = 0; n["end"] = 10; n["result"]!["frames"] = 10; }), "past the run's end" },
        { "broken file", b => Edit(b, n => n["mode"] = "weekly"), "unknown mode 'weekly'" },
        { "broken file", b => Edit(b, n => n["mode"] = "daily"), "needs its date" },
        { "broken file", b => Edit(b, n => n["inputs"] = "!!not base64!!"), "not base64" },
        { "broken file", b => Edit(b, n => n["result"] = "high"), "'result'" },
        { "broken file", b => Edit(b, n => n["seed"] = "seven"), "'seed'" },
        { "another format", b => Edit(b, n => n["format"] = 2), "format 2" },
        { "cannot verify on this build", b => Edit(b, n => n["build"]!["arithmetic"] = "fused"), "'fused'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_replayed_is_refused_in_one_line_with_exit_2(string error, Func<byte[], byte[]> make, string detail)
    {
        var path = Path.Combine(ExeRunner.TempDir(), "bad.json");
        File.WriteAllBytes(path, make(ShortRun()));
        var (code, stdout, _) = CommandLineRunner.Run(["verify", path]);
        Assert.Equal(2, code);
        var line = JsonNode.Parse(stdout.Trim())!;
        Assert.False((bool)line["verified"]!);
        Assert.Equal(error, (string?)line["error"]);
        Assert.Contains(detail, (string?)line["detail"]);
        Assert.Single(stdout.Trim().Split('\n'));
    }

    [Fact]
    public void A_missing_file_is_refused_and_so_is_a_replay_of_a_broken_one()
    {
        var missing = Path.Combine(ExeRunner.TempDir(), "none.json");
        Assert.Equal(2, CommandLineRunner.Run(["verify", missing]).exitCode);
        var path = Path.Combine(ExeRunner.TempDir(), "bad.json");
        File.WriteAllBytes(path, Garbage(4096));
        var (code, _, stderr) = CommandLineRunner.Run(["replay", path, "--headless", "--summary"]);
        Assert.Equal(2, code);
        Assert.Contains("cannot replay", stderr);
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so whether they happen to be JSON is not
    /// left to chance.
    /// </summary>
    internal static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Edit(byte[] file, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(file)!;
        change(node);
        return Encoding.UTF8.GetBytes(node.ToJsonString());
    }
}

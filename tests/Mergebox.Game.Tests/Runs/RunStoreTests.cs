/*
 * Writes made-up runs into a store in a temporary folder and checks which files it keeps, then how
 * the install id is stored and which names the store refuses to look up. No game is played: Run
 * fills in a run file by hand from a time, a mode and a score.
 */
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Runs;

/// <summary>runs/ keeps the newest runs and each mode's best, and the install keeps one id.</summary>
public class RunStoreTests
{
    private static RunFile Run(DateTime when, string mode, int score) => new()
    {
        Mode = mode, Date = mode == "daily" ? DateOnly.FromDateTime(when) : null, When = when, Version = "0.9.0", Flavour = "jit",
        End = 1, Result = new RunResult(score, 0, 0, 1, 0, 1),
    };

    [Fact]
    public void The_folder_keeps_the_newest_runs_and_each_modes_best_and_removes_the_oldest_first()
    {
        var store = new RunStore(ExeRunner.TempDir());
        var t0 = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The best of each mode comes first, so it is the oldest file of all.
        store.Write(Run(t0, "classic", 9000), "best");
        store.Write(Run(t0.AddSeconds(1), "daily", 800), "dailybest");
        // Times rise with i and scores stay at 49 or below, so age alone decides among these runs
        // and none displaces the 9000.
        for (int i = 0; i < RunStore.KEEP + 10; i++) store.Write(Run(t0.AddMinutes(1 + i), "classic", i % 50), $"r{i:D4}");

        var kept = Directory.GetFiles(store.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // KEEP + 12 files were written and ten went, r0000 to r0009, which leaves the newest KEEP
        // and the two best.
        Assert.Equal(RunStore.KEEP + 2, kept.Count);
        Assert.Contains(kept, n => n!.Contains("-classic-9000-"));
        Assert.Contains(kept, n => n!.Contains("-daily-800-"));
        // Of the plain runs the ten oldest went.
        Assert.DoesNotContain(kept, n => n!.EndsWith("r0009.json"));
        Assert.Contains(kept, n => n!.EndsWith("r0010.json"));
        Assert.Contains(kept, n => n!.EndsWith($"r{RunStore.KEEP + 9:D4}.json"));
    }

    [Fact]
    public void The_install_id_is_made_once_and_kept()
    {
        var dir = ExeRunner.TempDir();
        var id = new RunStore(dir).InstallId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second store object on the same folder has to come to the same id, so it is kept in
        // the folder; text that is not an id is replaced by a new one.
        Assert.Equal(id, new RunStore(dir).InstallId());
        File.WriteAllText(Path.Combine(dir, RunStore.INSTALL_ID_FILE), "not/an id\n");
        Assert.NotEqual(id, new RunStore(dir).InstallId());
    }

    [Theory]
    [InlineData("../leaderboard.json")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/x.json")]
    [InlineData("")]
    [InlineData("x.txt")]
    public void A_run_file_is_found_by_a_plain_name_in_the_folder_only(string name)
    {
        var store = new RunStore(ExeRunner.TempDir());
        Assert.Null(store.PathOf(name));
    }
}

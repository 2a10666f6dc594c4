using Mergebox.Engine.Preferences;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>
/// The records' saves on their worker, which the test runs when it chooses: a pause or a merge only hands the
/// record over, the file changes when the worker runs, and a quit writes what is still waiting.
/// </summary>
public sealed class SaveWorkerTests : IDisposable
{
    private readonly SaveDir dir = new();
    private readonly string killed = ExeRunner.TempDir();
    private readonly Queue<Action> worker = new();

    public SaveWorkerTests() => SnapshotWriters.Executor = worker.Enqueue;

    public void Dispose()
    {
        // The drains still queued (the preferences' writer is the process's) find nothing left and free their writers.
        RunWorker();
        SnapshotWriters.Executor = SnapshotWriter<object>.InlineExecutor;
        AtomicFile.FailWritesTo = null;
        dir.Dispose();
        try { Directory.Delete(killed, true); } catch (IOException) { }
    }

    private void RunWorker()
    {
        while (worker.Count > 0) worker.Dequeue()();
    }

    /// <summary>What a SIGKILL leaves: the files as they are now, copied to another folder.</summary>
    private void Kill() => KilledFolder.Copy(dir.Path, killed);

    private GameHost Restart()
    {
        var again = new GameHost(new GameOptions { Seed = 1, DataDirectory = killed }, settings: dir.Settings);
        again.StepFrame();
        return again;
    }

    [Fact]
    public void A_pause_only_hands_the_record_over_and_a_kill_keeps_the_last_write_the_worker_finished()
    {
        using var game = dir.Start();
        RunWorker();
        var data = game.Scene.UserDataManager;
        data.IncrementRewardAdsWatched();
        game.Pause(true);
        // The frame thread wrote nothing: the file is the first run's until the worker runs.
        Assert.Equal(0UL, dir.ReadUserData().RewardAdsWatched);
        Assert.NotEmpty(worker);
        RunWorker();
        Assert.Equal(1UL, dir.ReadUserData().RewardAdsWatched);

        game.Pause(false);
        data.IncrementRewardAdsWatched();
        data.IncrementRewardAdsWatched();
        Kill();
        // The game goes away with its saver, which writes what waits rather than drop it.
        game.Dispose();
        Assert.Equal(3UL, dir.ReadUserData().RewardAdsWatched);

        // Killed before the worker ran: the restart finds the last finished write, whole.
        using var again = Restart();
        Assert.Equal(1UL, again.Scene.UserDataManager.RewardAdsWatched);
        Assert.DoesNotContain(again.LogLines.Errors, e => e.StartsWith("Cannot read"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp*"));
        again.Quit();
    }

    [Fact]
    public void A_quit_writes_what_waits_for_the_worker_before_it_returns_and_the_next_start_reads_it()
    {
        using var game = dir.Start();
        RunWorker();
        game.Scene.UserDataManager.IncrementRewardAdsWatched();
        game.Scene.UserDataManager.BestScore = 4321;
        game.Pause(true);
        game.Quit();
        Assert.Equal((1UL, 4321), (dir.ReadUserData().RewardAdsWatched, dir.ReadUserData().bestScore));
        // What the worker was handed meanwhile finds nothing left to write.
        RunWorker();
        Assert.Equal(4321, dir.ReadUserData().bestScore);

        using var again = dir.Start();
        Assert.Equal((1UL, 4321), (again.Scene.UserDataManager.RewardAdsWatched, again.Scene.UserDataManager.BestScore));
        again.Quit();
    }

    [Fact]
    public void Writes_that_fail_on_the_worker_are_said_once_keep_the_last_good_file_and_the_next_that_succeeds_catches_up()
    {
        using var game = dir.Start();
        RunWorker();
        var data = game.Scene.UserDataManager;
        AtomicFile.FailWritesTo = Path.GetFullPath(dir.UserDataFile);
        for (int i = 0; i < 3; i++)
        {
            data.IncrementRewardAdsWatched();
            RunWorker();
        }
        Assert.Single(game.LogLines.Errors, e => e.StartsWith("Cannot write userdata.dat:"));
        Assert.Equal(0UL, dir.ReadUserData().RewardAdsWatched);

        AtomicFile.FailWritesTo = null;
        game.Pause(true);
        RunWorker();
        Assert.Equal(3UL, dir.ReadUserData().RewardAdsWatched);
        Assert.Contains(game.LogLines.Lines, l => l.Message == "userdata.dat is written again");
        game.Quit();
    }
}

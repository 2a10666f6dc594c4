/*
 * Checks what the user data file holds after a game is stopped at an awkward moment, and what the
 * next start makes of it. A test plants a board or plays to a chosen state, interrupts the game by
 * pause, quit or plain disposal, then reads the file back through the shared SaveDir. Some go on
 * to start a second game on the same directory. The order matters: the first game must be gone
 * before the second one opens the saves.
 */
using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Inputs;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>
/// What survives a kill, a crash or a quit at an awkward moment: the restore in progress, a level-up, half a
/// minute of play, a lost run.
/// </summary>
public sealed class ProgressSaveTests : IDisposable
{
    /// <summary>
    /// New for each test case, since xUnit creates a fresh instance, and deleted by Dispose. Games
    /// started within one test share it, which is how a restart finds the earlier saves.
    /// </summary>
    private readonly SaveDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A saved board of <paramref name="count"/> items in rows across the box, not touching.</summary>
    private List<ItemPosition> WriteBoard(int count)
    {
        // Six items fill a row, with x from -2.5 to 2.5, and i / 6 is an integer division that
        // lifts the next six by one. Item 25 is thus at x -1.5, y 4.4. Ids cycle through 1 to 3
        // and the rotation grows with the index, so a lost, swapped or altered item shows up in
        // the comparison.
        var record = new UserData { currentScore = 55, bestScore = 80, level = 4 };
        for (int i = 0; i < count; i++)
            record.LastFruitPosition.Add(new ItemPosition
            {
                id = i % 3 + 1,
                localPosition = new Float2(-2.5f + i % 6, 0.4f + i / 6),
                localRotation = new Float4(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.1f)),
            });
        dir.WriteUserData(RecordJson.Serialize(record));
        return record.LastFruitPosition;
    }

    /// <summary>
    /// Comparing the serialized text checks ids, positions, rotations and order at once, and shows
    /// both boards when they differ.
    /// </summary>
    private static string Text(IEnumerable<ItemPosition> board) => RecordJson.Serialize(board.ToList());

    /// <summary>
    /// The frame counts stop the game before its first frame, or after some of the items are back.
    /// A save that took just the items present at that moment would shorten the board.
    /// </summary>
    [Theory]
    [InlineData("pause", 0)]
    [InlineData("pause", 3)]
    [InlineData("quit", 0)]
    [InlineData("quit", 1)]
    [InlineData("quit", 12)]
    public void A_pause_or_quit_during_the_restore_keeps_the_whole_saved_board_in_its_order(string how, int frames)
    {
        var board = WriteBoard(26);
        using (var game = dir.Create())
        {
            for (int i = 0; i < frames; i++) game.StepFrame();
            // Guards the test itself: if the restore had already finished, the interruption would
            // prove nothing. With 0 frames it may not have begun, so the check is skipped.
            Assert.True(frames == 0 || game.Scene.ItemManager.IsRestoring);
            if (how == "pause") game.Pause(true);
            else game.Quit();
        }
        Assert.Equal(Text(board), Text(dir.ReadUserData().LastFruitPosition));
        // Having the right text in the file is not enough; a second game must also be able to
        // finish the restore with the full 26 items.
        using var again = dir.Create();
        again.StepFrame();
        Assert.True(again.AdvanceUntil(() => !again.Scene.ItemManager.IsRestoring, 5f));
        Assert.Equal(26, again.Scene.ItemManager.GameItems.Count);
    }

    [Fact]
    public void A_quarter_second_headless_run_on_a_restoring_board_leaves_the_board_in_the_file()
    {
        var board = WriteBoard(26);
        // Goes through the real command line, so the program's own shutdown does the saving. The
        // board must come back as the same text, without positions changed by 0.3 seconds of play.
        var (code, _, stderr) = CommandLineRunner.Run(["--headless", "--seconds", "0.3", "--data-dir", dir.Path]);
        Assert.True(code == 0, stderr);
        Assert.Equal(Text(board), Text(dir.ReadUserData().LastFruitPosition));
    }

    [Fact]
    public void A_replay_during_the_restore_starts_a_new_run_and_the_rest_of_the_old_board_never_arrives()
    {
        WriteBoard(26);
        using var game = dir.Create();
        for (int i = 0; i < 5; i++) game.StepFrame();
        // Sent after five frames, while part of the board is still due. The second of play that
        // follows gives leftover items time to appear if the restore was not cancelled.
        ListenerManager.Instance.BroadCast(ListenType.Replay);
        game.Advance(1f);
        var items = game.Scene.ItemManager;
        Assert.False(items.IsRestoring);
        Assert.Empty(items.GameItems);
        Assert.NotNull(items.CurrentItem);
        // The pause forces a save, which must replace the 26 old items with the new run's empty
        // board.
        game.Pause(true);
        Assert.Empty(dir.ReadUserData().LastFruitPosition);
    }

    [Fact]
    public void A_level_up_reaches_the_file_at_once_with_the_board_after_the_merge()
    {
        using var f = new GameFixture(dataDir: dir.Path);
        var data = f.Scene.UserDataManager;
        data.Level = 6;
        // One step short of the next level, so a single merge is enough to raise it from 6 to 7
        // and set the steps back to 0.
        data.CurrentStepLevel = f.Scene.GameManager.gameConfig!.levelStepsNumber - 1;
        float r = GameFixture.Radius(2);
        // The centres are 2r - 0.01 apart, so the two equal items overlap slightly and merge
        // without having to roll together.
        f.Spawn(2, -r + 0.005f, r + 0.02f);
        f.Spawn(2, r - 0.005f, r + 0.02f);
        Assert.True(f.Host.AdvanceUntil(() => data.Level == 7, 2f));
        // The level changes during the merge; one more frame lets the save include the merged
        // item. The file must then hold one item with id 3 and not the two with id 2.
        f.Frames(1);

        // Read as a killed game would leave it: no pause, no quit.
        var saved = dir.ReadUserData();
        Assert.Equal((7, 0), (saved.level, saved.currentStepLevel));
        Assert.Equal(3, Assert.Single(saved.LastFruitPosition).id);
    }

    [Fact]
    public void Half_a_minute_of_play_saves_the_changes_and_a_board_at_rest_is_not_written_again()
    {
        using var f = new GameFixture(dataDir: dir.Path);
        // Not simulated, so the item stays exactly where it was put and the board changes just
        // when the test moves it.
        var item = f.Spawn(4, 1, 0.5f, simulated: false);
        f.Scene.UserDataManager.CurrentScore = 12;
        f.Seconds(ItemManager.SAVE_INTERVAL - 1);
        Assert.Empty(dir.ReadUserData().LastFruitPosition);
        // Brings the total to 0.1 seconds past the interval. The check before it, one second
        // short, shows that the save comes from the timer and not from the change of score.
        f.Seconds(1.1f);
        var saved = dir.ReadUserData();
        Assert.Equal(12, saved.currentScore);
        Assert.Equal((4, 1f, 0.5f), (saved.LastFruitPosition[0].id, saved.LastFruitPosition[0].localPosition.x, saved.LastFruitPosition[0].localPosition.y));

        // A missing file makes a write visible: if it is still absent after another full interval,
        // the unchanged board was not saved. Moving the item then has to bring the file back.
        File.Delete(dir.UserDataFile);
        f.Seconds(ItemManager.SAVE_INTERVAL + 1);
        Assert.False(File.Exists(dir.UserDataFile));
        item.Transform.LocalPosition = new Vector3(-1, 0.5f, 0);
        f.Seconds(ItemManager.SAVE_INTERVAL + 1);
        Assert.Equal(-1f, dir.ReadUserData().LastFruitPosition[0].localPosition.x);
    }

    /// <summary>
    /// "kill" matches neither branch below, so that game is just disposed, without a pause or quit
    /// to save its state first.
    /// </summary>
    [Theory]
    [InlineData("kill")]
    [InlineData("quit")]
    [InlineData("pause")]
    public void A_lost_run_left_on_its_lose_popup_is_over_the_next_start_is_a_new_run_with_level_and_best_kept(string how)
    {
        using var game = dir.Start();
        var data = game.Scene.UserDataManager;
        (data.CurrentScore, data.BestScore, data.Level, data.CurrentStepLevel) = (40, 90, 3, 4);
        // Without gravity the item placed at y 8.8 stays up there until the game counts the run as
        // lost, and the low one stays apart from it.
        Physics2D.Gravity = Vector2.Zero;
        game.Scene.ItemManager.PlaceItem(8, new Vector2(0, 8.8f), Quaternion.Identity);
        game.Scene.ItemManager.PlaceItem(2, new Vector2(-2, 0.5f), Quaternion.Identity);
        game.Advance(3.5f);
        Assert.True(game.Scene.GameManager.IsLose);
        // The loss itself ends nothing: the lose popup's clean-up could still let the run go on.
        Assert.Equal((40, 4), (data.CurrentScore, data.CurrentStepLevel));
        Assert.Empty(new LeaderBoardStore(dir.Path).Ranked);
        if (how == "quit") game.Quit();
        else if (how == "pause") game.Pause(true);
        game.Dispose();

        using var again = dir.Start();
        again.Advance(4f);
        var saved = dir.ReadUserData();
        // The score and the steps in the level start again, from 40 and 4 to 0, while the best of
        // 90 and level 3 survive. The lost mark is cleared too, or a later start would end the run
        // again.
        Assert.Equal((0, 90, 3, 0, false), (saved.currentScore, saved.bestScore, saved.level, saved.currentStepLevel, saved.runLost));
        Assert.Empty(saved.LastFruitPosition);
        Assert.False(again.Scene.GameManager.IsLose);
        Assert.Equal(0, again.Scene.UserDataManager.CurrentScore);
        Assert.Empty(again.Scene.ItemManager.GameItems);
        Assert.NotNull(again.Scene.ItemManager.CurrentItem);
        // Ended once, whichever way the game went: one row with the run's score.
        Assert.Equal([40], new LeaderBoardStore(dir.Path).Ranked.Select(r => r.score));
    }
}

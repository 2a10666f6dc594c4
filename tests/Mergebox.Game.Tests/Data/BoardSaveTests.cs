/*
 * Follows the board from a running scene into the save file and back. A pause or a quit writes the
 * released items to the SaveDir, and a new GameHost on that folder places them again over some
 * frames, during which IsRestoring is set and merging is held back. The tests either place items
 * by hand and read the file, or write a record and step a game until its restore is done. Where
 * two games use one folder, the first has quit and been disposed before the second is made.
 */
using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

/// <summary>The board snapshot: what a pause or quit puts in the file and what the next start rebuilds.</summary>
public sealed class BoardSaveTests : IDisposable
{
    private readonly SaveDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Switches the item's physics off after placing it, so that it does not fall and still has the
    /// given position when the file is written. The angle is in radians about z, and the level must
    /// be one that PlaceItem can build.
    /// </summary>
    internal static GameItem Place(GameHost game, int level, float x, float y, float angle = 0)
    {
        var item = game.Scene.ItemManager.PlaceItem(level, new Vector2(x, y), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle))!;
        item.Simulate(false);
        return item;
    }

    [Fact]
    public void A_pause_stores_the_released_items_in_board_order_and_leaves_out_the_held_one()
    {
        using var game = dir.Start();
        Assert.NotNull(game.Scene.ItemManager.CurrentItem);
        // Neither the levels 3, 1, 2 nor the positions are in sorted order, so finding the same
        // order in the file shows that the board's own order was kept.
        var placed = new[] { Place(game, 3, 1.5f, 0.4f, 0.3f), Place(game, 1, -1f, 2.25f), Place(game, 2, 0.1f, 0.9f, -1f) };
        // The held item in the board list, unreleased, must still be left out.
        game.Scene.ItemManager.GameItems.Insert(1, game.Scene.ItemManager.CurrentItem!);
        game.Pause(true);

        var saved = dir.ReadUserData().LastFruitPosition;
        Assert.Equal(new[] { 3, 1, 2 }, saved.Select(p => p.id));
        for (int i = 0; i < 3; i++)
        {
            var t = placed[i].Transform;
            // Compared without a tolerance: the floats have to come through the JSON unchanged.
            Assert.Equal((t.LocalPosition.X, t.LocalPosition.Y), (saved[i].localPosition.x, saved[i].localPosition.y));
            Assert.Equal(t.LocalRotation, saved[i].localRotation.ToQuaternion());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_emptied_board_reaches_the_file_on_pause_and_on_quit(bool byQuit)
    {
        var game = dir.Start();
        Place(game, 2, 0, 0.5f);
        game.Pause(true);
        // Makes sure the file holds an item first, so that the empty list later proves it was
        // written again.
        Assert.Single(dir.ReadUserData().LastFruitPosition);
        game.Pause(false);

        ListenerManager.Instance.BroadCast(ListenType.Replay);
        if (byQuit) game.Quit();
        else game.Pause(true);

        Assert.Empty(dir.ReadUserData().LastFruitPosition);
        game.Dispose();
    }

    [Fact]
    public void Resuming_captures_nothing_and_each_pause_captures_again()
    {
        using var game = dir.Start();
        var item = Place(game, 1, 0, 0.5f);
        game.Pause(true);
        // Moved while paused: if resuming captured the board, the file would show 1 and not 0 in
        // the next check.
        item.Transform.LocalPosition = new Vector3(1, 1, 0);
        game.Pause(false);
        Assert.Equal(0f, dir.ReadUserData().LastFruitPosition[0].localPosition.x);
        game.Pause(true);
        Assert.Equal(1f, dir.ReadUserData().LastFruitPosition[0].localPosition.x);
    }

    [Fact]
    public void A_restore_places_lowest_first_later_saved_first_on_a_tie_and_holds_merging_until_all_are_placed()
    {
        var saved = new (int id, float x, float y)[] { (1, -1.5f, 2f), (1, -0.5f, 0.3f), (2, 0.5f, 1f), (1, 1.5f, 0.3f), (3, 0f, 3f) };
        var record = new UserData();
        foreach (var (id, x, y) in saved)
            record.LastFruitPosition.Add(new ItemPosition { id = id, localPosition = new Float2(x, y), localRotation = new Float4(Quaternion.Identity) });
        dir.WriteUserData(RecordJson.Serialize(record));

        // Create leaves the stepping to the test, which has to watch the restore frame by frame.
        using var game = dir.Create();
        var items = game.Scene.ItemManager;
        float placedAt = -1;
        float[] placedX = [];
        bool mergedEarly = false;
        // The test on frame 0 lets the loop begin even if IsRestoring is not set before the first
        // step, and the limit of 60 ends a restore that never finishes.
        for (int frame = 0; frame < 60 && (items.IsRestoring || frame == 0); frame++)
        {
            game.StepFrame();
            // Notes the time and the order in the first frame that shows all five items, which is
            // when the hold on merging starts to count.
            if (items.GameItems.Count == saved.Length && placedAt < 0)
            {
                placedAt = (float)Time.ElapsedTime;
                placedX = items.GameItems.Select(i => i.Transform.LocalPosition.X).ToArray();
            }
            // An item counts as let go too early if it can merge, is marked released or is
            // simulated while the restore still runs.
            if (items.IsRestoring && items.GameItems.Any(i => i.CanMerge || i.isRelease || i.rb!.Simulated)) mergedEarly = true;
        }
        Assert.False(mergedEarly);
        Assert.False(items.IsRestoring);
        // The items must stay held for at least 0.02 s after the last one is placed; the small
        // allowance covers float rounding.
        Assert.True(Time.ElapsedTime - placedAt >= 0.02f - 1e-4f, $"held {Time.ElapsedTime - placedAt} s");
        // Heights 0.3 (saved 2nd and 4th: the later first), 1, 2, 3.
        Assert.Equal(new[] { 1.5f, -0.5f, 0.5f, -1.5f, 0f }, placedX);
        Assert.All(items.GameItems, i => Assert.True(i.CanMerge && i.isRelease && i.rb!.Simulated));
        Assert.NotNull(items.CurrentItem);
    }

    [Fact]
    public void A_quit_and_a_restart_resume_the_same_board_and_progress()
    {
        List<(int id, float x, float y)> board;
        (int, int, int, int) progress;
        using (var game = dir.Start(seed: 3, autoplay: true))
        {
            game.Advance(40f);
            var items = game.Scene.ItemManager.GameItems;
            Assert.True(items.Count >= 5, $"only {items.Count} items after 40 s");
            // The held item is not released and so not saved, which is why it is left out of the
            // expected board.
            board = items.Where(i => i.isRelease).Select(i => (i.Id, i.Transform.LocalPosition.X, i.Transform.LocalPosition.Y)).ToList();
            var d = game.Scene.UserDataManager;
            progress = (d.CurrentScore, d.BestScore, d.Level, d.CurrentStepLevel);
            game.Quit();
        }

        using var again = dir.Create();
        var restoring = again.Scene.ItemManager;
        // Stops as soon as all items are placed, before the restore lets them go, because the
        // positions are compared exactly.
        Assert.True(again.AdvanceUntil(() => restoring.GameItems.Count == board.Count, 5f));
        var d2 = again.Scene.UserDataManager;
        Assert.Equal(progress, (d2.CurrentScore, d2.BestScore, d2.Level, d2.CurrentStepLevel));
        var rebuilt = restoring.GameItems.Select(i => (i.Id, i.Transform.LocalPosition.X, i.Transform.LocalPosition.Y)).ToList();
        // A restore places items by height and not in saved order, so both lists are sorted alike
        // before the comparison.
        Assert.Equal(board.OrderBy(b => b.id).ThenBy(b => b.x).ThenBy(b => b.y), rebuilt.OrderBy(b => b.Id).ThenBy(b => b.X).ThenBy(b => b.Y));
    }

    [Fact]
    public void A_restored_board_whose_equal_items_touch_merges_them_but_scores_nothing_and_the_next_drop_scores_again()
    {
        // Three pairs saved touching, as a kill in the middle of their merges leaves them.
        var record = new UserData { currentScore = 246, bestScore = 300, level = 3, currentStepLevel = 4 };
        // The centres are 0.45, 0.6 and 0.7 apart, wider for each higher level so that each pair
        // just touches.
        foreach (var (id, x) in new[] { (1, -2f), (1, -1.55f), (2, 0f), (2, 0.6f), (3, 1.5f), (3, 2.2f) })
            record.LastFruitPosition.Add(new ItemPosition { id = id, localPosition = new Float2(x, 0.4f), localRotation = new Float4(Quaternion.Identity) });
        dir.WriteUserData(RecordJson.Serialize(record));

        using var f = new GameFixture(seed: 2, dataDir: dir.Path);
        var items = f.Items;
        Assert.True(f.Host.AdvanceUntil(() => !items.IsRestoring, 3f));
        f.Seconds(3f);
        // At least one pair must have merged, or the unchanged score below would prove nothing.
        Assert.True(items.GameItems.Count < 6, "the restored pairs did not merge");
        var data = f.Scene.UserDataManager;
        Assert.Equal((246, 300, 3, 4), (data.CurrentScore, data.BestScore, data.Level, data.CurrentStepLevel));
        // The merges of restored items must not be broadcast either, so listeners on Merge hear
        // nothing of them.
        Assert.Equal(0, f.Count(ListenType.Merge));

        // The player's own drop onto an equal item scores as always.
        Assert.True(f.Host.AdvanceUntil(() => items.CurrentItem != null, 2f));
        // Puts an equal item at x 0, its centre one radius plus 0.05 up, so that the tap at 0
        // drops the held item onto it.
        f.Spawn(items.CurrentItem!.Id, 0f, GameFixture.Radius(items.CurrentItem.Id) + 0.05f);
        f.Tap(0f);
        Assert.True(f.Host.AdvanceUntil(() => data.CurrentScore > 246, 5f), "a merge after the drop scored nothing");
        Assert.True(f.Count(ListenType.Merge) >= 1);
    }
}

/*
 * Checks scoring, levels and the tools that exchange the held item by sending the game's own
 * broadcasts into a running GameFixture. The Merge payloads are made up, so no items need to touch
 * and the sums depend only on the scores given here. The tool tests compare the held item and the
 * previewed id before and after.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Gameplay;

public class ScoreAndToolsTests
{
    [Fact]
    public void A_merge_adds_the_new_levels_score_and_raises_the_best_only_past_it()
    {
        using var f = new GameFixture();
        var data = f.Scene.UserDataManager;
        data.BestScore = 50;
        data.CurrentScore = 18;
        // 18 + 32 = 50 only equals the best, which stays. One point more makes 51 and lifts both.
        ListenerManager.Instance.BroadCast(ListenType.Merge, new GameItemSO { Id = 6, Score = 32 });
        Assert.Equal((50, 50), (data.CurrentScore, data.BestScore));
        ListenerManager.Instance.BroadCast(ListenType.Merge, new GameItemSO { Id = 1, Score = 1 });
        Assert.Equal((51, 51), (data.CurrentScore, data.BestScore));
    }

    /// <summary>
    /// Levels start at 1. Eleven merges at five steps fill two levels and leave one step over,
    /// hence level 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1, 4)]
    [InlineData(5, 5, 2, 0)]
    [InlineData(5, 11, 3, 1)]
    [InlineData(1, 3, 4, 0)]
    public void Every_merge_is_a_step_and_a_full_set_of_steps_is_a_level(int steps, int merges, int level, int stepsAfter)
    {
        using var f = new GameFixture();
        f.Scene.GameManager.gameConfig!.levelStepsNumber = steps;
        try
        {
            for (int i = 0; i < merges; i++) ListenerManager.Instance.BroadCast(ListenType.Merge, new GameItemSO { Id = 2, Score = 3 });
            Assert.Equal((level, stepsAfter), (f.Scene.UserDataManager.Level, f.Scene.UserDataManager.CurrentStepLevel));
            Assert.Equal(level - 1, f.Count(ListenType.NextLevel));
        }
        finally { f.Scene.GameManager.gameConfig!.levelStepsNumber = 10; }
    }

    [Fact]
    public void Swap_replaces_the_held_item_and_keeps_the_preview()
    {
        using var f = new GameFixture();
        var held = f.Items.CurrentItem!;
        int next = f.Items.NextItemId;
        ListenerManager.Instance.BroadCast(ListenType.OnClickSwapItemOption, 4);
        f.Frames(1);
        Assert.True(held == null);
        Assert.Equal(4, f.Items.CurrentItem!.Id);
        Assert.Equal(next, f.Items.NextItemId);
        Assert.False(f.Items.CurrentItem.rb!.Simulated);
    }

    [Fact]
    public void Swap_with_an_empty_dropper_only_creates_the_chosen_item()
    {
        using var f = new GameFixture();
        // The tap drops the held item and leaves the dropper empty until the refill.
        f.Tap(0);
        Assert.Null(f.Items.CurrentItem);
        ListenerManager.Instance.BroadCast(ListenType.OnClickSwapItemOption, 2);
        Assert.Equal(2, f.Items.CurrentItem!.Id);
        // A second is longer than the refill takes, so the refill still due must not replace the
        // chosen item.
        f.Seconds(1);
        Assert.Equal(2, f.Items.CurrentItem!.Id);
        Assert.Single(f.Items.GameItems);
    }

    [Fact]
    public void The_rainbow_ball_replaces_the_held_item_for_good_and_the_preview_comes_next()
    {
        using var f = new GameFixture();
        var held = f.Items.CurrentItem!;
        int next = f.Items.NextItemId;
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Rainbow);
        f.Frames(1);
        Assert.True(held == null);
        f.Tap(0);
        // Long enough for the refill, which must bring the previewed item and not the one the ball
        // replaced.
        f.Seconds(0.6f);
        Assert.Equal(next, f.Items.CurrentItem!.Id);
    }
}

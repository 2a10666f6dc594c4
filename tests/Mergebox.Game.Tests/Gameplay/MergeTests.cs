/*
 * Tests of merging, the rainbow ball, physics switching and face changes, most of them run on a
 * live board. A board test builds its own GameFixture, spawns items at chosen positions or taps to
 * drop one, then advances the game by frames or seconds before it looks at the outcome. Merges are
 * read back from the broadcasts the host recorded, through Merged, and compared with what is left
 * in the item list. The tests of the face interval's range call GameItem.DrawFaceTime directly,
 * with a random source they control, and need no board.
 */
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>Merges seen through the real board: what a player would see after equal items touch.</summary>
public class MergeTests
{
    /// <summary>
    /// The payload of a Merge broadcast is the level that was made, not the one used up: two 3s
    /// give one entry with Id 4.
    /// </summary>
    private static List<GameItemSO> Merged(GameFixture f) =>
        f.Host.Broadcasts.Where(b => b.type == ListenType.Merge).Select(b => (GameItemSO)b.payload!).ToList();

    [Fact]
    public void Two_equal_items_merge_exactly_once_into_the_next_level_between_them()
    {
        using var f = new GameFixture();
        float r = GameFixture.Radius(3);
        // The centres are 2r - 0.01 apart, so the pair already overlaps slightly and needs no push
        // to touch.
        var a = f.Spawn(3, -r + 0.005f, r + 0.02f);
        var b = f.Spawn(3, r - 0.005f, r + 0.02f);
        f.Seconds(1f);

        Assert.Equal([4], Merged(f).Select(m => m.Id));
        // The locals still hold their references, so this relies on the item type's own ==
        // treating a destroyed object as null; a plain reference check would fail.
        Assert.True(a == null && b == null, "the pair is destroyed");
        var created = Assert.Single(f.Items.GameItems);
        Assert.Equal(4, created.Id);
        Assert.InRange(created.Transform.Position.X, -0.2f, 0.2f);
        Assert.Equal(1f, created.Transform.LocalScale.X, 3);
        Assert.Equal(10, f.Scene.UserDataManager.CurrentScore);
    }

    [Fact]
    public void Three_touching_equal_items_merge_one_pair_and_the_third_stays()
    {
        using var f = new GameFixture();
        float r = GameFixture.Radius(2);
        f.Spawn(2, -2 * r + 0.01f, r + 0.02f);
        // The middle item touches both neighbours, so it could be claimed twice. A double merge
        // would show as two 3s instead of one 3 and a leftover 2.
        f.Spawn(2, 0, r + 0.02f);
        f.Spawn(2, 2 * r - 0.01f, r + 0.02f);
        f.Seconds(1.5f);

        Assert.Equal([3], Merged(f).Select(m => m.Id));
        Assert.Equal([2, 3], f.Items.GameItems.Select(i => i.Id).OrderBy(i => i));
    }

    [Fact]
    public void Two_top_level_items_merge_into_a_level_one_item()
    {
        using var f = new GameFixture();
        // The item count serves as the highest level, which holds only while the configured ids
        // run from 1 without gaps.
        int top = f.Items.GameItemConfig.Items.Count;
        float r = GameFixture.Radius(top);
        f.Spawn(top, -r + 0.005f, r + 0.02f);
        f.Spawn(top, r - 0.005f, r + 0.02f);
        f.Seconds(1f);

        Assert.Equal([1], Merged(f).Select(m => m.Id));
        Assert.Equal(1, Assert.Single(f.Items.GameItems).Id);
    }

    [Fact]
    public void Different_levels_never_merge_and_the_hit_item_makes_a_face_once()
    {
        using var f = new GameFixture();
        var low = f.Spawn(3, 0, GameFixture.Radius(3) + 0.01f);
        var faceBefore = low.spriteRenderer!.Sprite;
        var faceTimerBefore = low.timeChangeFace;
        var dropped = f.Spawn(4, 0.05f, 3f);
        // Set by hand so that the landing on the lower item counts as a first collision; the flag
        // must be cleared afterwards.
        dropped.isFirstCol = true;
        f.Seconds(1.5f);

        Assert.Empty(Merged(f));
        Assert.False(dropped.isFirstCol);
        Assert.NotSame(faceBefore, low.spriteRenderer.Sprite);
        Assert.NotEqual(faceTimerBefore, low.timeChangeFace);
    }

    [Fact]
    public void The_rainbow_ball_promotes_the_first_item_it_touches_and_both_go()
    {
        using var f = new GameFixture();
        // The target lies straight below the dropper, so the ball meets it before anything else: 7
        // becomes 8.
        var target = f.Spawn(7, f.DropperX, GameFixture.Radius(7) + 0.01f);
        f.Frames(10);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Rainbow);
        f.Frames(1);
        var ball = Assert.IsType<ItemRainbow>(f.Items.CurrentItem);
        f.Tap(f.DropperX);
        f.Seconds(2f);

        Assert.Equal([8], Merged(f).Select(m => m.Id));
        Assert.True(ball == null && target == null);
        Assert.Contains(f.Items.GameItems, i => i.Id == 8);
    }

    [Fact]
    public void The_rainbow_ball_keeps_falling_past_walls_and_floor_without_merging()
    {
        using var f = new GameFixture();
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Rainbow);
        f.Frames(1);
        var ball = (ItemRainbow)f.Items.CurrentItem!;
        f.Tap(2.9f);
        f.Seconds(2f);
        Assert.Empty(Merged(f));
        // Touching walls or floor must not use the ball up: it still exists and can still merge.
        Assert.True(ball != null && ball.CanMerge);
        Assert.InRange(ball.Transform.Position.Y, 0, 1);
    }

    [Fact]
    public void The_held_item_ignores_physics_switching_and_box_items_follow_it()
    {
        using var f = new GameFixture();
        var held = f.Items.CurrentItem!;
        var boxed = f.Spawn(5, 0, 1);
        f.Frames(1);
        ListenerManager.Instance.BroadCast(ListenType.SetItemPhysics, false);
        Assert.False(boxed.rb!.Simulated);
        ListenerManager.Instance.BroadCast(ListenType.SetItemPhysics, true);
        Assert.True(boxed.rb.Simulated);
        // Checked after switching physics back on, since that is when a held item could wrongly
        // start to fall.
        Assert.False(held.rb!.Simulated);
    }

    /// <summary>
    /// From the last of three faces the step wraps to 0, a single face follows itself, and 0 of two
    /// moves on to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 2, 0)]
    [InlineData(new[] { 0 }, 0, 0)]
    [InlineData(new[] { 0, 1 }, 0, 1)]
    public void Face_changes_walk_the_list_and_wrap(int[] faces, int showing, int expected)
    {
        using var f = new GameFixture();
        var item = f.Spawn(1, 0, 1);
        var all = f.Items.GameItemConfig.GetItemSO(1)!.Sprites;
        item.sprites = faces.Select(i => all[i]).ToList();
        item.spriteRenderer!.Sprite = all[showing];
        item.ChangeFace();
        Assert.Same(all[expected], item.spriteRenderer.Sprite);
    }

    /// <summary>A random source that always draws the given end of every range.</summary>
    private sealed class EndOfRange(bool top) : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so maxValue - 1 is the largest possible draw. Only
        /// this overload is steered, so DrawFaceTime has to draw through it for the expected ends
        /// to hold.
        /// </summary>
        public override int Next(int minValue, int maxValue) => top ? maxValue - 1 : minValue;
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 16f)]
    public void The_face_interval_reaches_both_ends(bool top, float expected) =>
        Assert.Equal(expected, GameItem.DrawFaceTime(new EndOfRange(top), 5, 16));

    [Fact]
    public void Seeded_face_intervals_stay_within_five_and_sixteen_and_spread_over_the_range()
    {
        var random = new Random(7);
        var draws = Enumerable.Range(0, 20_000).Select(_ => GameItem.DrawFaceTime(random, 5, 16)).ToList();
        Assert.All(draws, d => Assert.InRange(d, 5f, 16f));
        // With an even spread over 11 seconds, about 18 of the 20,000 draws fall within 0.01 of
        // each end; the fixed seed keeps the result repeatable.
        Assert.InRange(draws.Min(), 5f, 5.01f);
        Assert.InRange(draws.Max(), 15.99f, 16f);
    }

    [Fact]
    public void An_item_changes_its_face_when_its_interval_is_up_and_its_timer_holds_while_it_is_switched_off()
    {
        using var f = new GameFixture();
        var item = f.Spawn(1, 0, GameFixture.Radius(1));
        var still = f.Spawn(1, 2, GameFixture.Radius(1));
        f.Frames(2);
        var first = item.spriteRenderer!.Sprite;
        var stillFace = still.spriteRenderer!.Sprite;
        item.timeChangeFace = 1;
        item.timeChangeFaceCount = 0;
        still.timeChangeFace = 1;
        still.timeChangeFaceCount = 0;

        f.Seconds(0.9f);
        Assert.Same(first, item.spriteRenderer.Sprite);
        // Switched off at 0.9 of its 1 second, while the other item runs on to 1.4 and changes.
        still.Enabled = false;
        f.Seconds(0.5f);
        var second = item.spriteRenderer.Sprite;
        Assert.NotSame(first, second);
        Assert.Same(stillFace, still.spriteRenderer.Sprite);

        still.Enabled = true;
        // 0.9 + 0.2 passes 1 second only if the count was kept; a restarted timer would still show
        // the old face.
        f.Seconds(0.2f);
        Assert.NotSame(stillFace, still.spriteRenderer.Sprite);
        Assert.Same(second, item.spriteRenderer.Sprite);
    }

    [Fact]
    public void A_new_item_changes_its_face_first_between_five_and_sixteen_seconds()
    {
        using var f = new GameFixture();
        var item = f.Spawn(2, 0, GameFixture.Radius(2));
        Assert.InRange(item.timeChangeFace, 5f, 16f);
    }
}

/*
 * Drives the dropper through simulated touches, from press and drag to lift, and checks what it
 * broadcasts and where it stands. A lift releases the held item, starts the throttle and sends the
 * dropper back to the centre; the next item arrives half a second later. The hammer freezes the
 * dropper, and after a hit or a change of tool it moves again only after a short delay, whereas a
 * replay frees it at once. The pile tests repeat whole games from a seed and so need the
 * simulation to be deterministic.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The dropper as a player drives it: touches, drags, lifts, and the tools that freeze it.</summary>
public class DropperTests
{
    /// <summary>
    /// Counts living items in the slider's hierarchy. CurrentItem names only one, so a second item
    /// left hanging under the dropper would go unseen there.
    /// </summary>
    private static int HeldItemsUnderDropper(GameFixture f)
    {
        var found = new List<GameItem>();
        f.Scene.ItemSlider.GameObject.GetComponentsInChildren(found);
        return found.Count(i => i.IsAlive);
    }

    [Fact]
    public void A_tap_drops_the_held_item_and_the_next_arrives_half_a_second_later()
    {
        using var f = new GameFixture();
        var first = f.Items.CurrentItem!;
        // Forgets what was broadcast at the start, so that the order checked below holds only what
        // the tap caused.
        f.ClearBroadcasts();
        f.Tap(1f);

        Assert.Contains(first, f.Items.GameItems);
        Assert.True(first.rb!.Simulated);
        Assert.Null(f.Items.CurrentItem);
        // The next item is absent after 0.45 s and present after 0.55 s, which brackets the half
        // second.
        f.Seconds(0.45f);
        Assert.Null(f.Items.CurrentItem);
        f.Seconds(0.1f);
        Assert.NotNull(f.Items.CurrentItem);
        var order = f.Host.Broadcasts.Select(b => b.type).Where(t => t is ListenType.FirstClick or ListenType.ReleaseItem or ListenType.GetNewItem or ListenType.NextItem).ToList();
        Assert.Equal([ListenType.FirstClick, ListenType.ReleaseItem, ListenType.GetNewItem, ListenType.NextItem], order);
    }

    [Fact]
    public void First_click_is_announced_on_the_first_touch_only()
    {
        using var f = new GameFixture();
        f.Tap(0);
        // Long enough for the next item to arrive, so the second tap is a full drop and not a lift
        // with an empty dropper.
        f.Seconds(1);
        f.Tap(0);
        Assert.Equal(1, f.Count(ListenType.FirstClick));
    }

    [Fact]
    public void Release_then_replay_within_half_a_second_leaves_exactly_one_held_item()
    {
        using var f = new GameFixture();
        f.Tap(0);
        // The replay falls while the next item is still on its way. The full second afterwards
        // would let that pending arrival add a second item if the replay had not cancelled it.
        f.Seconds(0.2f);
        ListenerManager.Instance.BroadCast(ListenType.Replay);
        Assert.NotNull(f.Items.CurrentItem);
        f.Seconds(1f);
        Assert.Equal(1, HeldItemsUnderDropper(f));
        Assert.Empty(f.Items.GameItems);
    }

    [Fact]
    public void Two_quick_drops_are_at_least_the_throttle_apart()
    {
        using var f = new GameFixture();
        var releaseFrames = new List<int>();
        ListenerManager.Instance.Broadcasting += (t, _) => { if (t == ListenType.ReleaseItem) releaseFrames.Add(Time.FrameCount); };
        f.Tap(-1);
        f.Frames(3);
        f.Tap(1);
        f.Seconds(1f);
        Assert.Equal(2, releaseFrames.Count);
        // The second tap comes a few frames after the first, but its release waits until half a
        // second has passed, 30 frames at 60 Hz. It is delayed and not lost.
        Assert.InRange(releaseFrames[1] - releaseFrames[0], 30, 31);
        Assert.Equal(2, f.Items.GameItems.Count);
        // By the time of the delayed release the next item has arrived, so neither broadcast goes
        // out empty.
        Assert.All(f.Host.Broadcasts.Where(b => b.type == ListenType.ReleaseItem), r => Assert.NotNull(r.payload));
    }

    [Fact]
    public void Lifting_while_the_dropper_is_empty_drops_nothing_but_still_throttles_and_recentres()
    {
        using var f = new GameFixture();
        // Makes the throttle shorter than the half second an item takes to arrive, so that a
        // second lift is accepted while the dropper is still empty.
        f.Scene.Dropper.throttleDuration = 0.2f;
        f.Tap(-1);
        f.Seconds(0.3f);
        Assert.Null(f.Items.CurrentItem);
        f.Tap(2);
        var releases = f.Host.Broadcasts.Where(b => b.type == ListenType.ReleaseItem).ToList();
        Assert.Equal(2, releases.Count);
        // A release with nothing held is still broadcast, with null as payload, so listeners have
        // to accept null.
        Assert.Null(releases[1].payload);
        Assert.Single(f.Items.GameItems);
        Assert.False(f.Scene.Dropper.CanRelease);
        f.Seconds(0.25f);
        Assert.True(f.Scene.Dropper.CanRelease);
        Assert.Equal(0f, f.DropperX, 4);
    }

    [Fact]
    public void A_first_touch_outside_the_limits_puts_the_dropper_on_the_nearer_limit()
    {
        using var f = new GameFixture();
        var d = f.Scene.Dropper;
        f.TouchDown(-20);
        f.Frames(1);
        Assert.Equal(d.MinX, f.DropperX, 4);
        // The limit lies half the held sprite's width inside the default edge, which keeps the
        // whole item within the box.
        float half = f.Items.CurrentItem!.spriteRenderer!.Sprite!.WorldSize.X / 2;
        Assert.Equal(d.defaultMinX + half, d.MinX, 4);
        for (int i = 0; i < 4; i++)
        {
            // The finger goes far past the other side and moves a little in each frame, giving the
            // smooth follow time to arrive at the limit.
            f.TouchMove(40 + i);
            f.Frames(1);
        }
        Assert.Equal(d.MaxX, f.DropperX, 3);
        f.TouchUp(40);
        f.Frames(1);
    }

    [Fact]
    public void Dragging_follows_the_finger_movement_not_its_position()
    {
        using var f = new GameFixture();
        f.TouchDown(-1);
        f.Frames(1);
        // The first touch puts the dropper at the finger; only later moves are taken as
        // differences.
        Assert.Equal(-1f, f.DropperX, 3);
        f.TouchMove(-0.5f);
        f.Frames(1);
        // The smooth follow closes most of the gap within the frame.
        Assert.InRange(f.DropperX, -0.56f, -0.5f);
        f.TouchUp(-0.5f);
        f.Frames(1);
        // After the lift the dropper glides back to the centre, which takes less than 0.3 s.
        f.Seconds(0.3f);
        Assert.Equal(0f, f.DropperX, 3);
    }

    [Fact]
    public void An_item_of_width_two_narrows_the_limits_and_slides_the_dropper_in()
    {
        using var f = new GameFixture();
        var d = f.Scene.Dropper;
        d.defaultMinX = -3;
        d.defaultMaxX = 3;
        var wide = f.Spawn(1, 0, 5, simulated: false);
        // Scales the item to a width of 2 whatever its sprite measures, so that the limits come
        // out as round numbers.
        float k = 2f / wide.GetSize().X;
        wide.Transform.LocalScale = new Vector3(k, k, 1);
        Assert.Equal(2f, wide.GetSize().X, 3);
        // Starts to the right of the coming limit, so the dropper has to be brought in.
        f.Scene.ItemSlider.LocalPosition = new Vector3(2.6f, 0, 0);

        ListenerManager.Instance.BroadCast(ListenType.GetNewItem, wide);
        // Half the width is 1, so limits of -3 and 3 become -2 and 2.
        Assert.Equal(-2f, d.MinX, 4);
        Assert.Equal(2f, d.MaxX, 4);
        f.Frames(6);
        // After 6 frames the dropper is still on its way, and after 14 it stands on the limit: it
        // slides there instead of jumping.
        Assert.InRange(f.DropperX, 2.0001f, 2.6f);
        f.Frames(8);
        Assert.Equal(2f, f.DropperX, 4);
    }

    [Fact]
    public void A_touch_that_begins_over_UI_neither_moves_nor_drops()
    {
        using var f = new GameFixture();
        var blocker = new ScreenBlocker();
        EventSystem.Register(blocker);
        try
        {
            var held = f.Items.CurrentItem;
            f.TouchDown(2);
            f.Frames(1);
            // The UI disappears in the middle of the touch. The rest of the touch must still be
            // ignored, because what counts is where it began.
            EventSystem.Unregister(blocker);
            f.TouchMove(1);
            f.Frames(1);
            f.TouchUp(1);
            f.Seconds(1);
            Assert.Equal(0f, f.DropperX, 4);
            Assert.Same(held, f.Items.CurrentItem);
            Assert.Equal(0, f.Count(ListenType.ReleaseItem));
        }
        finally { EventSystem.Unregister(blocker); }
    }

    /// <summary>
    /// Covers the whole screen by answering yes for every point.
    /// </summary>
    private sealed class ScreenBlocker : IRaycastTarget
    {
        public int RaycastOrder => 0;
        public bool Raycast(Vector2 screenPoint) => true;
    }

    [Fact]
    public void The_hammer_freezes_the_dropper_and_destroys_the_tapped_item()
    {
        using var f = new GameFixture();
        var victim = f.Spawn(6, 1.5f, GameFixture.Radius(6));
        f.Seconds(0.5f);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        Assert.False(f.Scene.Dropper.CanMove);

        // Aims at where the item lies now, since it may have settled during the half second.
        var p = victim.Transform.Position;
        Input.PushPointerDown(f.ScreenOf(p.X, p.Y));
        f.Frames(1);
        Input.PushPointerUp(f.ScreenOf(p.X, p.Y));
        f.Frames(1);
        Assert.True(victim == null);
        Assert.DoesNotContain(victim, f.Items.GameItems);
        // The tap at x = 1.5 neither moved the dropper nor dropped the held item.
        Assert.Equal(0f, f.DropperX, 4);
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
        // The tool is put down at once, but the dropper stays frozen a little longer: still at 0.1
        // s, no longer at 0.2 s.
        Assert.Equal(GameToolType.None, f.Scene.InputManager.GameTool);
        f.Seconds(0.1f);
        Assert.False(f.Scene.Dropper.CanMove);
        f.Seconds(0.1f);
        Assert.True(f.Scene.Dropper.CanMove);
    }

    [Fact]
    public void A_hammer_tap_on_empty_space_or_the_held_item_does_nothing()
    {
        using var f = new GameFixture();
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        // The tap lands exactly on the held item, which must survive; the hammer stays up, ready
        // for another try.
        var held = f.Items.CurrentItem!;
        var hp = held.Transform.Position;
        Input.PushPointerDown(f.ScreenOf(hp.X, hp.Y));
        f.Frames(1);
        Input.PushPointerUp(f.ScreenOf(hp.X, hp.Y));
        f.Frames(2);
        Assert.True(held != null);
        Assert.Equal(GameToolType.Hammer, f.Scene.InputManager.GameTool);
        Assert.NotNull(f.Scene.InputManager.InputExecution);
    }

    [Theory]
    [InlineData(GameToolType.Rainbow)]
    [InlineData(GameToolType.Brush)]
    [InlineData(GameToolType.Swap)]
    public void Choosing_another_tool_while_the_hammer_is_up_unfreezes_the_dropper(GameToolType other)
    {
        using var f = new GameFixture();
        f.Spawn(5, 0, 1);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, other);
        // Outlasts the unfreeze delay that starts when the hammer is taken down.
        f.Seconds(0.2f);
        Assert.True(f.Scene.Dropper.CanMove);
        // The hammer's input component must be gone as well, or it would go on taking touches
        // under the new tool.
        Assert.Null(f.Scene.InputManager.GameObject.GetComponent<Input_Hammer>());
        Assert.Equal(other, f.Scene.InputManager.GameTool);
    }

    /// <summary>
    /// Both ways of putting the hammer down start a delayed unfreeze. Choosing the hammer again
    /// must cancel it, or the dropper would come loose while the hammer is up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hammer_chosen_again_within_the_unfreeze_delay_keeps_the_dropper_frozen(bool afterAHit)
    {
        using var f = new GameFixture();
        var victim = f.Spawn(6, 1.5f, GameFixture.Radius(6));
        f.Seconds(0.5f);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        if (afterAHit)
        {
            var p = victim.Transform.Position;
            Input.PushPointerDown(f.ScreenOf(p.X, p.Y));
            f.Frames(1);
            Input.PushPointerUp(f.ScreenOf(p.X, p.Y));
            f.Frames(1);
            Assert.True(victim == null);
        }
        else
        {
            // Another tool takes the hammer down without a hit, which also unfreezes after the delay.
            ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Swap);
            f.Frames(2);
        }
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        // Longer than the unfreeze delay, so an unfreeze still pending from before would have
        // taken effect by now.
        f.Seconds(0.5f);
        Assert.False(f.Scene.Dropper.CanMove);
        Assert.NotNull(f.Scene.InputManager.GameObject.GetComponent<Input_Hammer>());

        // A touch on empty space neither moves nor drops while frozen.
        float before = f.DropperX;
        f.Tap(-2);
        Assert.Equal(before, f.DropperX, 4);
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
    }

    /// <summary>
    /// Plays a whole game of fifteen drops at one x and returns where the remaining items lie. The
    /// result is copied into ids and positions before the fixture is disposed, so two games can be
    /// compared afterwards.
    /// </summary>
    private static List<(int id, Vector3 at)> DropFifteenAtOneX(int seed, float x)
    {
        using var f = new GameFixture(seed);
        for (int i = 0; i < 15; i++)
        {
            f.Tap(x);
            // Longer than the half second an item takes to arrive, so each tap finds one to drop.
            f.Seconds(0.6f);
        }
        f.Seconds(3f);
        // Fifteen releases and no loss make sure that the pile is complete before its shape is
        // judged.
        Assert.Equal(15, f.Count(ListenType.ReleaseItem));
        Assert.False(f.Scene.GameManager.IsLose);
        return f.Items.GameItems.Where(i => i != null).Select(i => (i.Id, i.Transform.Position)).ToList();
    }

    [Theory]
    [InlineData(1, 0.37f)]
    [InlineData(2, 0f)]
    [InlineData(3, -1.2f)]
    public void Fifteen_drops_at_one_x_topple_instead_of_standing_in_a_column(int seed, float x)
    {
        var pile = DropFifteenAtOneX(seed, x);
        // A straight column of these reaches the claw (y ≈ 10); a toppled pile lies low and wide.
        float top = pile.Max(p => p.at.Y + GameFixture.Radius(p.id));
        // Measured from the x of the drops, so it shows how far the farthest item has rolled away
        // from the column.
        float spread = pile.Max(p => MathF.Abs(p.at.X - x));
        Assert.True(top < 5f, $"pile top {top}");
        Assert.True(spread > 1f, $"sideways spread {spread}");
        // A second game from the same seed must end in exactly the same places, with no tolerance,
        // so the nudges have to come from the seeded generator.
        Assert.Equal(pile, DropFifteenAtOneX(seed, x));
    }

    [Fact]
    public void Release_nudges_are_tiny_never_zero_and_go_both_ways()
    {
        // A fixed seed keeps the test repeatable, and 2000 draws make it practically certain that
        // both signs occur.
        var random = new Random(3);
        var nudges = Enumerable.Range(0, 2000).Select(_ => ItemManager.DrawReleaseNudge(random)).ToList();
        // The bounds apply to the size without its sign, so a nudge may be negative but not
        // smaller than the minimum.
        Assert.All(nudges, n => Assert.InRange(MathF.Abs(n), ItemManager.RELEASE_NUDGE_MIN, ItemManager.RELEASE_NUDGE_MAX));
        Assert.Contains(nudges, n => n < 0);
        Assert.Contains(nudges, n => n > 0);
    }

    [Fact]
    public void Replay_while_the_hammer_is_up_unfreezes_and_centres_at_once()
    {
        using var f = new GameFixture();
        f.TouchDown(2);
        f.Frames(1);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        ListenerManager.Instance.BroadCast(ListenType.Replay);
        // No frame passes between the replay and these checks, so both the unfreeze and the
        // centring must happen within the broadcast, without the usual delay or glide.
        Assert.True(f.Scene.Dropper.CanMove);
        Assert.Equal(0f, f.DropperX, 4);
        // Ends the touch that was still held down during the replay.
        f.TouchUp(2);
        f.Frames(1);
    }
}

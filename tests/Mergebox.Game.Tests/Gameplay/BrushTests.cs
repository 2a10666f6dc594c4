/*
 * Starts the brush by broadcasting OnClickTool or Clear with the brush as payload, then follows
 * which items vanish and in which frame. With two or more small items only those go, a tenth of a
 * second apart; with fewer the whole board goes, lowest first, together with the held item. Bodies
 * are switched off for the clearing and back on afterwards. A destroyed item compares equal to
 * null, and the tests rely on that to see it gone.
 */
using Mergebox.Engine.Assets;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The brush clears the small items one by one, or the whole board when fewer than two are small.</summary>
public class BrushTests
{
    /// <summary>
    /// Adds each later broadcast to the given list with its frame number, so that delays can be
    /// measured in frames.
    /// </summary>
    private static List<(int frame, ListenType type, object? payload)> Watch(List<(int, ListenType, object?)> into)
    {
        ListenerManager.Instance.Broadcasting += (t, p) => into.Add((Time.FrameCount, t, p));
        return into;
    }

    [Fact]
    public void With_three_small_items_they_go_a_tenth_apart_and_the_rest_stays()
    {
        using var f = new GameFixture();
        // The test rests on this limit: items of id 1 count as small and the one of id 5 does not.
        Assert.Equal(3, Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!.MaxClearItemId);
        var smalls = new[] { f.Spawn(1, -2, 0.3f), f.Spawn(1, 0, 0.3f), f.Spawn(1, 2, 0.3f) };
        var big = f.Spawn(5, -1, 1.5f);
        f.Seconds(0.6f);
        var held = f.Items.CurrentItem;
        var log = Watch(new());
        var goneAt = new int[3];

        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Brush);
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            // Keeps the first frame in which each item is found gone; zero means it is still
            // there.
            for (int k = 0; k < 3; k++)
                if (goneAt[k] == 0 && smalls[k] == null) goneAt[k] = Time.FrameCount;
        }
        Assert.All(goneAt, g => Assert.NotEqual(0, g));
        Assert.True(big != null);
        Assert.Same(held, f.Items.CurrentItem);
        Assert.Equal([big], f.Items.GameItems);
        // One every 0.1 s (6 frames at 60 Hz), in list order.
        Assert.InRange(goneAt[1] - goneAt[0], 5, 7);
        Assert.InRange(goneAt[2] - goneAt[1], 5, 7);
        Assert.Equal(false, log.First(l => l.type == ListenType.SetItemPhysics).payload);
        var physicsOn = log.Last(l => l.type == ListenType.SetItemPhysics);
        Assert.Equal(true, physicsOn.payload);
        // Physics comes back 30 frames after the last small item went, which is half a second at
        // 60 Hz.
        Assert.InRange(physicsOn.frame - goneAt[2], 29, 31);
        Assert.True(big.rb!.Simulated);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_fewer_than_two_small_items_the_whole_board_and_the_dropper_are_cleared(int smallCount)
    {
        using var f = new GameFixture();
        var items = new List<GameItem> { f.Spawn(5, -1.5f, 1f), f.Spawn(6, 1.5f, 1f) };
        for (int i = 0; i < smallCount; i++) items.Add(f.Spawn(1, 0, 3f));
        f.Seconds(0.6f);
        var held = f.Items.CurrentItem!;

        ListenerManager.Instance.BroadCast(ListenType.Clear, GameToolType.Brush);
        // One tenth for each item, one more step and a small margin: three items give 0.45 s, two
        // give 0.35 s. The wait has to end before a new held item arrives.
        f.Seconds(0.1f * (items.Count + 1) + 0.05f);
        Assert.All(items, i => Assert.True(i == null));
        Assert.True(held == null, "the held item goes with the board");
        Assert.Empty(f.Items.GameItems);
        f.Seconds(0.6f);
        Assert.NotNull(f.Items.CurrentItem);
        // A new item must have replaced the cleared one, or the player would have nothing to drop.
        Assert.True(f.Items.CurrentItem != held);
    }

    [Fact]
    public void Clearing_the_whole_board_goes_lowest_first()
    {
        using var f = new GameFixture();
        var high = f.Spawn(6, 1.5f, 1f);
        var low = f.Spawn(5, -1.5f, 1f);
        f.Seconds(1f);
        // The higher item was spawned first, so clearing in spawn order would take the wrong one.
        // This check makes sure that the two orders differ.
        Assert.True(low.Transform.Position.Y < high.Transform.Position.Y);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Brush);
        // At 0.12 s only the first step has run, and at 0.22 s the second has too.
        f.Seconds(0.12f);
        Assert.True(low == null);
        Assert.True(high != null);
        f.Seconds(0.1f);
        Assert.True(high == null);
    }

    [Fact]
    public void Other_payloads_start_no_brush()
    {
        using var f = new GameFixture();
        var a = f.Spawn(1, -1, 0.3f);
        var b = f.Spawn(1, 1, 0.3f);
        // Each broadcast uses a message that can start the brush, but names another tool.
        ListenerManager.Instance.BroadCast(ListenType.Clear, GameToolType.Hammer);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Swap);
        f.Seconds(0.5f);
        Assert.True(a != null && b != null);
    }
}

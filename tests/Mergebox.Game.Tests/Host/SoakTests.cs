/*
 * Steps the game through autoplay, once without and once with tools, and audits the board every 30
 * frames. Event handlers collect the items released or merged, and each audit compares that set
 * with the board's own list. Totals gathered on the way are checked after the last frame.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>Half an hour of autoplay: no error, and every item that fell is on the board or was merged or destroyed.</summary>
public class SoakTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Thirty_minutes_of_autoplay_lose_nothing_and_log_no_error(bool tools)
    {
        using var f = new GameFixture(seed: 11, autoplay: true, autoplayTools: tools);
        f.Host.RecordBroadcasts = false;
        var tracked = new HashSet<GameItem>();
        int released = 0;
        ListenerManager.Instance.Broadcasting += (t, p) =>
        {
            if (t == ListenType.ReleaseItem && p is GameItem item)
            {
                tracked.Add(item);
                released++;
            }
        };
        f.Items.ItemMerged += (item, _) => tracked.Add(item);
        // The hammer and the brush take items off the board: each may account for one missing item.
        int destroyed = 0;
        f.Items.ItemDestroyed += (_, _) => destroyed++;
        var uses = new HashSet<GameToolType>();
        ListenerManager.Instance.Broadcasting += (t, p) =>
        {
            if (t == ListenType.OnClickTool && p is GameToolType tool) uses.Add(tool);
        };

        // 30 minutes of 60 seconds at 60 frames is 108,000 frames, which gives 3,600 audits.
        const int FRAMES = 30 * 60 * 60;
        for (int i = 0; i < FRAMES; i++)
        {
            f.Host.StepFrame();
            if (i % 30 != 0) continue;
            // Only real objects were added, so one that equals null here has been destroyed since.
            // It must go before the comparison below, or it would count as missing.
            tracked.RemoveWhere(item => item == null);
            foreach (var item in tracked.Where(item => !f.Items.GameItems.Contains(item)).ToList())
            {
                // Each missing item uses up one recorded destruction: with destroyed at 1 the
                // first passes and leaves 0, and a second fails.
                Assert.True(destroyed-- > 0, $"item {item.Id} left the board without a merge or a tool");
                tracked.Remove(item);
            }
            foreach (var item in f.Items.GameItems)
            {
                Assert.True(item != null, "a destroyed item stayed on the board list");
                var p = item.Transform.Position;
                Assert.InRange(p.X, -BoardLayout.INNER_HALF_WIDTH, BoardLayout.INNER_HALF_WIDTH);
                Assert.InRange(p.Y, -0.05f, BoardLayout.WALL_TOP + 5);
            }
        }

        Assert.Empty(f.Host.LogLines.Errors);
        Assert.True(f.Host.Summary.lost > 0, "long runs lose and replay");
        Assert.True(released > 1000);
        // Order sorts by enum value, so the expected tools must be listed in that order.
        if (tools) Assert.Equal(new[] { GameToolType.Hammer, GameToolType.Rainbow, GameToolType.Swap, GameToolType.Brush }, uses.Order());
    }
}

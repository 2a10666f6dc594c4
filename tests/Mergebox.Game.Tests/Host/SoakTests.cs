using Mergebox.Engine;

namespace Mergebox.Game.Tests.Host;

/// <summary>Half an hour of autoplay: no error, and every item that fell is on the board or was merged or destroyed.</summary>
public class SoakTests
{
    [Fact]
    public void Thirty_minutes_of_autoplay_lose_nothing_and_log_no_error()
    {
        using var f = new GameFixture(seed: 11, autoplay: true);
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

        const int FRAMES = 30 * 60 * 60;
        for (int i = 0; i < FRAMES; i++)
        {
            f.Host.StepFrame();
            if (i % 30 != 0) continue;
            tracked.RemoveWhere(item => item == null);
            foreach (var item in tracked)
                Assert.True(f.Items.GameItems.Contains(item), $"item {item.Id} left the board without a merge or a tool");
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
    }
}

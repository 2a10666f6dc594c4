/*
 * Checks how fruit levels are drawn and how the camera frames the board. The draw tests drive a
 * bare FruitSpawner, either with UniformSource replaced so that one number decides the level, or
 * seeded and counted over many draws. The layout tests start a GameFixture and compare sprite
 * bounds with the edges of the camera's view, first for a board of round sizes and then for the
 * real scene.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Gameplay;

public class SpawnAndLayoutTests
{
    /// <summary>
    /// Laid end to end, the weights form a scale on which uniform times the total falls. After
    /// level 2 with n = 4 they are 3, 1, 3, 3, so 0.35 of 10 is 3.5 and lands in level 2's stretch
    /// from 3 to 4. In the last row level 5 lies outside n = 3, so the three levels weigh three
    /// each.
    /// </summary>
    [Theory]
    // n, level dealt before (0 = none), uniform draw, expected level, expected total weight
    [InlineData(1, 0, 0.99, 1, 100.0)]
    [InlineData(4, 0, 0.10, 1, 100.0)]
    [InlineData(4, 0, 0.30, 2, 100.0)]
    [InlineData(4, 0, 0.60, 3, 100.0)]
    [InlineData(4, 0, 0.99, 4, 100.0)]
    [InlineData(4, 2, 0.35, 2, 10.0)]
    [InlineData(4, 2, 0.29, 1, 10.0)]
    [InlineData(4, 2, 0.41, 3, 10.0)]
    [InlineData(3, 5, 0.50, 2, 9.0)]
    public void The_draw_weighs_the_last_level_one_and_the_others_three(int n, int last, double uniform, int expected, double total)
    {
        var spawner = new FruitSpawner(1);
        if (last != 0)
        {
            // Deal `last` first: with n = last the first draw's uniform weights make 0.999 pick the top level.
            spawner.UniformSource = () => 0.999;
            Assert.Equal(last, spawner.SpawnRandom(last));
        }
        spawner.UniformSource = () => uniform;
        Assert.Equal(expected, spawner.SpawnRandom(n));
        Assert.Equal(total, spawner.AccumulatedWeights, 4);
        Assert.Equal(expected, spawner.LastFruit);
    }

    /// <summary>
    /// The last level weighs 1 out of 1 + 4 * 3 = 13, so about 2000 of the 26000 draws repeat. By
    /// symmetry each level still comes up a fifth of the time.
    /// </summary>
    [Fact]
    public void Repeats_come_about_once_in_thirteen_draws_with_five_levels()
    {
        var spawner = new FruitSpawner(42);
        int repeats = 0, draws = 26000, last = spawner.SpawnRandom(5);
        // Levels start at 1, so slot 0 stays unused and is skipped below.
        var counts = new int[6];
        for (int i = 0; i < draws; i++)
        {
            int next = spawner.SpawnRandom(5);
            if (next == last) repeats++;
            counts[next]++;
            last = next;
        }
        Assert.InRange(repeats / (double)draws, 1 / 13.0 - 0.01, 1 / 13.0 + 0.01);
        Assert.All(counts.Skip(1), c => Assert.InRange(c / (double)draws, 0.17, 0.23));
    }

    [Fact]
    public void Bad_level_counts_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FruitSpawner(1).SpawnRandom(0));
    }

    [Fact]
    public void The_camera_fits_the_board_between_the_bars_with_the_box_on_the_bottom_bar()
    {
        using var f = new GameFixture();
        var renderer = f.Scene.GameRenderer;
        var go = new GameObject("board12");
        go.Transform.Position = new Vector3(0, 4, 0);
        var board = go.AddComponent<SpriteRenderer>();
        board.Sprite = Sprite.Create(Texture2D.White, 1f);
        board.DrawMode = SpriteDrawMode.Sliced;
        board.Size = new Vector2(6, 12);
        // With this board alone to fit and no padding, the half height is exact: (12 + 1.5 + 2.5)
        // / 2 = 8.
        renderer.BoundSpriteRenderers.Clear();
        renderer.BoundSpriteRenderers.Add(board);
        renderer.box = board;
        renderer.padding = 0;

        // Different starting heights show that the fit does not depend on where the camera stood.
        foreach (var camY in new[] { -30f, 0f, 55f })
        {
            f.Scene.Camera.Transform.Position = new Vector3(0, camY, -10);
            ListenerManager.Instance.BroadCast(ListenType.Init_IngameScreen, new IngameViewData(1.5f, 2.5f));
            Assert.Equal(8f, f.Scene.Camera.OrthographicSize, 4);
            float screenBottom = f.Scene.Camera.ViewportToWorldPoint(Vector3.Zero).Y;
            Assert.Equal(screenBottom + 2.5f, board.Bounds.Min.Y, 3);
            float screenTop = f.Scene.Camera.ViewportToWorldPoint(new Vector3(0, 1, 0)).Y;
            Assert.Equal(screenTop - 1.5f, board.Bounds.Max.Y, 3);
        }
    }

    [Fact]
    public void The_real_board_shows_whole_between_the_bars()
    {
        using var f = new GameFixture();
        var cam = f.Scene.Camera;
        var view = cam.WorldRect;
        var box = f.Scene.Box.Bounds;
        Assert.True(box.Min.X > view.XMin && box.Max.X < view.XMax, "the box fits across");
        Assert.Equal(view.YMin + BoardLayout.BOTTOM_BAR_WORLD_HEIGHT, box.Min.Y, 3);
        Assert.True(BoardLayout.DROPPER_Y + 1 < view.YMax - BoardLayout.TOP_BAR_WORLD_HEIGHT, "the dropper shows below the top bar");
    }
}

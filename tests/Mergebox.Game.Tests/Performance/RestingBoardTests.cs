using Mergebox.Engine.Physics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Performance;

/// <summary>A full box comes to rest by itself, and a board at rest makes no garbage. Game time only.</summary>
// Alone: work that lands from busy pool threads (a late start-up answer and its log line) would count in the
// measured frames.
[Collection(AloneCollection.NAME)]
public sealed class RestingBoardTests
{
    [Fact]
    public void A_box_filled_to_the_danger_line_falls_asleep_within_ten_seconds_and_then_allocates_nothing()
    {
        using var f = new GameFixture();
        var physics = f.Host.Engine.Physics;
        FillToDangerLine(f);
        Assert.True(f.Items.GameItems.Count >= 100, $"only {f.Items.GameItems.Count} items fit");

        Assert.True(f.Host.AdvanceUntil(() => physics.AwakeBodyCount == 0, 10f), $"{physics.AwakeBodyCount} bodies still awake");

        f.WaitForStartWork();
        f.Frames(30);
        f.AssertAllocatesNothing(() => f.Frames(300));
        Assert.Equal(0, physics.AwakeBodyCount);

        // Held awake, as while something moves on it: contacts begin and end, and still nothing is allocated.
        int merges = f.Count(ListenType.Merge);
        f.AssertAllocatesNothing(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                foreach (var item in f.Items.GameItems) item.rb!.WakeUp();
                f.Host.StepFrame();
            }
        });
        Assert.Equal(merges, f.Count(ListenType.Merge));
    }

    /// <summary>Rows of levels 1–3, shifted by one level per row, dropped until the pile nears the danger line.</summary>
    private static void FillToDangerLine(GameFixture f)
    {
        float r = GameFixture.Radius(3), pitch = 2 * r + 0.04f;
        float inner = 2 * BoardLayout.INNER_HALF_WIDTH - 0.02f;
        int cols = (int)(inner / pitch);
        float slack = inner - cols * pitch;
        for (int row = 0; PileTop(f) + 2 * r <= BoardLayout.DANGER_LINE_Y; row++)
        {
            float y = MathF.Max(PileTop(f), 0) + 0.6f + r;
            float shift = row % 2 == 1 ? slack / 2 : 0;
            for (int c = 0; c < cols; c++)
            {
                var item = f.Spawn((c + row) % 3 + 1, -BoardLayout.INNER_HALF_WIDTH + 0.01f + shift + pitch * (c + 0.5f), y);
                // A full box always has equal neighbours touching; merging is held off as while a saved board is restored.
                item.CanMerge = false;
            }
            f.Seconds(0.35f);
        }
    }

    private static float PileTop(GameFixture f)
    {
        float top = float.NegativeInfinity;
        foreach (var item in f.Items.GameItems)
        {
            var col = item.GetComponent<CircleCollider2D>()!;
            top = MathF.Max(top, item.Transform.Position.Y + col.Radius * MathF.Abs(item.Transform.LossyScale.X));
        }
        return top;
    }
}

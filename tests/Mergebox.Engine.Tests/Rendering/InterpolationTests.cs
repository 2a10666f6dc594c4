/*
 * Checks that a falling body moves smoothly on screen although physics and frames run at different
 * rates. The test drives one second of frames by a manual clock, and `PivotRecorder` notes the
 * vertical screen position of each quad. The differences between neighbouring positions must then
 * be above zero.
 */
using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Rendering;

/// <summary>Physics steps at 50 Hz under 60 Hz frames: drawing must not stall on frames without a step.</summary>
public class InterpolationTests
{
    private sealed class PivotRecorder : IRenderBackend
    {
        /// <summary>
        /// Not cleared in `BeginFrame`, unlike a recorder of single frames: the test needs the
        /// positions from the whole run.
        /// </summary>
        public readonly List<float> Ys = new();
        public void BeginFrame(Color clear) { }
        public void DrawQuad(Texture2D t, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) => Ys.Add(pivot.Y);
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void EndFrame() { }
    }

    [Fact]
    public void A_falling_body_is_drawn_lower_on_every_frame()
    {
        var clock = new ManualClock();
        var backend = new PivotRecorder();
        using var host = new EngineHost(clock, backend);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 20;
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 10, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var sr = ball.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(Texture2D.White, 1f);

        // Six frames last 100 ms but hold five steps of 20 ms, so about one frame in six gets no
        // step. Drawing the raw body position would repeat the last y there and give a difference
        // of 0.
        for (int i = 0; i < 60; i++)
        {
            clock.Advance(1 / 60.0);
            host.Frame();
        }
        // Screen y grows downwards: every frame after the first few must move on.
        var steps = backend.Ys.Skip(3).Zip(backend.Ys.Skip(4), (a, b) => b - a).ToList();
        // Pairing the list with itself shifted by one gives b - a for neighbouring frames; 60
        // positions less the first 3 make 56 pairs.
        Assert.All(steps, d => Assert.True(d > 0, $"the ball stood still for a frame ({d})"));
    }
}

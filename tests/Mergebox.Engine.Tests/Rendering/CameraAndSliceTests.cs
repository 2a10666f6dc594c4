/*
 * Pins down two pieces of rendering arithmetic: the camera's mapping between world and screen
 * points, and the nine quads a sliced sprite is cut into. Both tests build a host, set the screen
 * size and add a camera, whose `OrthographicSize` is half the visible height in world units. The
 * slicing test then renders the scene directly and reads the quads from `QuadRecorder`.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Rendering;

public class CameraAndSliceTests
{
    private sealed class QuadRecorder : IRenderBackend
    {
        public readonly List<(Rect src, Vector2 offset, Vector2 size)> Quads = new();
        /// <summary>
        /// Clearing here leaves just the latest frame's quads, so the indexes in the test start at
        /// zero.
        /// </summary>
        public void BeginFrame(Color clear) => Quads.Clear();
        public void DrawQuad(Texture2D t, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) => Quads.Add((source, offset, size));
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void EndFrame() { }
    }

    /// <summary>
    /// 16 world units over 960 pixels give 60 pixels per unit, with the origin at (270, 480) and y
    /// growing upwards: (1, -2) lands on (270 + 60, 480 - 120) = (330, 360).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 270, 480)]
    [InlineData(-4.5, 8, 0, 960)]
    [InlineData(1, -2, 330, 360)]
    public void World_and_screen_points_map_both_ways(float wx, float wy, float sx, float sy)
    {
        using var host = new EngineHost(new ManualClock());
        Screen.SetSize(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 8;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var backend = new QuadRecorder();
        using var host = new EngineHost(new ManualClock(), backend);
        Screen.SetSize(100, 100);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 50; // one world unit per pixel
        var tex = new Texture2D("t", 30, 30);
        var sprite = new Sprite(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 1f, new Vector4(10, 10, 10, 10));
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(80, 40);
        host.Renderer!.Render(host.Scene);

        // Quads come row by row, so 0 is a corner, 1 the middle of an edge and 4 the centre.
        // Borders of 10 leave 80 - 20 = 60 by 40 - 20 = 20 for the centre, and the first corner
        // sits at minus half the size, (-40, -20), from the central pivot.
        Assert.Equal(9, backend.Quads.Count);
        Assert.Equal(new Vector2(10, 10), backend.Quads[0].size);
        Assert.Equal(new Vector2(60, 10), backend.Quads[1].size);
        Assert.Equal(new Vector2(60, 20), backend.Quads[4].size);
        Assert.Equal(new Vector2(-40, -20), backend.Quads[0].offset);
        Assert.Equal(new Rect(10, 10, 10, 10), backend.Quads[4].src);
    }
}

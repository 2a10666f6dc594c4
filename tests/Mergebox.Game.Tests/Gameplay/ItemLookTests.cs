using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>How a creature is drawn on the board: it rolls, the light and its shadow do not.</summary>
public class ItemLookTests
{
    private sealed class DrawRecorder : IRenderBackend
    {
        public readonly List<(Texture2D texture, Vector2 pivot, Vector2 offset, Vector2 size, float rotation)> Quads = new();
        public void BeginFrame(Color clear) => Quads.Clear();
        public void DrawQuad(Texture2D t, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
            Quads.Add((t, pivot, offset, size, rotation));
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void EndFrame() { }
    }

    /// <summary>Where the visible part of an image lies, alpha-weighted, as a fraction of its size from the top left.</summary>
    private static Vector2 Centroid(string pngFile)
    {
        using var file = File.OpenRead(pngFile);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        double sx = 0, sy = 0, total = 0;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            int a = image.Data[(y * image.Width + x) * 4 + 3];
            sx += a * (x + 0.5); sy += a * (y + 0.5); total += a;
        }
        return new Vector2((float)(sx / total / image.Width), (float)(sy / total / image.Height));
    }

    /// <summary>Where a point of a drawn quad (a fraction of its size from the top left) lands on screen, y down.</summary>
    private static Vector2 OnScreen((Texture2D texture, Vector2 pivot, Vector2 offset, Vector2 size, float rotation) q, Vector2 at)
    {
        var local = q.offset + at * q.size;
        float r = q.rotation * MathF.PI / 180f;
        return q.pivot + new Vector2(local.X * MathF.Cos(r) - local.Y * MathF.Sin(r), local.X * MathF.Sin(r) + local.Y * MathF.Cos(r));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void A_turned_creature_keeps_its_shine_on_top_at_the_upper_left_and_its_shadow_below(float degrees)
    {
        var backend = new DrawRecorder();
        using var f = new GameFixture(renderBackend: backend);
        var item = f.Spawn(9, 0, 3, simulated: false);
        item.Transform.Angle = degrees;
        f.Frames(2);
        f.Host.Engine.Renderer!.Render(f.Host.Engine.Scene);

        // The camera's screen points count up from the bottom; drawing counts down from the top.
        var up = f.ScreenOf(0, 3);
        var centre = new Vector2(up.X, Screen.Height - up.Y);
        var mine = backend.Quads.Where(q => Vector2.Distance(q.pivot, centre) < 0.5f).ToList();
        string Name((Texture2D texture, Vector2, Vector2, Vector2, float) q) => Path.GetFileNameWithoutExtension(q.texture.Path);
        Assert.Equal(5, mine.Count);
        Assert.Equal("shadow", Name(mine[0]));
        Assert.Equal("level09_body", Name(mine[1]));
        Assert.Equal("level09_shading", Name(mine[2]));
        Assert.StartsWith("level09_", Name(mine[3]));
        Assert.Equal("level09_shine", Name(mine[4]));

        // The body and face roll with the creature; light and shadow stay as the room lights them.
        Assert.Equal(-degrees, mine[1].rotation, 3);
        Assert.Equal(-degrees, mine[3].rotation, 3);
        foreach (var upright in new[] { mine[0], mine[2], mine[4] }) Assert.Equal(0f, upright.rotation, 3);

        // Drawn last of the creature, the shine's light lands above and left of its centre on screen;
        // the shadow's mass lands below it.
        var shine = OnScreen(mine[4], Centroid(mine[4].texture.Path)) - centre;
        Assert.True(shine.Y < -mine[4].size.Y * 0.1f && shine.X < -mine[4].size.X * 0.1f, $"the shine lands at {shine} from the centre");
        var shadow = OnScreen(mine[0], Centroid(mine[0].texture.Path)) - centre;
        Assert.True(shadow.Y > mine[0].size.Y * 0.2f && MathF.Abs(shadow.X) < 1f, $"the shadow lands at {shadow} from the centre");
    }
}

using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Rendering;

/// <summary>World-to-screen drawing helpers handed to renderers during a frame's draw.</summary>
public sealed class RenderContext
{
    private readonly IRenderBackend backend;
    private Camera camera = null!;
    private float ppu;
    private Vector3 camPos;

    internal RenderContext(IRenderBackend backend) => this.backend = backend;

    public IRenderBackend Backend => backend;

    internal void Begin(Camera cam)
    {
        camera = cam;
        ppu = cam.PixelsPerWorldUnit;
        camPos = cam.Transform.Position + new Vector3(cam.RenderOffset, 0);
    }

    /// <summary>World point to viewport pixels, top-left origin.</summary>
    public Vector2 ToScreen(Vector2 world) =>
        new((world.X - camPos.X) * ppu + Screen.Width / 2f, Screen.Height / 2f - (world.Y - camPos.Y) * ppu);

    public float WorldToPixels(float worldLength) => worldLength * ppu;

    /// <summary>Draws a sprite of <paramref name="localSize"/> (world units before the transform's scale) at the transform.</summary>
    /// <param name="worldOffset">Drawn this far from the transform (world units), e.g. to smooth physics steps.</param>
    /// <param name="angleOffset">Degrees added to the transform's angle.</param>
    public void DrawSprite(Sprite sprite, Transform t, Vector2 localSize, bool sliced, Color tint, bool flipX,
        Vector2 worldOffset = default, float angleOffset = 0)
    {
        var scale = t.LossyScale;
        var size = new Vector2(localSize.X * MathF.Abs(scale.X), localSize.Y * MathF.Abs(scale.Y)) * ppu;
        if (size.X < 0.01f || size.Y < 0.01f) return;
        var world = t.Position;
        var pivot = ToScreen(new Vector2(world.X, world.Y) + worldOffset);
        var p = sprite.Pivot;
        // Offset of the quad's top-left corner from the pivot, in screen pixels (y down).
        var topLeft = new Vector2(-p.X * size.X, -(1 - p.Y) * size.Y);
        float rotation = -(t.Angle + angleOffset);
        var src = sprite.Rect;
        if (!sliced || sprite.Border == Vector4.Zero)
        {
            if (flipX) src = src with { X = src.X + src.Width, Width = -src.Width };
            backend.DrawQuad(sprite.Texture, src, pivot, topLeft, size, rotation, tint);
            return;
        }
        DrawNineSlice(sprite, pivot, topLeft, size, rotation, tint, MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    private void DrawNineSlice(Sprite sprite, Vector2 pivot, Vector2 topLeft, Vector2 size, float rotation, Color tint, float sx, float sy)
    {
        var src = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top in texture pixels
        float toScreenX = ppu / sprite.PixelsPerUnit * sx, toScreenY = ppu / sprite.PixelsPerUnit * sy;
        float l = b.X * toScreenX, r = b.Z * toScreenX, top = b.W * toScreenY, bot = b.Y * toScreenY;
        // Shrink the borders when the quad is smaller than both borders together.
        if (l + r > size.X) { float k = size.X / (l + r); l *= k; r *= k; }
        if (top + bot > size.Y) { float k = size.Y / (top + bot); top *= k; bot *= k; }
        Span<float> dx = [0, l, size.X - r, size.X];
        Span<float> dy = [0, top, size.Y - bot, size.Y];
        Span<float> sxs = [src.X, src.X + b.X, src.XMax - b.Z, src.XMax];
        Span<float> sys = [src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
            float sw = sxs[col + 1] - sxs[col], sh = sys[row + 1] - sys[row];
            if (w <= 0.001f || h <= 0.001f || sw <= 0 || sh <= 0) continue;
            backend.DrawQuad(sprite.Texture, new Rect(sxs[col], sys[row], sw, sh), pivot,
                topLeft + new Vector2(dx[col], dy[row]), new Vector2(w, h), rotation, tint);
        }
    }

    public void DrawWorldLine(Vector2 a, Vector2 b, float worldWidth, Color color) =>
        backend.DrawLine(ToScreen(a), ToScreen(b), MathF.Max(1f, worldWidth * ppu), color);
}

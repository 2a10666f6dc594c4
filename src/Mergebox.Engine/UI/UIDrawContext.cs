using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;

namespace Mergebox.Engine.UI;

/// <summary>Turns rectangles in a UI object's space into the backend's screen quads (top-left origin, y down).</summary>
internal sealed class UIDrawContext
{
    public UIDrawContext(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    /// <summary>Draws <paramref name="local"/> (in the space <paramref name="toScreen"/> maps from) with a texture region.</summary>
    public void DrawQuad(Matrix3x2 toScreen, Rect local, Texture2D texture, Rect source, Color tint)
    {
        var origin = toScreen.Translation;
        float sx = new Vector2(toScreen.M11, toScreen.M12).Length();
        float sy = new Vector2(toScreen.M21, toScreen.M22).Length();
        if (sx * local.Width < 0.01f || sy * local.Height < 0.01f) return;
        float angle = MathF.Atan2(toScreen.M12, toScreen.M11) * 180f / MathF.PI;
        var pivot = new Vector2(origin.X, Screen.Height - origin.Y);
        var offset = new Vector2(local.X * sx, -local.YMax * sy);
        var size = new Vector2(local.Width * sx, local.Height * sy);
        Backend.DrawQuad(texture, source, pivot, offset, size, -angle, tint);
    }

    /// <summary>Clips to a screen rectangle (pixels, lower-left origin), or stops clipping with null.</summary>
    public void SetClip(Rect? screenRect)
    {
        if (screenRect is Rect r) Backend.SetClip(new Rect(r.X, Screen.Height - r.YMax, r.Width, r.Height));
        else Backend.SetClip(null);
    }
}

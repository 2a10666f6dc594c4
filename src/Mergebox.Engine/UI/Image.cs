using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;

namespace Mergebox.Engine.UI;

/// <summary>Draws a sprite (or a flat colour when it has none) in its rectangle: simple (with the sprite's layers), nine-sliced or filled.</summary>
public class Image : Graphic
{
    /// <summary>Canvas units per sprite pixel of slice borders are 100 / pixels per unit, divided by this.</summary>
    public const float REFERENCE_PIXELS_PER_UNIT = 100f;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin;

    /// <summary>Part of a filled image that shows, 0..1.</summary>
    public float FillAmount = 1f;

    /// <summary>Keeps the sprite's shape in a simple image, centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>
    /// Drawn this far past its rectangle on each side, canvas units (a dim layer reaching the window's edges beyond the
    /// canvas); layout and the pointer keep the rectangle.
    /// </summary>
    public Vector2 Bleed;

    /// <summary>Larger values make sliced borders thinner.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    /// <summary>Slice borders in canvas units: left, bottom, right, top.</summary>
    public Vector4 BorderInCanvasUnits
    {
        get
        {
            if (Sprite == null) return Vector4.Zero;
            float k = REFERENCE_PIXELS_PER_UNIT / Sprite.PixelsPerUnit / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
            return Sprite.Border * k;
        }
    }

    /// <summary>Sets the rectangle's size to the sprite's, in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        float k = REFERENCE_PIXELS_PER_UNIT / Sprite.PixelsPerUnit;
        RectTransform.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * k;
    }

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var tint = DrawColor(alpha);
        if (tint.A <= 0.002f) return;
        var rt = RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = rt.ToScreen;
        var texture = Sprite?.Texture ?? Texture2D.White;
        var src = Sprite?.Rect ?? new Rect(0, 0, 1, 1);

        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                DrawSliced(context, m, r, texture, src, tint);
                break;
            case ImageType.Filled:
                DrawFilled(context, m, r, texture, src, tint);
                break;
            default:
                if (PreserveAspect && Sprite != null) r = FitAspect(r, src.Width / src.Height);
                if (Bleed != Vector2.Zero) r = new Rect(r.X - Bleed.X, r.Y - Bleed.Y, r.Width + 2 * Bleed.X, r.Height + 2 * Bleed.Y);
                // A picture of something in layers (a creature's shadow, body and shine) stacks them in one rectangle.
                DrawLayers(context, m, r, Sprite?.Under, tint);
                context.DrawQuad(m, r, texture, src, tint);
                DrawLayers(context, m, r, Sprite?.Over, tint);
                break;
        }
    }

    private static void DrawLayers(UIDrawContext context, Matrix3x2 m, Rect r, IReadOnlyList<SpriteLayer>? layers, Color tint)
    {
        if (layers == null) return;
        for (int i = 0; i < layers.Count; i++) context.DrawQuad(m, r, layers[i].Sprite.Texture, layers[i].Sprite.Rect, tint);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void DrawFilled(UIDrawContext context, Matrix3x2 m, Rect r, Texture2D texture, Rect src, Color tint)
    {
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (f <= 0) return;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, sw = src.Width * f;
            if (FillOrigin == 0) context.DrawQuad(m, r with { Width = w }, texture, src with { Width = sw }, tint);
            else context.DrawQuad(m, new Rect(r.XMax - w, r.Y, w, r.Height), texture, new Rect(src.XMax - sw, src.Y, sw, src.Height), tint);
        }
        else
        {
            // Texture rows run top-down while the rectangle runs bottom-up.
            float h = r.Height * f, sh = src.Height * f;
            if (FillOrigin == 0) context.DrawQuad(m, r with { Height = h }, texture, new Rect(src.X, src.YMax - sh, src.Width, sh), tint);
            else context.DrawQuad(m, new Rect(r.X, r.YMax - h, r.Width, h), texture, src with { Height = sh }, tint);
        }
    }

    private void DrawSliced(UIDrawContext context, Matrix3x2 m, Rect r, Texture2D texture, Rect src, Color tint)
    {
        var bPx = Sprite!.Border; // left, bottom, right, top in texture pixels
        var b = BorderInCanvasUnits;
        float l = b.X, bot = b.Y, rr = b.Z, top = b.W;
        // Borders shrink together when the rectangle is smaller than both of them.
        if (l + rr > r.Width) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        if (top + bot > r.Height) { float k = r.Height / (top + bot); top *= k; bot *= k; }
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - top, r.YMin + bot, r.YMin]; // top row first, like the texture
        Span<float> sxs = [src.X, src.X + bPx.X, src.XMax - bPx.Z, src.XMax];
        Span<float> sys = [src.Y, src.Y + bPx.W, src.YMax - bPx.Y, src.YMax];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = xs[col + 1] - xs[col], h = ys[row] - ys[row + 1];
            float sw = sxs[col + 1] - sxs[col], sh = sys[row + 1] - sys[row];
            if (w <= 0.001f || h <= 0.001f || sw <= 0 || sh <= 0) continue;
            context.DrawQuad(m, new Rect(xs[col], ys[row + 1], w, h), texture, new Rect(sxs[col], sys[row], sw, sh), tint);
        }
    }
}

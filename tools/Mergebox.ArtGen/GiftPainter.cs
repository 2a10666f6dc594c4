/*
 * Paints the gift pictures, each on its own new bitmap in pixel coordinates. All pairs an output
 * name with a paint function, and nothing is drawn until the caller invokes that function and
 * takes over the bitmap. Icon puts box, lid and bow together, while Body and Lid draw the same
 * parts separately and larger, so a change in DrawBox, DrawLid or DrawBow shows in both the icon
 * and the popup. The parts overlap, so they must be drawn from the box upward.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// The daily gift: the in-game button's icon (a wrapped box with a bow, 128×128), and the popup's box in two parts
/// that its opening animation moves apart (the body, 256×224, and the lid with its bow, 288×176), with a ring of
/// soft rays that turns behind it (256×256).
/// </summary>
public static class GiftPainter
{
    private static readonly SKColor Outline = Palette.Hex("#3B3557");
    private static readonly SKColor Wrap = Palette.Hex("#FF6F91");
    private static readonly SKColor WrapDark = Palette.Hex("#D9436B");
    private static readonly SKColor Ribbon = Palette.Hex("#FFD54A");
    private static readonly SKColor RibbonDark = Palette.Hex("#E8A91E");

    /// <summary>
    /// Yields method references, so listing the names costs no painting. Invoking one twice creates
    /// two separate bitmaps.
    /// </summary>
    public static IEnumerable<(string name, Func<SKBitmap> paint)> All()
    {
        yield return ("icon_gift.png", Icon);
        yield return ("gift_box.png", Body);
        yield return ("gift_lid.png", Lid);
        yield return ("gift_rays.png", Rays);
    }

    private static SKPaint Rim(float width) => Brush.Stroke(Outline, width);

    private static SKBitmap Icon()
    {
        var bmp = ImageFile.New(128, 128);
        using var c = new SKCanvas(bmp);
        // The shadow extends 2 pixels past the box at either side and 4 below it, so it shows
        // around the lower edge.
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 3f)) c.DrawRoundRect(new SKRoundRect(new SKRect(20, 56, 108, 120), 10), shadow);
        DrawBox(c, new SKRect(22, 54, 106, 116), 10, 5f);
        // The lid ends at y 62 and the box starts at 54, so the lid hides the box's upper edge.
        // The bow then stands on the lid's top at 38.
        DrawLid(c, new SKRect(14, 38, 114, 62), 8, 5f);
        DrawBow(c, 64, 38, 22, 5f);
        return bmp;
    }

    private static SKBitmap Body()
    {
        var bmp = ImageFile.New(256, 224);
        using var c = new SKCanvas(bmp);
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.3f), 6f)) c.DrawOval(new SKRect(28, 196, 228, 220), shadow);
        // The pen of 8 adds 4 pixels around the rectangle, which leaves 4 free at the top. The
        // bottom at 208 stays above the shadow's lower end at 220.
        DrawBox(c, new SKRect(20, 8, 236, 208), 18, 8f);
        return bmp;
    }

    private static SKBitmap Lid()
    {
        var bmp = ImageFile.New(288, 176);
        using var c = new SKCanvas(bmp);
        DrawLid(c, new SKRect(8, 104, 280, 168), 16, 8f);
        // The bow is centred on the lid and based on its top edge. At size 62 its loops use most
        // of the 104 pixels above.
        DrawBow(c, 144, 104, 62, 8f);
        return bmp;
    }

    /// <summary>Twelve soft wedges of light fading out from the middle.</summary>
    private static SKBitmap Rays()
    {
        var bmp = ImageFile.New(256, 256);
        using var c = new SKCanvas(bmp);
        using var light = Brush.Fill(SKColors.White);
        // The gradient becomes transparent at radius 128, where the wedges end, so their straight
        // outer edges cannot be seen.
        light.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            [Palette.WithAlpha(Palette.Hex("#FFF3B0"), 0.95f), Palette.WithAlpha(Palette.Hex("#FFE680"), 0.5f), SKColors.Transparent],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        for (int i = 0; i < 12; i++)
        {
            using var wedge = new SKPath();
            // Wedges are 30 degrees apart and 7.5 wide to either side of their middle, which
            // leaves gaps as wide as the rays, 15 degrees.
            float a = i * MathF.Tau / 12, half = MathF.Tau / 48;
            wedge.MoveTo(128, 128);
            wedge.LineTo(128 + 128 * MathF.Cos(a - half), 128 + 128 * MathF.Sin(a - half));
            wedge.LineTo(128 + 128 * MathF.Cos(a + half), 128 + 128 * MathF.Sin(a + half));
            wedge.Close();
            c.DrawPath(wedge, light);
        }
        // A blurred disc over the centre hides the point where the wedges meet.
        using (var core = Brush.Soft(Palette.WithAlpha(Palette.Hex("#FFF8D0"), 0.9f), 18f)) c.DrawCircle(128, 128, 54, core);
        return bmp;
    }

    /// <summary>The wrapped box: pink paper lit from above, one upright ribbon band down its middle.</summary>
    private static void DrawBox(SKCanvas c, SKRect r, float corner, float rim)
    {
        var box = new SKRoundRect(r, corner);
        using (var paper = Brush.Vertical(r.Top, r.Bottom, [Palette.Tint(Wrap, 0.15f), WrapDark])) c.DrawRoundRect(box, paper);
        // Dots on the paper, kept inside the box.
        c.Save();
        c.ClipRoundRect(box, antialias: true);
        using (var dot = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.35f)))
        {
            // Five columns across the box. For the popup's width of 216 the step is 43.2 and the
            // dots start at x 41.6; the middle column falls under the ribbon. The width must be
            // positive, because this step advances both loops.
            float step = r.Width / 5;
            for (float y = r.Top + step * 0.6f; y < r.Bottom; y += step)
                for (float x = r.Left + step * 0.5f; x < r.Right; x += step)
                    c.DrawCircle(x, y, step * 0.12f, dot);
        }
        float band = r.Width * 0.2f;
        using (var ribbon = Brush.Vertical(r.Top, r.Bottom, [Ribbon, RibbonDark])) c.DrawRect(r.MidX - band / 2, r.Top, band, r.Height, ribbon);
        c.Restore();
        // Drawn outside the clip and before the outline, which covers the ends of both lines.
        using (var edge = Rim(rim * 0.6f)) { c.DrawLine(r.MidX - band / 2, r.Top, r.MidX - band / 2, r.Bottom, edge); c.DrawLine(r.MidX + band / 2, r.Top, r.MidX + band / 2, r.Bottom, edge); }
        using (var outline = Rim(rim)) c.DrawRoundRect(box, outline);
    }

    /// <summary>The lid: a wider slab of the same paper with the ribbon across it and a light top edge.</summary>
    private static void DrawLid(SKCanvas c, SKRect r, float corner, float rim)
    {
        var lid = new SKRoundRect(r, corner);
        using (var paper = Brush.Vertical(r.Top, r.Bottom, [Palette.Tint(Wrap, 0.3f), Wrap])) c.DrawRoundRect(lid, paper);
        // For the popup's lid this gives (272 - 32) * 0.17 = 40.8, a little narrower than the 43.2
        // ribbon on the box.
        float band = (r.Width - 2 * corner) * 0.2f * 0.85f;
        using (var ribbon = Brush.Vertical(r.Top, r.Bottom, [Palette.Tint(Ribbon, 0.2f), Ribbon])) c.DrawRect(r.MidX - band / 2, r.Top, band, r.Height, ribbon);
        // The strip is inset by the corner radius at the sides and by the rim at the top. Its own
        // corner radius is half its height, so its ends are fully round.
        using (var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.45f)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left + corner, r.Top + rim, r.Right - corner, r.Top + rim + r.Height * 0.18f), r.Height * 0.09f), shine);
        using (var outline = Rim(rim)) c.DrawRoundRect(lid, outline);
    }

    /// <summary>A bow of two loops and a knot, standing on (x, bottom).</summary>
    private static void DrawBow(SKCanvas c, float x, float bottom, float size, float rim)
    {
        // Multiplying the x offsets by side mirrors the loop. Both loops start at the same point
        // above the base, which the knot covers afterwards.
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(x, bottom - size * 0.15f);
            loop.CubicTo(x + side * size * 0.3f, bottom - size * 1.35f, x + side * size * 1.5f, bottom - size * 0.95f, x + side * size * 0.95f, bottom - size * 0.05f);
            loop.Close();
            using (var fill = Brush.Vertical(bottom - size * 1.3f, bottom, [Palette.Tint(Ribbon, 0.25f), RibbonDark])) c.DrawPath(loop, fill);
            using (var outline = Rim(rim)) c.DrawPath(loop, outline);
        }
        // Reaches 5% of size below bottom, about 3 pixels at size 62, so the knot overlaps the
        // lid's edge and appears tied to it.
        var knot = new SKRect(x - size * 0.3f, bottom - size * 0.5f, x + size * 0.3f, bottom + size * 0.05f);
        using (var fill = Brush.Glossy(Ribbon, knot, RibbonDark)) c.DrawRoundRect(new SKRoundRect(knot, size * 0.15f), fill);
        using (var outline = Rim(rim)) c.DrawRoundRect(new SKRoundRect(knot, size * 0.15f), outline);
    }
}

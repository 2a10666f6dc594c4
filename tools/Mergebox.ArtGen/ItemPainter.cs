using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Paints one item: shadow, body, feature and face. Works in body-radius units with the
/// body centred at the origin, so every level and theme shares the same code.
/// </summary>
public static class ItemPainter
{
    public static SKBitmap Render(TileThemeStyle theme, int level, FaceExpression face)
    {
        var size = ItemGeometry.SpriteSize(level);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(size / 2f, size / 2f);
        canvas.Scale(size * ItemGeometry.BodyRadiusFraction);
        Paint(canvas, theme, level, face);
        return bitmap;
    }

    /// <summary>Draws into a canvas already set up so that the body is the unit circle.</summary>
    public static void Paint(SKCanvas canvas, TileThemeStyle theme, int level, FaceExpression face)
    {
        var look = theme.Levels[level - 1];

        // Seeded per level, not per face, so freckles and sprinkles stay put when the face changes.
        var random = new SeededRandom(theme.Seed * 1009UL + (ulong)level);
        var features = new FeaturePainter(canvas, theme, look, random);

        PaintContactShadow(canvas);
        features.PaintBehind();
        PaintBody(canvas, theme, look.Body);
        features.PaintOnBody();
        PaintRim(canvas, theme.ShadeOf(look.Body, theme.RimShade));
        PaintGloss(canvas, theme.Gloss);
        FacePainter.Paint(canvas, theme.Face, face);
        features.PaintFront();
    }

    public static void PaintContactShadow(SKCanvas canvas)
    {
        using var paint = Brush.Soft(Palette.WithAlpha(Palette.Hex("#2A1E45"), 0.32f), 0.05f);
        canvas.DrawOval(new SKPoint(0, 0.93f), new SKSize(0.78f, 0.12f), paint);
    }

    public static void PaintBody(SKCanvas canvas, TileThemeStyle theme, SKColor color)
    {
        using (var paint = Brush.Fill(color))
        {
            paint.Shader = SKShader.CreateRadialGradient(
                new SKPoint(-0.35f, -0.42f), 1.55f,
                [Palette.Tint(color, 0.38f), color, theme.ShadeOf(color, 0.2f), theme.ShadeOf(color, 0.3f)],
                [0f, 0.42f, 0.82f, 1f],
                SKShaderTileMode.Clamp);
            canvas.DrawCircle(0, 0, 1f, paint);
        }

        // Light bounced up from the floor keeps the bottom from going muddy.
        canvas.Save();
        using var clip = new SKPath();
        clip.AddCircle(0, 0, 1f);
        canvas.ClipPath(clip, antialias: true);
        using (var bounce = Brush.Soft(Palette.WithAlpha(Palette.Tint(color, 0.45f), 0.45f), 0.09f))
        {
            canvas.DrawOval(new SKPoint(0.12f, 0.9f), new SKSize(0.62f, 0.16f), bounce);
        }
        canvas.Restore();
    }

    public static void PaintRim(SKCanvas canvas, SKColor rim)
    {
        // Stroke centred just inside the edge, so the outer edge is exactly the unit circle.
        const float width = 0.06f;
        using var paint = Brush.Stroke(rim, width);
        canvas.DrawCircle(0, 0, 1f - width / 2f, paint);
    }

    public static void PaintGloss(SKCanvas canvas, float strength)
    {
        canvas.Save();
        canvas.Translate(-0.43f, -0.52f);
        canvas.RotateDegrees(-38f);
        using (var blob = Brush.Fill(SKColors.White))
        {
            blob.Shader = SKShader.CreateRadialGradient(
                new SKPoint(0, 0), 0.26f,
                [Palette.WithAlpha(SKColors.White, 0.95f * strength), Palette.WithAlpha(SKColors.White, 0.8f * strength), Palette.WithAlpha(SKColors.White, 0f)],
                [0f, 0.55f, 1f],
                SKShaderTileMode.Clamp);
            canvas.Scale(1f, 0.55f);
            canvas.DrawCircle(0, 0, 0.26f, blob);
        }
        canvas.Restore();

        using var dot = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.85f * strength));
        canvas.DrawCircle(-0.7f, -0.16f, 0.055f, dot);
    }
}

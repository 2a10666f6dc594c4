using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>The rainbow ball: a glossy marble with swirled rainbow bands and sparkles, no face; body and light as for items.</summary>
public static class RainbowPainter
{
    public const int Size = 256;

    private static readonly SKColor[] Bands =
    [
        Palette.Hex("#FF4D6D"), Palette.Hex("#FF9F45"), Palette.Hex("#FFE15C"), Palette.Hex("#62D87A"),
        Palette.Hex("#4FD0F0"), Palette.Hex("#5B7CFF"), Palette.Hex("#B26BFF"),
    ];

    /// <summary>The marble that turns: swirled bands and the rim.</summary>
    public static SKBitmap RenderBody()
    {
        var bitmap = ImageFile.New(Size, Size);
        using var canvas = new SKCanvas(bitmap);
        var radius = Size * ItemGeometry.BodyRadiusFraction;

        // The swirl is computed per pixel, then drawn through an anti-aliased circle.
        using (var swirl = SwirlImage(radius))
        using (var paint = Brush.Fill(SKColors.White))
        {
            paint.Shader = swirl.ToShader();
            canvas.DrawCircle(Size / 2f, Size / 2f, radius, paint);
        }

        canvas.Translate(Size / 2f, Size / 2f);
        canvas.Scale(radius);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Palette.Hex("#4B2A86"), 0.75f), 0.06f))
        {
            canvas.DrawCircle(0, 0, 0.97f, rim);
        }
        return bitmap;
    }

    /// <summary>The light that stays put: depth shading inside the rim, the highlight and the sparkles.</summary>
    public static SKBitmap RenderShine()
    {
        var bitmap = ImageFile.New(Size, Size);
        using var canvas = ItemPainter.Canvas(bitmap);
        using (var depth = Brush.Fill(SKColors.White))
        {
            // Darken towards the edge so the bands wrap round a sphere instead of lying flat.
            depth.Shader = SKShader.CreateRadialGradient(
                new SKPoint(-0.25f, -0.3f), 1.35f,
                [Palette.WithAlpha(SKColors.White, 0.35f), Palette.WithAlpha(SKColors.White, 0f), Palette.WithAlpha(Palette.Hex("#3A1F6B"), 0.35f)],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(0, 0, 0.94f, depth);
        }
        ItemPainter.PaintGloss(canvas, 1f);

        Sparkle(canvas, new SKPoint(0.4f, -0.4f), 0.2f);
        Sparkle(canvas, new SKPoint(-0.48f, 0.45f), 0.11f);
        Sparkle(canvas, new SKPoint(0.86f, -0.84f), 0.15f);
        Sparkle(canvas, new SKPoint(0.55f, 0.35f), 0.07f);
        return bitmap;
    }

    private static SKImage SwirlImage(float radius)
    {
        using var pattern = ImageFile.New(Size, Size);
        var centre = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f - centre) / radius;
                var dy = (y + 0.5f - centre) / radius;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var turn = MathF.Atan2(dy, dx) / (2f * MathF.PI) + d * 0.6f;
                var u = (turn - MathF.Floor(turn)) * Bands.Length;
                var index = (int)u % Bands.Length;
                var f = u - MathF.Floor(u);

                // Mostly flat bands with a soft hand-over, which reads as candy stripes.
                var blend = SmoothStep(0.7f, 1f, f);
                var colour = Palette.Mix(Bands[index], Bands[(index + 1) % Bands.Length], blend);
                pattern.SetPixel(x, y, colour);
            }
        }
        return SKImage.FromBitmap(pattern);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static void Sparkle(SKCanvas canvas, SKPoint at, float size)
    {
        using var path = new SKPath();
        var s = size;
        var w = size * 0.22f;
        path.MoveTo(at.X, at.Y - s);
        path.QuadTo(at.X + w * 0.3f, at.Y - w * 0.3f, at.X + s, at.Y);
        path.QuadTo(at.X + w * 0.3f, at.Y + w * 0.3f, at.X, at.Y + s);
        path.QuadTo(at.X - w * 0.3f, at.Y + w * 0.3f, at.X - s, at.Y);
        path.QuadTo(at.X - w * 0.3f, at.Y - w * 0.3f, at.X, at.Y - s);
        path.Close();
        using (var glow = Brush.Soft(Palette.WithAlpha(SKColors.White, 0.55f), size * 0.25f))
        {
            canvas.DrawCircle(at, size * 0.35f, glow);
        }
        using var fill = Brush.Fill(SKColors.White);
        canvas.DrawPath(path, fill);
    }
}

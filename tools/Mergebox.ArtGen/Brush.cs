using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>Paint factories so painters read like drawing instructions. Callers dispose.</summary>
public static class Brush
{
    public static SKPaint Fill(SKColor color) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Color = color,
    };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A blurred fill for shadows, blush and glows; sigma is in the current drawing units.</summary>
    public static SKPaint Soft(SKColor color, float sigma)
    {
        var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    /// <summary>A rounded, lit-from-the-upper-left fill for any small shape (ears, balls, gems).</summary>
    public static SKPaint Glossy(SKColor color, SKRect bounds, SKColor? shadow = null)
    {
        var paint = Fill(color);
        var light = new SKPoint(bounds.Left + bounds.Width * 0.3f, bounds.Top + bounds.Height * 0.25f);
        var radius = Math.Max(bounds.Width, bounds.Height) * 1.05f;
        paint.Shader = SKShader.CreateRadialGradient(
            light, radius,
            [Palette.Tint(color, 0.35f), color, shadow ?? Palette.Shade(color, 0.25f)],
            [0f, 0.5f, 1f],
            SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>Top-to-bottom gradient fill.</summary>
    public static SKPaint Vertical(float top, float bottom, SKColor[] colors, float[]? positions = null)
    {
        var paint = Fill(colors[0]);
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, top), new SKPoint(0, bottom), colors, positions, SKShaderTileMode.Clamp);
        return paint;
    }
}

using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>Colour helpers shared by all painters.</summary>
public static class Palette
{
    /// <summary>Warm dark used for outlines and faces; softer than black on bright bodies.</summary>
    public static readonly SKColor Ink = Hex("#2E1F3D");

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor WithAlpha(SKColor c, float alpha) =>
        c.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>Shadow side: darker, a bit more saturated and nudged towards violet, which reads livelier than mixing with black.</summary>
    public static SKColor Shade(SKColor c, float amount)
    {
        c.ToHsl(out var h, out var s, out var l);
        var hue = ShiftHueTowards(h, 265f, 25f * amount);
        return SKColor.FromHsl(hue, Math.Min(100f, s * (1f + 0.25f * amount)), l * (1f - amount)).WithAlpha(c.Alpha);
    }

    /// <summary>Lit side: lighter and nudged towards warm yellow.</summary>
    public static SKColor Tint(SKColor c, float amount)
    {
        c.ToHsl(out var h, out var s, out var l);
        var hue = ShiftHueTowards(h, 55f, 12f * amount);
        return SKColor.FromHsl(hue, s, l + (100f - l) * amount).WithAlpha(c.Alpha);
    }

    public static SKColor FromHsl(float hue, float saturation, float lightness) =>
        SKColor.FromHsl(((hue % 360f) + 360f) % 360f, saturation * 100f, lightness * 100f);

    private static float ShiftHueTowards(float hue, float target, float maxDegrees)
    {
        var delta = ((target - hue + 540f) % 360f) - 180f;
        var step = Math.Clamp(delta, -maxDegrees, maxDegrees);
        return ((hue + step) % 360f + 360f) % 360f;
    }
}

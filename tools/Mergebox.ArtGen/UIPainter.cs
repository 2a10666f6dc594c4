using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// The UI kit: rounded panels with a light top edge and a darker bottom edge, chunky buttons with a pressed
/// look (face lower, darker), a toast pill, a text field and slider parts. Every piece is 9-sliceable: its
/// corners fit inside the slice borders listed in Sprites/README.md and the bands between them are uniform
/// along their stretch direction.
/// </summary>
public static class UIPainter
{
    private static readonly SKColor Outline = Palette.Hex("#3B3557");

    /// <summary>Every UI sprite by file name.</summary>
    public static IEnumerable<(string name, Func<SKBitmap> paint)> All()
    {
        yield return ("panel.png", Panel);
        yield return ("panel_header.png", Header);
        yield return ("toast.png", Toast);
        yield return ("input_field.png", InputField);
        yield return ("slider_track.png", SliderTrack);
        yield return ("slider_fill.png", SliderFill);
        yield return ("slider_handle.png", SliderHandle);
        yield return ("close_button.png", CloseButton);
        foreach (var (name, top, bottom) in CardColours)
            yield return ($"card_{name}.png", () => Card(top, bottom));
        foreach (var (name, face) in ButtonColours)
        {
            yield return ($"button_{name}.png", () => Button(face, pressed: false));
            yield return ($"button_{name}_pressed.png", () => Button(face, pressed: true));
        }
    }

    private static readonly (string name, SKColor face)[] ButtonColours =
    [
        ("green", Palette.Hex("#5FD068")),
        ("orange", Palette.Hex("#FFA63D")),
        ("blue", Palette.Hex("#4DB4FF")),
        ("grey", Palette.Hex("#B9B4C7")),
    ];

    /// <summary>Collection cards by state: green in use, blue owned, yellow gift, purple locked.</summary>
    private static readonly (string name, SKColor top, SKColor bottom)[] CardColours =
    [
        ("green", Palette.Hex("#C9F5C4"), Palette.Hex("#8FDD8A")),
        ("blue", Palette.Hex("#D6EEFF"), Palette.Hex("#A4D4FA")),
        ("yellow", Palette.Hex("#FFF1C2"), Palette.Hex("#FFD978")),
        ("purple", Palette.Hex("#E9DDFF"), Palette.Hex("#C5AEF2")),
    ];

    private static SKRoundRect Round(float l, float t, float r, float b, float radius) => new(new SKRect(l, t, r, b), radius);

    /// <summary>192×192, slice 64 on every side: cream body, darker bottom lip, bright top edge.</summary>
    public static SKBitmap Panel()
    {
        const int size = 192;
        var bmp = ImageFile.New(size, size);
        using var c = new SKCanvas(bmp);
        const float m = 6, radius = 44, lip = 12;
        // Soft shadow and the dark lip that makes the panel look thick.
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 4f))
            c.DrawRoundRect(Round(m, m + 4, size - m, size - m + 2, radius), shadow);
        using (var lipFill = Brush.Fill(Palette.Hex("#D9C7B0")))
            c.DrawRoundRect(Round(m, m, size - m, size - m, radius), lipFill);
        using (var body = Brush.Vertical(m, size - m - lip, [Palette.Hex("#FFFDF8"), Palette.Hex("#FFF3E2")]))
            c.DrawRoundRect(Round(m, m, size - m, size - m - lip, radius), body);
        using (var top = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 3f))
            c.DrawRoundRect(Round(m + 4, m + 3, size - m - 4, size - m - lip - 2, radius - 4), top);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.55f), 3f))
            c.DrawRoundRect(Round(m, m, size - m, size - m, radius), rim);
        return bmp;
    }

    /// <summary>192×192, slice 64 on every side: a panel's shape with a coloured body and a lip of its colour.</summary>
    public static SKBitmap Card(SKColor top, SKColor bottom)
    {
        const int size = 192;
        var bmp = ImageFile.New(size, size);
        using var c = new SKCanvas(bmp);
        const float m = 6, radius = 40, lip = 12;
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.3f), 4f))
            c.DrawRoundRect(Round(m, m + 4, size - m, size - m + 2, radius), shadow);
        using (var lipFill = Brush.Fill(Palette.Shade(bottom, 0.25f)))
            c.DrawRoundRect(Round(m, m, size - m, size - m, radius), lipFill);
        using (var body = Brush.Vertical(m, size - m - lip, [top, bottom]))
            c.DrawRoundRect(Round(m, m, size - m, size - m - lip, radius), body);
        using (var edge = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 3f))
            c.DrawRoundRect(Round(m + 4, m + 3, size - m - 4, size - m - lip - 2, radius - 4), edge);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.55f), 3f))
            c.DrawRoundRect(Round(m, m, size - m, size - m, radius), rim);
        return bmp;
    }

    /// <summary>192×112, slice 56 left/right, 48 top/bottom: a warm ribbon for popup titles.</summary>
    public static SKBitmap Header()
    {
        const int w = 192, h = 112;
        var bmp = ImageFile.New(w, h);
        using var c = new SKCanvas(bmp);
        const float m = 4, radius = 40, lip = 10;
        using (var lipFill = Brush.Fill(Palette.Hex("#C8572E")))
            c.DrawRoundRect(Round(m, m, w - m, h - m, radius), lipFill);
        using (var face = Brush.Vertical(m, h - m - lip, [Palette.Hex("#FF9A5C"), Palette.Hex("#F2713A")]))
            c.DrawRoundRect(Round(m, m, w - m, h - m - lip, radius), face);
        using (var gloss = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.22f)))
            c.DrawRoundRect(Round(m + 10, m + 6, w - m - 10, m + 30, 14), gloss);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.6f), 3f))
            c.DrawRoundRect(Round(m, m, w - m, h - m, radius), rim);
        return bmp;
    }

    /// <summary>128×112, slice 52 left/right, 48 top/bottom: a dark translucent pill for toasts.</summary>
    public static SKBitmap Toast()
    {
        const int w = 128, h = 112;
        var bmp = ImageFile.New(w, h);
        using var c = new SKCanvas(bmp);
        const float m = 8, radius = 44;
        using (var shadow = Brush.Soft(Palette.WithAlpha(SKColors.Black, 0.35f), 4f))
            c.DrawRoundRect(Round(m, m + 4, w - m, h - m + 2, radius), shadow);
        using (var body = Brush.Vertical(m, h - m, [Palette.WithAlpha(Palette.Hex("#4A3F73"), 0.94f), Palette.WithAlpha(Palette.Hex("#2C2450"), 0.94f)]))
            c.DrawRoundRect(Round(m, m, w - m, h - m, radius), body);
        using (var top = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.28f), 3f))
            c.DrawRoundRect(Round(m + 3, m + 3, w - m - 3, h - m - 3, radius - 3), top);
        return bmp;
    }

    /// <summary>192×160, slice 60 left/right, 56 top, 64 bottom. The face sits on a darker base; pressed, it sinks onto it.</summary>
    public static SKBitmap Button(SKColor face, bool pressed)
    {
        const int w = 192, h = 160;
        var bmp = ImageFile.New(w, h);
        using var c = new SKCanvas(bmp);
        const float m = 6, radius = 46, lip = 14;
        float sink = pressed ? lip - 4 : 0;
        var faceColour = pressed ? Palette.Shade(face, 0.12f) : face;
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, pressed ? 0.2f : 0.35f), 4f))
            c.DrawRoundRect(Round(m, m + 6, w - m, h - m + 2, radius), shadow);
        using (var baseFill = Brush.Fill(Palette.Shade(face, 0.35f)))
            c.DrawRoundRect(Round(m, m + sink, w - m, h - m, radius), baseFill);
        float faceBottom = h - m - lip + sink;
        using (var faceFill = Brush.Vertical(m + sink, faceBottom, [Palette.Tint(faceColour, 0.18f), faceColour]))
            c.DrawRoundRect(Round(m, m + sink, w - m, faceBottom, radius), faceFill);
        // Gloss band along the top: a highlight that stays the same across the stretched middle.
        using (var gloss = Brush.Fill(Palette.WithAlpha(SKColors.White, pressed ? 0.16f : 0.3f)))
            c.DrawRoundRect(Round(m + 14, m + sink + 8, w - m - 14, m + sink + 34, 13), gloss);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.75f), 3.5f))
            c.DrawRoundRect(Round(m, m + sink, w - m, h - m, radius), rim);
        return bmp;
    }

    /// <summary>128×112, slice 40 on every side: a light field sunk into the panel.</summary>
    public static SKBitmap InputField()
    {
        const int w = 128, h = 112;
        var bmp = ImageFile.New(w, h);
        using var c = new SKCanvas(bmp);
        const float m = 4, radius = 32;
        using (var body = Brush.Fill(Palette.Hex("#FFFFFF")))
            c.DrawRoundRect(Round(m, m, w - m, h - m, radius), body);
        // Inner shadow at the top says "sunk in".
        using (var inner = Brush.Vertical(m, m + 20, [Palette.WithAlpha(Outline, 0.22f), Palette.WithAlpha(Outline, 0f)]))
            c.DrawRoundRect(Round(m, m, w - m, m + 40, radius), inner);
        using (var rim = Brush.Stroke(Palette.Hex("#C9BBD9"), 4f))
            c.DrawRoundRect(Round(m, m, w - m, h - m, radius), rim);
        return bmp;
    }

    /// <summary>96×48, slice 24 on every side.</summary>
    public static SKBitmap SliderTrack()
    {
        var bmp = ImageFile.New(96, 48);
        using var c = new SKCanvas(bmp);
        using (var body = Brush.Vertical(4, 44, [Palette.Hex("#8E82A8"), Palette.Hex("#B7ACCB")]))
            c.DrawRoundRect(Round(4, 4, 92, 44, 20), body);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.6f), 3f))
            c.DrawRoundRect(Round(4, 4, 92, 44, 20), rim);
        return bmp;
    }

    /// <summary>96×48, slice 24 on every side.</summary>
    public static SKBitmap SliderFill()
    {
        var bmp = ImageFile.New(96, 48);
        using var c = new SKCanvas(bmp);
        using (var body = Brush.Vertical(4, 44, [Palette.Hex("#FFD86B"), Palette.Hex("#FF9F2E")]))
            c.DrawRoundRect(Round(4, 4, 92, 44, 20), body);
        using (var gloss = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.35f)))
            c.DrawRoundRect(Round(14, 9, 82, 19, 5), gloss);
        using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.6f), 3f))
            c.DrawRoundRect(Round(4, 4, 92, 44, 20), rim);
        return bmp;
    }

    /// <summary>96×96, drawn whole: a glossy knob.</summary>
    public static SKBitmap SliderHandle()
    {
        var bmp = ImageFile.New(96, 96);
        using var c = new SKCanvas(bmp);
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.4f), 3f))
            c.DrawCircle(48, 52, 38, shadow);
        using (var body = Brush.Glossy(Palette.Hex("#FFFFFF"), new SKRect(10, 10, 86, 86), Palette.Hex("#DCD3EA")))
            c.DrawCircle(48, 48, 38, body);
        using (var rim = Brush.Stroke(Outline, 4f))
            c.DrawCircle(48, 48, 38, rim);
        return bmp;
    }

    /// <summary>112×112, drawn whole: a red round button with a white cross.</summary>
    public static SKBitmap CloseButton()
    {
        var bmp = ImageFile.New(112, 112);
        using var c = new SKCanvas(bmp);
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 3f))
            c.DrawCircle(56, 61, 46, shadow);
        using (var baseFill = Brush.Fill(Palette.Hex("#B8324A")))
            c.DrawCircle(56, 60, 46, baseFill);
        using (var body = Brush.Vertical(10, 100, [Palette.Hex("#FF7A8A"), Palette.Hex("#E8455C")]))
            c.DrawCircle(56, 54, 46, body);
        using (var rim = Brush.Stroke(Outline, 4f))
            c.DrawCircle(56, 56, 48, rim);
        using var cross = Brush.Stroke(SKColors.White, 13f);
        cross.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(38, 36, 74, 72, cross);
        c.DrawLine(74, 36, 38, 72, cross);
        return bmp;
    }
}

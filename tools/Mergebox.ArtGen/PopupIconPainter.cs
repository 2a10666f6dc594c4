/*
 * Paints the popup icons, working in absolute pixels. All pairs each file name with a delegate,
 * and nothing is drawn until the caller invokes it; each call then returns a new bitmap for the
 * caller to dispose. Badge lays down the round background and hands its canvas to a glyph method
 * (Speaker, Note, Phone or NoSignal), which draws on top. AdTag has its own size and shape and
 * does not go through Badge.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Icons of the popups, in the close button's style: a round coloured badge with a dark rim and a white glyph
/// (speaker, note, a phone shaking or stilled, no signal), and the small "watch an ad" tag for paid buttons.
/// </summary>
public static class PopupIconPainter
{
    private static readonly SKColor Outline = Palette.Hex("#3B3557");

    /// <summary>Every popup icon by file name.</summary>
    public static IEnumerable<(string name, Func<SKBitmap> paint)> All()
    {
        yield return ("icon_sound.png", () => Badge(Palette.Hex("#4DB4FF"), Palette.Hex("#2F86D6"), Speaker));
        yield return ("icon_music.png", () => Badge(Palette.Hex("#B98CFF"), Palette.Hex("#8458D6"), Note));
        // Badge expects a glyph that takes only a canvas, so the lambda fixes the shaking flag.
        yield return ("icon_vibrate_on.png", () => Badge(Palette.Hex("#5FD068"), Palette.Hex("#3A9E45"), c => Phone(c, shaking: true)));
        yield return ("icon_vibrate_off.png", () => Badge(Palette.Hex("#B9B4C7"), Palette.Hex("#8A859A"), c => Phone(c, shaking: false)));
        yield return ("icon_no_internet.png", () => Badge(Palette.Hex("#FFA63D"), Palette.Hex("#D87A12"), NoSignal));
        yield return ("ad_tag.png", AdTag);
    }

    /// <summary>
    /// The glyph methods hard-code coordinates for this size and centre, so changing either means
    /// moving every glyph too.
    /// </summary>
    private const int SIZE = 128;
    private const float CX = 64, CY = 62, R = 54;

    /// <summary>128×128: a round badge of two tones with a soft shadow and a dark rim; the glyph is drawn on top.</summary>
    private static SKBitmap Badge(SKColor light, SKColor dark, Action<SKCanvas> glyph)
    {
        var bmp = ImageFile.New(SIZE, SIZE);
        using var c = new SKCanvas(bmp);
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 3f))
            c.DrawCircle(CX, CY + 5, R, shadow);
        // The same disc 4 px lower in a darker tone; the body then covers all but a crescent at
        // the bottom, which gives the badge thickness.
        using (var baseFill = Brush.Fill(Palette.Shade(dark, 0.2f)))
            c.DrawCircle(CX, CY + 4, R, baseFill);
        using (var body = Brush.Vertical(CY - R, CY + R, [light, dark]))
            c.DrawCircle(CX, CY, R, body);
        using (var gloss = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.25f)))
            c.DrawOval(new SKRect(CX - 34, CY - R + 6, CX + 34, CY - R + 30), gloss);
        // Centred between body and base and 2 px larger, the 4 px line covers y 6 to 10 and 118 to
        // 122. That hides both the body's top edge at 8 and the base's bottom edge at 120.
        using (var rim = Brush.Stroke(Outline, 4f))
            c.DrawCircle(CX, CY + 2, R + 2, rim);
        glyph(c);
        return bmp;
    }

    private static SKPaint Glyph() => Brush.Fill(SKColors.White);

    /// <summary>
    /// The caller disposes the paint and may change its cap or colour before drawing, as Note and
    /// the slashes do.
    /// </summary>
    private static SKPaint GlyphLine(float width)
    {
        var p = Brush.Stroke(SKColors.White, width);
        p.StrokeCap = SKStrokeCap.Round;
        return p;
    }

    private static void Speaker(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(30, 50);
        path.LineTo(44, 50);
        path.LineTo(62, 34);
        path.LineTo(62, 90);
        path.LineTo(44, 74);
        path.LineTo(30, 74);
        path.Close();
        using (var fill = Glyph()) c.DrawPath(path, fill);
        using var wave = GlyphLine(7f);
        // Angles run clockwise from the right, so -50 with a sweep of 100 is symmetric about the
        // horizontal. Both boxes are centred on y 62, level with the horn.
        c.DrawArc(new SKRect(56, 44, 80, 80), -50, 100, false, wave);
        c.DrawArc(new SKRect(54, 32, 96, 92), -50, 100, false, wave);
    }

    private static void Note(SKCanvas c)
    {
        using var fill = Glyph();
        c.DrawOval(new SKRect(32, 70, 56, 90), fill);
        c.DrawOval(new SKRect(68, 62, 92, 82), fill);
        using var stem = GlyphLine(8f);
        // Flat ends suffice because the stems stop inside the beam and at the middle of the heads.
        // At 8 px wide they cover x 49 to 57 and 85 to 93, flush with the beam's ends.
        stem.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(53, 80, 53, 38, stem);
        c.DrawLine(89, 72, 89, 30, stem);
        using var beam = new SKPath();
        beam.MoveTo(49, 34);
        beam.LineTo(93, 24);
        beam.LineTo(93, 38);
        beam.LineTo(49, 48);
        beam.Close();
        c.DrawPath(beam, fill);
    }

    private static void Phone(SKCanvas c, bool shaking)
    {
        using (var body = Glyph())
            c.DrawRoundRect(new SKRoundRect(new SKRect(48, 30, 80, 94), 8), body);
        using (var screen = Brush.Fill(Palette.WithAlpha(Outline, 0.35f)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(53, 38, 75, 80), 3), screen);
        using var line = GlyphLine(6f);
        if (shaking)
        {
            // Two pairs of short strokes on each side: the phone buzzing.
            foreach (float side in new[] { -1f, 1f })
            {
                // The inner stroke stands 8 px from the phone's edge and the shorter outer one 9
                // px further: x 40 and 31 on the left, 88 and 97 on the right.
                float x = side < 0 ? 40 : 88;
                c.DrawLine(x, 48, x, 76, line);
                c.DrawLine(x + side * 9, 54, x + side * 9, 70, line);
            }
        }
        else
        {
            using var slash = GlyphLine(8f);
            slash.Color = Palette.Hex("#E8455C");
            c.DrawLine(34, 30, 94, 94, slash);
        }
    }

    private static void NoSignal(SKCanvas c)
    {
        using var arc = GlyphLine(8f);
        // Both boxes share the centre (64, 74), with radii 40 and 24, and the 90 degree sweep from
        // -135 is centred on straight up.
        c.DrawArc(new SKRect(24, 34, 104, 114), -135, 90, false, arc);
        c.DrawArc(new SKRect(40, 50, 88, 98), -135, 90, false, arc);
        using (var dot = Glyph()) c.DrawCircle(64, 82, 7, dot);
        using var slash = GlyphLine(8f);
        slash.Color = Palette.Hex("#E8455C");
        // Drawn last so that the red slash crosses the arcs and the dot.
        c.DrawLine(32, 28, 96, 96, slash);
    }

    /// <summary>96×64: a white tag with a dark rim, a play triangle and the word's place left to the layout.</summary>
    private static SKBitmap AdTag()
    {
        const int w = 96, h = 64;
        var bmp = ImageFile.New(w, h);
        using var c = new SKCanvas(bmp);
        // The bottom margin is 6 px against 4 at the top, leaving room for the shadow, which is
        // the same shape 3 px lower.
        var rect = new SKRoundRect(new SKRect(4, 4, w - 4, h - 6), 16);
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 2f))
            c.DrawRoundRect(new SKRoundRect(new SKRect(4, 7, w - 4, h - 3), 16), shadow);
        // The face is a flat yellow; the rim follows so that its line covers the fill's edge.
        using (var face = Brush.Fill(Palette.Hex("#FFD23F")))
            c.DrawRoundRect(rect, face);
        using (var rim = Brush.Stroke(Outline, 4f))
            c.DrawRoundRect(rect, rim);
        using var play = new SKPath();
        // The triangle spans y 18 to 44, so its middle, 31, matches that of the tag (4 to 58).
        play.MoveTo(38, 18);
        play.LineTo(62, 31);
        play.LineTo(38, 44);
        play.Close();
        using (var fill = Brush.Fill(Outline)) c.DrawPath(play, fill);
        return bmp;
    }
}

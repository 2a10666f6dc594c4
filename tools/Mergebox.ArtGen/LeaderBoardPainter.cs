/*
 * Paints rounded row backgrounds in three colour schemes and a round trophy button with SkiaSharp.
 * The lazy list pairs file names with delegates, and a bitmap is made when a delegate is invoked;
 * the caller then owns it. Row builds a background from the colours it is given, while Trophy has
 * its own fixed palette and coordinates.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// The leaderboard's pieces: three row backgrounds (gold for first place, silver for second and third, plain for
/// the rest; 128×112, slice 40 on every side like the text field) and the trophy on the in-game screen's button.
/// </summary>
public static class LeaderBoardPainter
{
    /// <summary>
    /// Used by the trophy alone, since rows bring their own rim colour. It matches the ink in
    /// IconPainter, so change both together to keep the buttons alike.
    /// </summary>
    private static readonly SKColor Outline = Palette.Hex("#3B3557");

    public static IEnumerable<(string name, Func<SKBitmap> paint)> All()
    {
        yield return ("row_first.png", () => Row(Palette.Hex("#FFE58A"), Palette.Hex("#FFC93C"), Palette.Hex("#C98A12")));
        yield return ("row_podium.png", () => Row(Palette.Hex("#F1EEF8"), Palette.Hex("#CFC8E2"), Palette.Hex("#8E84A8")));
        yield return ("row_other.png", () => Row(Palette.Hex("#FFFFFF"), Palette.Hex("#FBF6EE"), Palette.Hex("#C9BBD9")));
        yield return ("icon_trophy.png", Trophy);
    }

    /// <summary>A rounded row with a darker lip at the bottom, lit from the top.</summary>
    public static SKBitmap Row(SKColor top, SKColor bottom, SKColor rim)
    {
        // With a margin of 4 and a radius of 30 the corners end at x = 34, inside the 40 px slice,
        // so the columns that stretch are all alike.
        const int w = 128, h = 112;
        var bmp = ImageFile.New(w, h);
        using var c = new SKCanvas(bmp);
        const float m = 4, radius = 30, lip = 8;
        // The lip is a full-height shape, and the face laid over it stops 8 px sooner, at y = 100
        // instead of 108. The strip left uncovered is the darker lower edge.
        using (var lipFill = Brush.Fill(Palette.Shade(rim, 0.1f)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(m, m, w - m, h - m), radius), lipFill);
        using (var face = Brush.Vertical(m, h - m - lip, [top, bottom]))
            c.DrawRoundRect(new SKRoundRect(new SKRect(m, m, w - m, h - m - lip), radius), face);
        using (var gloss = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 3f))
            c.DrawRoundRect(new SKRoundRect(new SKRect(m + 4, m + 3, w - m - 4, h - m - lip - 2), radius - 4), gloss);
        // Comes last to enclose face and lip together and to cover the outer fringe of the gloss
        // line. Its 4 px stroke reaches 2 px from the bitmap's border, so it is not clipped.
        using (var edge = Brush.Stroke(rim, 4f))
            c.DrawRoundRect(new SKRoundRect(new SKRect(m, m, w - m, h - m), radius), edge);
        return bmp;
    }

    /// <summary>128×128: a gold cup with two handles on a round violet face.</summary>
    public static SKBitmap Trophy()
    {
        var bmp = ImageFile.New(128, 128);
        using var c = new SKCanvas(bmp);
        // These four circles repeat the offsets of IconPainter.RoundFace at radius 54; adjust both
        // to keep the buttons matching.
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 3f)) c.DrawCircle(64, 69, 54, shadow);
        using (var baseFill = Brush.Fill(Palette.Shade(Palette.Hex("#7C5CD6"), 0.25f))) c.DrawCircle(64, 68, 54, baseFill);
        using (var face = Brush.Vertical(10, 118, [Palette.Hex("#B39DFF"), Palette.Hex("#7C5CD6")])) c.DrawCircle(64, 62, 54, face);
        using (var rim = Brush.Stroke(Outline, 5f)) c.DrawCircle(64, 64, 55, rim);

        var gold = Palette.Hex("#FFC93C");
        using var cup = new SKPath();
        cup.MoveTo(40, 32);
        cup.LineTo(88, 32);
        // The two curves mirror each other about x = 64 and meet at the cup's base (64, 76), so a
        // control point moved on one side needs its twin moved too.
        cup.CubicTo(88, 62, 78, 74, 64, 76);
        cup.CubicTo(50, 74, 40, 62, 40, 32);
        cup.Close();
        // Handles are whole rings painted before the cup, which then hides most of their inner
        // halves. Ink 11 px wide under 6 px of gold leaves a 2.5 px outline on both sides.
        using (var handles = Brush.Stroke(Outline, 11f)) { c.DrawCircle(38, 46, 11, handles); c.DrawCircle(90, 46, 11, handles); }
        using (var handles = Brush.Stroke(gold, 6f)) { c.DrawCircle(38, 46, 11, handles); c.DrawCircle(90, 46, 11, handles); }
        using (var body = Brush.Vertical(32, 76, [Palette.Hex("#FFE58A"), gold])) c.DrawPath(cup, body);
        using (var line = Brush.Stroke(Outline, 4f)) c.DrawPath(cup, line);
        // The stem overlaps the cup and the foot by 2 px each, so the parts join without a gap.
        var stem = new SKRect(58, 74, 70, 88);
        var foot = new SKRoundRect(new SKRect(44, 86, 84, 98), 4);
        using (var fill = Brush.Fill(gold)) { c.DrawRect(stem, fill); c.DrawRoundRect(foot, fill); }
        using (var line = Brush.Stroke(Outline, 4f)) { c.DrawRect(stem, line); c.DrawRoundRect(foot, line); }
        using (var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.6f))) c.DrawOval(new SKRect(48, 38, 56, 58), shine);
        return bmp;
    }
}

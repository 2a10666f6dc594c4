/*
 * Paints the glass box, the floor plank, the danger line, the rail and the dropper. The methods
 * are independent: each makes its own bitmap, lays down layers from shadow or halo up to
 * highlights and rims, and hands the bitmap to its caller to dispose. They share only the outline
 * colour and the box measurements. ArtManifest writes BoxInset into the manifest and lists slice
 * borders for the box, floor and rail, so corners and other details that must not stretch have to
 * stay inside those borders when a shape is changed.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// The playing box and its props, in pixels. The game 9-slices these, so everything in a
/// stretched band is uniform along the stretch direction.
/// </summary>
public static class BoardPainter
{
    /// <summary>Box image edge to the outside of the glass.</summary>
    public const int BoxMargin = 6;

    /// <summary>Thickness of the glass walls and floor.</summary>
    public const int BoxWall = 24;

    /// <summary>Image edge to the cavity, on the left, right and bottom.</summary>
    public const int BoxInset = BoxMargin + BoxWall;

    /// <summary>
    /// Doubles as the shadow colour: shadows and the halo use it at an alpha of 0.25 to 0.3.
    /// </summary>
    private static readonly SKColor Outline = Palette.Hex("#3B3557");

    /// <summary>
    /// An open-topped U of glass. The slice borders are 64 px, and all the bends end before that:
    /// the bottom corners at 6 + 46 = 52 px from the edge and the wall caps at y 30. Between the
    /// borders the walls and floor are straight, so they can stretch.
    /// </summary>
    public static SKBitmap Box()
    {
        const int size = 256;
        const float m = BoxMargin, inset = BoxInset, far = size - BoxInset, outerFar = size - BoxMargin;
        // Taking the wall off the outer radius (46 - 24 = 22) gives both bends the same centre, 52
        // px in from the side and bottom, so the glass stays 24 px thick round the corner.
        const float cap = BoxWall / 2f, outerCorner = 46f, innerCorner = outerCorner - BoxWall;
        var bitmap = ImageFile.New(size, size);
        using var canvas = new SKCanvas(bitmap);

        // Interior: barely there, so items stand out but the box still reads as a volume.
        using (var cavity = new SKPath())
        {
            // The rectangle starts 22 px above the image, which puts its rounded top corners out
            // of sight and lets the fill run straight up to the open top. Its lower corners match
            // the inside of the glass.
            cavity.AddRoundRect(new SKRoundRect(new SKRect(inset, -innerCorner, far, far), innerCorner));
            using var fill = Brush.Fill(Palette.WithAlpha(Palette.Hex("#EAF6FF"), 0.16f));
            canvas.DrawPath(cavity, fill);
        }

        // One closed outline, reused by the halo, fill and rim. It goes over the left cap, down
        // the inner wall, along the cavity floor, up the right inner wall, over the right cap,
        // then back round the outside.
        using var glass = new SKPath();
        glass.MoveTo(m, m + cap);
        // A half circle of radius 12 from (6, 18) over the top to (30, 18). The final false
        // continues the current contour; true would start a new one and break the outline.
        glass.ArcTo(new SKRect(m, m, inset, m + BoxWall), 180, 180, false);
        glass.LineTo(inset, far - innerCorner);
        // Inner corners sweep by -90 because the outline turns the other way there than on the
        // outside: this one runs from (30, 204) down to (52, 226).
        glass.ArcTo(new SKRect(inset, far - 2 * innerCorner, inset + 2 * innerCorner, far), 180, -90, false);
        glass.LineTo(far - innerCorner, far);
        glass.ArcTo(new SKRect(far - 2 * innerCorner, far - 2 * innerCorner, far, far), 90, -90, false);
        glass.LineTo(far, m + cap);
        glass.ArcTo(new SKRect(far, m, outerFar, m + BoxWall), 180, 180, false);
        glass.LineTo(outerFar, outerFar - outerCorner);
        glass.ArcTo(new SKRect(outerFar - 2 * outerCorner, outerFar - 2 * outerCorner, outerFar, outerFar), 0, 90, false);
        glass.LineTo(m + outerCorner, outerFar);
        glass.ArcTo(new SKRect(m, outerFar - 2 * outerCorner, m + 2 * outerCorner, outerFar), 90, 90, false);
        glass.Close();

        // A faint dark halo keeps the bright glass visible on light skies.
        using (var halo = Brush.Stroke(Palette.WithAlpha(Outline, 0.28f), 5f))
        {
            // Painted ahead of the glass so that the fill and the bright rim land on top of it.
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            canvas.DrawPath(glass, halo);
        }
        using (var fill = Brush.Fill(Palette.WithAlpha(Palette.Hex("#D9F1FF"), 0.5f)))
        {
            canvas.DrawPath(glass, fill);
        }

        // Highlight running along the middle of the wall all the way round.
        var mid = m + BoxWall / 2f;
        var midFar = size - mid;
        // Half a wall off the outer radius, 34, keeps the streak concentric with the bends and so
        // in the middle of the glass throughout.
        var midCorner = outerCorner - BoxWall / 2f;
        using (var streak = new SKPath())
        {
            streak.MoveTo(mid, m + cap);
            streak.LineTo(mid, midFar - midCorner);
            streak.ArcTo(new SKRect(mid, midFar - 2 * midCorner, mid + 2 * midCorner, midFar), 180, -90, false);
            streak.LineTo(midFar - midCorner, midFar);
            streak.ArcTo(new SKRect(midFar - 2 * midCorner, midFar - 2 * midCorner, midFar, midFar), 90, -90, false);
            streak.LineTo(midFar, m + cap);
            using var pen = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.45f), 5f);
            canvas.DrawPath(streak, pen);
        }
        using (var shine = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 3f))
        {
            // Only the left wall gets this shine, ending at y 204, where the outer corner starts
            // to bend.
            canvas.DrawLine(m + 6f, m + cap + 4f, m + 6f, size - 52f, shine);
        }

        using (var rim = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.95f), 3f))
        {
            canvas.DrawPath(glass, rim);
        }
        using (var inner = Brush.Stroke(Palette.WithAlpha(Palette.Hex("#7FA6D9"), 0.55f), 1.5f))
        {
            // Only the cavity side gets this cool edge line; it separates glass from interior.
            using var edge = new SKPath();
            // The 0.75 offset is half the pen width, so the line lies wholly on the cavity side,
            // from x 30 to 31.5. The rim's 3 px stroke covers that same strip, so this has to be
            // drawn after it.
            edge.MoveTo(inset + 0.75f, m + cap);
            edge.LineTo(inset + 0.75f, far - innerCorner);
            edge.ArcTo(new SKRect(inset + 0.75f, far - 2 * innerCorner - 0.75f, inset + 2 * innerCorner + 0.75f, far - 0.75f), 180, -90, false);
            edge.LineTo(far - innerCorner, far - 0.75f);
            edge.ArcTo(new SKRect(far - 2 * innerCorner - 0.75f, far - 2 * innerCorner - 0.75f, far - 0.75f, far - 0.75f), 90, -90, false);
            edge.LineTo(far - 0.75f, m + cap);
            canvas.DrawPath(edge, inner);
        }
        return bitmap;
    }

    /// <summary>
    /// The side borders are 32 px and the rounded ends finish at 3 + 14 = 17 px, so only straight
    /// plank is stretched.
    /// </summary>
    public static SKBitmap Floor()
    {
        const int width = 256, height = 64;
        var bitmap = ImageFile.New(width, height);
        using var canvas = new SKCanvas(bitmap);
        var plank = new SKRect(3, 6, width - 3, height - 8);

        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.3f), 2.5f))
        {
            // Drawn 3 px narrower at each end and 4 px lower than the plank, so the shadow shows
            // mainly underneath.
            canvas.DrawRoundRect(new SKRect(plank.Left + 3, plank.Top + 5, plank.Right - 3, plank.Bottom + 4), 14, 14, shadow);
        }
        using (var wood = Brush.Vertical(plank.Top, plank.Bottom,
                   [Palette.Hex("#E0A66A"), Palette.Hex("#C98A52"), Palette.Hex("#A8693A")], [0f, 0.45f, 1f]))
        {
            canvas.DrawRoundRect(plank, 14, 14, wood);
        }

        canvas.Save();
        // The bands and grain below are plain rectangles across the full image; this clip rounds
        // them off to the plank. It is lifted before the rim, whose outer half would otherwise be
        // cut away.
        canvas.ClipRoundRect(new SKRoundRect(plank, 14), antialias: true);
        using (var top = Brush.Fill(Palette.Hex("#F6D09C")))
        {
            canvas.DrawRect(new SKRect(0, plank.Top, width, plank.Top + 7), top);
        }
        using (var seam = Brush.Fill(Palette.WithAlpha(Palette.Hex("#8A532B"), 0.5f)))
        {
            canvas.DrawRect(new SKRect(0, plank.Top + 7, width, plank.Top + 9), seam);
        }

        // Grain runs along the plank, so it survives horizontal stretching.
        (float Y, float Alpha, float Width)[] grain = [(24f, 0.28f, 1.5f), (31f, 0.18f, 1f), (39f, 0.25f, 1.5f), (46f, 0.15f, 1f)];
        foreach (var (y, alpha, w) in grain)
        {
            using var line = Brush.Fill(Palette.WithAlpha(Palette.Hex("#7A4622"), alpha));
            canvas.DrawRect(new SKRect(0, y, width, y + w), line);
        }
        using (var bottom = Brush.Fill(Palette.WithAlpha(Palette.Hex("#6E3F1E"), 0.45f)))
        {
            canvas.DrawRect(new SKRect(0, plank.Bottom - 4, width, plank.Bottom), bottom);
        }
        canvas.Restore();

        using (var rim = Brush.Stroke(Palette.Hex("#6B3E20"), 2.5f))
        {
            canvas.DrawRoundRect(plank, 14, 14, rim);
        }
        return bitmap;
    }

    /// <summary>
    /// The width is 16 whole periods. The first dash spans 7 to 25 and the last stops 7 px short of
    /// the right edge, so copies set side by side keep the normal 14 px gap. Keep width a multiple
    /// of period if either changes.
    /// </summary>
    public static SKBitmap DangerLine()
    {
        const int width = 512, height = 32, period = 32, dash = 18;
        var bitmap = ImageFile.New(width, height);
        using var canvas = new SKCanvas(bitmap);
        using var dashes = new SKPath();
        // One extra dash beyond each end so the glow at the edges matches the middle.
        for (var x = -period / 2f; x < width + period; x += period)
        {
            // Centres run -16, 16, 48 and so on to 528; the first and last of these lie outside
            // the image.
            dashes.AddRoundRect(new SKRoundRect(new SKRect(x - dash / 2f, 13, x + dash / 2f, 19), 3));
        }

        using (var haze = Brush.Fill(Palette.WithAlpha(Palette.Hex("#FF3B5C"), 0.18f)))
        {
            haze.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            // Extends 16 px past each end, more than the blur reaches, so the haze does not fade
            // out at the image edges.
            canvas.DrawRect(new SKRect(-16, 12, width + 16, 20), haze);
        }
        using (var glow = Brush.Soft(Palette.WithAlpha(Palette.Hex("#FF2E4D"), 0.7f), 3.5f))
        {
            canvas.DrawPath(dashes, glow);
        }
        using (var fill = Brush.Fill(Palette.Hex("#FF3F56")))
        {
            canvas.DrawPath(dashes, fill);
        }
        using (var core = Brush.Fill(Palette.WithAlpha(Palette.Hex("#FFD0D5"), 0.9f)))
        {
            // Starts at 16, not -16: this highlight has no blur, so a dash outside the image would
            // add nothing.
            for (var x = period / 2f; x < width; x += period)
            {
                canvas.DrawRoundRect(new SKRect(x - dash / 2f + 3, 14.5f, x + dash / 2f - 3, 16f), 0.75f, 0.75f, core);
            }
        }
        return bitmap;
    }

    /// <summary>
    /// Only the stretch between the 16 px side borders grows, and there the bar, its shadow and its
    /// rim are the same in each column.
    /// </summary>
    public static SKBitmap Rail()
    {
        const int width = 512, height = 32;
        var bitmap = ImageFile.New(width, height);
        using var canvas = new SKCanvas(bitmap);
        var bar = new SKRect(4, 11, width - 4, 21);

        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.3f), 2f))
        {
            canvas.DrawRoundRect(new SKRect(bar.Left, bar.Top + 3, bar.Right, bar.Bottom + 3), 5, 5, shadow);
        }
        using (var metal = Brush.Vertical(bar.Top, bar.Bottom,
                   [Palette.Hex("#FFFFFF"), Palette.Hex("#D5DCEC"), Palette.Hex("#9AA6C4")], [0f, 0.45f, 1f]))
        {
            canvas.DrawRoundRect(bar, 5, 5, metal);
        }
        using (var rim = Brush.Stroke(Palette.Hex("#5E6A8C"), 1.5f))
        {
            canvas.DrawRoundRect(bar, 5, 5, rim);
        }

        // End stops sit inside the unstretched 16 px borders.
        foreach (var x in new[] { 8.5f, width - 8.5f })
        {
            // The left knob spans x 2 to 15, and its outline reaches 15.75, so there is a quarter
            // pixel to spare before the border. A larger knob would be stretched with the rail.
            var knob = SKRect.Create(x - 6.5f, 9.5f, 13, 13);
            using var fill = Brush.Glossy(Palette.Hex("#FF8A7A"), knob);
            canvas.DrawOval(knob, fill);
            using var pen = Brush.Stroke(Outline, 1.5f);
            canvas.DrawOval(knob, pen);
        }
        return bitmap;
    }

    public static SKBitmap Dropper()
    {
        const int width = 128, height = 64;
        var bitmap = ImageFile.New(width, height);
        using var canvas = new SKCanvas(bitmap);
        var steel = Palette.Hex("#8C96B8");

        // Both arms come from the same numbers mirrored about x 64. They are drawn before the
        // carriage, which ends at y 32 and so hides their upper ends at y 30.
        foreach (var side in new[] { -1f, 1f })
        {
            using var arm = new SKPath();
            arm.MoveTo(64 + side * 8, 30);
            arm.CubicTo(64 + side * 26, 32, 64 + side * 34, 44, 64 + side * 24, 56);
            arm.LineTo(64 + side * 16, 59);
            // A 9 px dark stroke under a 5 px steel one leaves a 2 px outline on each side of the
            // arm.
            using (var dark = Brush.Stroke(Outline, 9f))
            {
                canvas.DrawPath(arm, dark);
            }
            using (var light = Brush.Stroke(steel, 5f))
            {
                canvas.DrawPath(arm, light);
            }
            using var glint = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.6f), 1.5f);
            using var glintPath = new SKPath();
            glintPath.MoveTo(64 + side * 14, 30.5f);
            glintPath.CubicTo(64 + side * 26, 32, 64 + side * 31, 40, 64 + side * 29, 46);
            canvas.DrawPath(glintPath, glint);
        }

        var carriage = new SKRect(36, 4, 92, 32);
        // Falls across the tops of the arms as well, since they are already painted.
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.25f), 2f))
        {
            canvas.DrawRoundRect(new SKRect(carriage.Left, carriage.Top + 3, carriage.Right, carriage.Bottom + 3), 14, 14, shadow);
        }
        using (var body = Brush.Vertical(carriage.Top, carriage.Bottom,
                   [Palette.Hex("#FFFFFF"), Palette.Hex("#E9E4FA"), Palette.Hex("#BDB3E3")], [0f, 0.5f, 1f]))
        {
            canvas.DrawRoundRect(carriage, 14, 14, body);
        }
        using (var rim = Brush.Stroke(Outline, 3f))
        {
            canvas.DrawRoundRect(carriage, 14, 14, rim);
        }
        using (var shine = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 2.5f))
        {
            canvas.DrawLine(46, 10, 60, 10, shine);
        }

        // Centred on (64, 18), the middle of the carriage; the outline needs the same rectangle as
        // the fill.
        var lamp = SKRect.Create(57, 11, 14, 14);
        using (var fill = Brush.Glossy(Palette.Hex("#FFCF3F"), lamp))
        {
            canvas.DrawOval(lamp, fill);
        }
        using (var pen = Brush.Stroke(Outline, 2f))
        {
            canvas.DrawOval(lamp, pen);
        }
        return bitmap;
    }
}

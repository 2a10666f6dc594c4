/*
 * Draws a set of small PNG icons in code with SkiaSharp. The lazy list pairs a file name with a
 * painter delegate, so walking the list paints nothing, and invoking a delegate builds a new
 * bitmap. A painter asks New for a clear bitmap and canvas, draws from back to front in fixed
 * pixel coordinates, disposes the canvas and hands the bitmap to its caller, who then owns it.
 * RoundFace lays the button-like disc that several icons build on, and Rim supplies the ink
 * outline. Nothing mutable is shared, so the painters can run in any order.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// The in-game screen's icons, 128×128 and not sliced unless noted: the four tools, the settings gear, the
/// evolution hint, the shop bag and its badge, the watch-an-ad mark, round backings for counts and the next
/// item, and the level bar's fill (64×32, stretched along its length).
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Sets the canvas size but not the scale: the painters below use literal coordinates around
    /// the centre (64, 64), so changing this alone would crop or shift the drawings.
    /// </summary>
    private const int Size = 128;
    private static readonly SKColor Outline = Palette.Hex("#3B3557");

    /// <summary>
    /// The names are the output file names, so renaming one changes which file its picture lands
    /// in. Disc takes colours, hence the lambda that fits it to the parameterless delegate.
    /// </summary>
    public static IEnumerable<(string name, Func<SKBitmap> paint)> All()
    {
        yield return ("icon_hammer.png", Hammer);
        yield return ("icon_rainbow.png", Rainbow);
        yield return ("icon_swap.png", Swap);
        yield return ("icon_brush.png", BrushIcon);
        yield return ("icon_settings.png", Settings);
        yield return ("icon_tooltip.png", Tooltip);
        yield return ("icon_shop.png", Shop);
        yield return ("icon_badge.png", Badge);
        yield return ("icon_ad.png", Ad);
        yield return ("icon_level.png", () => Disc(Palette.Hex("#FFA63D"), Palette.Hex("#E07B12")));
        yield return ("icon_slot.png", Slot);
        yield return ("icon_bar_fill.png", BarFill);
        yield return ("icon_coin.png", Coin);
        yield return ("icon_star.png", Star);
        yield return ("icon_hand.png", Hand);
    }

    /// <summary>
    /// The canvas draws straight into the bitmap's pixels. Callers dispose the canvas before
    /// returning, and must leave the bitmap undisposed because it is the result.
    /// </summary>
    private static (SKBitmap bmp, SKCanvas canvas) New(int w = Size, int h = Size)
    {
        var bmp = ImageFile.New(w, h);
        return (bmp, new SKCanvas(bmp));
    }

    /// <summary>
    /// Makes a new paint per call, which the caller disposes. A stroke is centred on its path, so a
    /// width of 6 puts 3 px on either side of the shape's edge.
    /// </summary>
    private static SKPaint Rim(float width = 6f) => Brush.Stroke(Outline, width);

    /// <summary>A round button: soft shadow, darker base, lit face and an ink rim.</summary>
    private static void RoundFace(SKCanvas c, SKColor top, SKColor bottom, float r = 54)
    {
        // The circles share x = 64 but sit at different heights, and that offset makes the depth.
        // With r = 54 the face ends at y = 116 and the base at y = 122, leaving a darker crescent
        // below.
        using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 3f)) c.DrawCircle(64, 69, r, shadow);
        using (var baseFill = Brush.Fill(Palette.Shade(bottom, 0.25f))) c.DrawCircle(64, 68, r, baseFill);
        using (var face = Brush.Vertical(64 - r, 64 + r, [top, bottom])) c.DrawCircle(64, 62, r, face);
        // Drawn last at r + 1 and centred between face and base, so one ring encloses both. With r
        // = 54 and a width of 5 its outer edge is 57.5 px from the centre.
        using (var rim = Rim(5f)) c.DrawCircle(64, 64, r + 1, rim);
    }

    /// <summary>
    /// Uses radius 56 instead of the default 54. The base then reaches y = 124, which leaves 4 px
    /// of the canvas for the blurred shadow, so there is little room to grow.
    /// </summary>
    private static SKBitmap Disc(SKColor top, SKColor bottom)
    {
        var (bmp, c) = New();
        using (c) RoundFace(c, top, bottom, 56);
        return bmp;
    }

    /// <summary>
    /// Both paints are translucent, so whatever lies behind the slot shows through. The rim
    /// straddles the fill's edge, covering radii 53.5 to 58.5, and so looks denser on its inner
    /// half.
    /// </summary>
    private static SKBitmap Slot()
    {
        var (bmp, c) = New();
        using (c)
        {
            using (var fill = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.85f))) c.DrawCircle(64, 64, 56, fill);
            using (var rim = Brush.Stroke(Palette.WithAlpha(Outline, 0.5f), 5f)) c.DrawCircle(64, 64, 56, rim);
        }
        return bmp;
    }

    /// <summary>
    /// The pointing hand that teaches the first drop: a white glove with its index finger up, the fingertip at
    /// (46, 8), over a blue cuff.
    /// </summary>
    private static SKBitmap Hand()
    {
        var (bmp, c) = New();
        using (c)
        {
            // The finger spans x 34 to 58, which centres it on x = 46. Moving this rectangle moves
            // the fingertip that the summary gives as the pointing spot.
            using var finger = new SKPath();
            finger.AddRoundRect(new SKRoundRect(new SKRect(34, 6, 58, 78), 12));
            using var palm = new SKPath();
            palm.AddRoundRect(new SKRoundRect(new SKRect(30, 52, 104, 112), 22));
            using var thumb = new SKPath();
            thumb.AddRoundRect(new SKRoundRect(new SKRect(14, 60, 44, 84), 12));
            using var knuckles = new SKPath();
            knuckles.AddCircle(68, 62, 12);
            knuckles.AddCircle(86, 66, 11);
            // Merging the parts into one silhouette keeps the outline from crossing the joints and
            // lets the translucent shadow fall once where parts overlap. Op yields null when it
            // fails, and the null-forgiving marks assume that it does not.
            using var hand = finger.Op(palm, SKPathOp.Union)!.Op(thumb, SKPathOp.Union)!.Op(knuckles, SKPathOp.Union)!;
            using (var shadow = Brush.Soft(Palette.WithAlpha(Outline, 0.35f), 3f))
            {
                // The offset belongs to the shadow alone; without the Restore the cuff and the
                // glove would move by (3, 4) too.
                c.Save();
                c.Translate(3, 4);
                c.DrawPath(hand, shadow);
                c.Restore();
            }
            // The cuff goes down before the glove because they overlap from y = 104 to 112, and
            // the glove's lower edge must lie on top.
            var cuff = new SKRoundRect(new SKRect(40, 104, 100, 124), 6);
            using (var blue = Brush.Vertical(104, 124, [Palette.Hex("#7FCBFF"), Palette.Hex("#3F97E0")])) c.DrawRoundRect(cuff, blue);
            using (var rim = Rim(5f)) c.DrawRoundRect(cuff, rim);
            using (var glove = Brush.Vertical(6, 112, [SKColors.White, Palette.Hex("#E9E4F2")])) c.DrawPath(hand, glove);
            using (var rim = Rim(5f)) c.DrawPath(hand, rim);
            // The curled fingers' creases and a shine on the raised one.
            using (var crease = Brush.Stroke(Outline, 3.5f))
            {
                crease.StrokeCap = SKStrokeCap.Round;
                // The union has no inner edges, so the fingers are separated by these strokes. The
                // first runs along x = 58, continuing the right side of the raised finger down
                // into the palm.
                c.DrawLine(58, 66, 58, 84, crease);
                c.DrawLine(77, 68, 77, 86, crease);
                c.DrawLine(94, 72, 94, 88, crease);
            }
            using (var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.9f))) c.DrawRoundRect(new SKRoundRect(new SKRect(39, 14, 45, 40), 3), shine);
        }
        return bmp;
    }

    /// <summary>
    /// Fills the bitmap to its edges with no rim or rounded ends. Colour varies with height alone,
    /// so all columns are alike and stretching along the length does not distort it.
    /// </summary>
    private static SKBitmap BarFill()
    {
        var (bmp, c) = New(64, 32);
        using (c)
        using (var fill = Brush.Vertical(0, 32, [Palette.Hex("#8BE38F"), Palette.Hex("#3DB84A")]))
            c.DrawRect(0, 0, 64, 32, fill);
        return bmp;
    }

    private static SKBitmap Hammer()
    {
        var (bmp, c) = New();
        using (c)
        {
            // The hammer is drawn upright and tilted anticlockwise by this turn about the centre.
            // It is never undone, as the canvas is disposed once the icon is finished.
            c.RotateDegrees(-35, 64, 64);
            using (var handle = Brush.Fill(Palette.Hex("#C98A4B"))) c.DrawRoundRect(new SKRoundRect(new SKRect(56, 44, 72, 120), 7), handle);
            using (var rim = Rim()) c.DrawRoundRect(new SKRoundRect(new SKRect(56, 44, 72, 120), 7), rim);
            // Painted after the handle, whose top at y = 44 reaches 8 px under the head's lower
            // edge at y = 52, so no gap shows at the joint.
            var head = new SKRoundRect(new SKRect(22, 14, 106, 52), 10);
            using (var metal = Brush.Vertical(14, 52, [Palette.Hex("#E4E8F0"), Palette.Hex("#8E97A8")])) c.DrawRoundRect(head, metal);
            using (var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.6f))) c.DrawRoundRect(new SKRoundRect(new SKRect(30, 20, 98, 28), 4), shine);
            using (var rim = Rim()) c.DrawRoundRect(head, rim);
        }
        return bmp;
    }

    private static SKBitmap Rainbow()
    {
        var (bmp, c) = New();
        using (c)
        {
            SKColor[] bands = [Palette.Hex("#FF5A5F"), Palette.Hex("#FFA63D"), Palette.Hex("#FFE14D"), Palette.Hex("#5FD068"), Palette.Hex("#4DB4FF"), Palette.Hex("#9B6CFF")];
            const float cx = 64, cy = 98;
            // One wide ink arc serves as the outline for the whole bow. At radius 36 and width 58
            // it covers radii 7 to 65, while the bands cover 11.75 to 60.25, so 4.75 px of ink
            // shows on either side.
            using (var back = Brush.Stroke(Outline, 58f))
            {
                back.StrokeCap = SKStrokeCap.Butt;
                c.DrawArc(new SKRect(cx - 36, cy - 36, cx + 36, cy + 36), 180, 180, false, back);
            }
            for (int i = 0; i < bands.Length; i++)
            {
                // Radii step inwards by 8: 56, 48, 40, 32, 24 and 16. The 8.5 px stroke is
                // slightly wider than the step, so neighbours overlap by half a pixel and no ink
                // shows between them.
                float r = 60 - 4 - i * 8;
                using var band = Brush.Stroke(bands[i], 8.5f);
                band.StrokeCap = SKStrokeCap.Butt;
                c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180, false, band);
            }
            using (var cloud = Brush.Fill(SKColors.White))
            using (var rim = Rim(4f))
            {
                // The clouds come last so that they cover part of the bands' flat ends at y = 98.
                foreach (var x in new[] { 24f, 104f })
                {
                    c.DrawCircle(x, 100, 15, cloud);
                    c.DrawCircle(x, 100, 15, rim);
                    c.DrawCircle(x, 100, 12, cloud);
                }
            }
        }
        return bmp;
    }

    /// <summary>
    /// One arrow shape is painted twice, the second time turned half a circle. The order matters
    /// where the ends meet, since the green arrow lies over the yellow one.
    /// </summary>
    private static SKBitmap Swap()
    {
        var (bmp, c) = New();
        using (c)
        {
            DrawArrow(c, Palette.Hex("#FFE14D"), flip: false);
            DrawArrow(c, Palette.Hex("#5FD068"), flip: true);
        }
        return bmp;
    }

    /// <summary>A bent arrow round the upper (or, flipped, the lower) half of the icon.</summary>
    private static void DrawArrow(SKCanvas c, SKColor colour, bool flip)
    {
        c.Save();
        // A half turn about the centre sends (x, y) to (128 - x, 128 - y), so the tip at (114, 64)
        // lands on (14, 64). Save and Restore keep the turn from leaking into the next drawing.
        if (flip) c.RotateDegrees(180, 64, 64);
        using var path = new SKPath();
        path.MoveTo(22, 70);
        // Without a forced move, the path first runs straight from (22, 70) to the arc's start at
        // (22, 64). The arc then sweeps 130 degrees clockwise over the top and ends near (91, 32).
        path.ArcTo(new SKRect(22, 22, 106, 106), 180, 130, false);
        // The same path is stroked twice: 26 px of ink under 14 px of colour leaves a 6 px outline
        // along both sides.
        using (var outline = Brush.Stroke(Outline, 26f)) c.DrawPath(path, outline);
        using (var stroke = Brush.Stroke(colour, 14f)) c.DrawPath(path, stroke);
        using var head = new SKPath();
        // The edge from (76, 46) to (112, 22) crosses the arc's end, so the head hides where the
        // stroke stops. The tip is (114, 64); changing the sweep means moving these points as
        // well.
        head.MoveTo(112, 22);
        head.LineTo(114, 64);
        head.LineTo(76, 46);
        head.Close();
        using (var fill = Brush.Fill(colour)) c.DrawPath(head, fill);
        using (var rim = Rim(5f)) c.DrawPath(head, rim);
        c.Restore();
    }

    /// <summary>
    /// Drawn upright under a 30 degree clockwise turn, from handle to bristles. The band covers the
    /// handle's lower end, and the bristles start at y = 78, exactly where the band stops.
    /// </summary>
    private static SKBitmap BrushIcon()
    {
        var (bmp, c) = New();
        using (c)
        {
            c.RotateDegrees(30, 64, 64);
            var handle = new SKRoundRect(new SKRect(57, 6, 71, 70), 7);
            using (var wood = Brush.Fill(Palette.Hex("#C98A4B"))) c.DrawRoundRect(handle, wood);
            using (var rim = Rim()) c.DrawRoundRect(handle, rim);
            var band = new SKRoundRect(new SKRect(44, 62, 84, 78), 5);
            using (var metal = Brush.Fill(Palette.Hex("#FF5A5F"))) c.DrawRoundRect(band, metal);
            using (var rim = Rim()) c.DrawRoundRect(band, rim);
            using var bristles = new SKPath();
            bristles.MoveTo(46, 78);
            bristles.LineTo(82, 78);
            bristles.LineTo(96, 120);
            bristles.LineTo(32, 120);
            bristles.Close();
            using (var straw = Brush.Vertical(78, 120, [Palette.Hex("#FFE14D"), Palette.Hex("#F2B632")])) c.DrawPath(bristles, straw);
            using (var lines = Brush.Stroke(Palette.WithAlpha(Outline, 0.45f), 3f))
                foreach (var x in new[] { 52f, 64f, 76f }) c.DrawLine(x, 82, x + (x - 64) * 0.4f, 116, lines);
            using (var rim = Rim()) c.DrawPath(bristles, rim);
        }
        return bmp;
    }

    private static SKBitmap Settings()
    {
        var (bmp, c) = New();
        using (c)
        {
            RoundFace(c, Palette.Hex("#7FCBFF"), Palette.Hex("#3A9BE8"));
            using var gear = new SKPath();
            const int teeth = 8;
            // Sixteen steps of 22.5 degrees alternate between tooth and gap, so the count must
            // stay even for the outline to close properly.
            for (int i = 0; i < teeth * 2; i++)
            {
                // Each tooth is a flat top between two flanks: outer points on even steps, inner on odd.
                float r = i % 2 == 0 ? 38 : 28;
                for (int k = 0; k < 2; k++)
                {
                    // Two points per step at the same radius make the flat part, 0.55 of a step or
                    // about 12.4 degrees; the line to the next step makes the flank. Step 0 gives
                    // (64, 24) and about (72.2, 24.9), then step 1 drops to about (74.7, 36.1).
                    double a = Math.PI * 2 * (i + k * 0.55) / (teeth * 2) - Math.PI / 2;
                    var p = new SKPoint(64 + r * (float)Math.Cos(a), 62 + r * (float)Math.Sin(a));
                    if (i == 0 && k == 0) gear.MoveTo(p);
                    else gear.LineTo(p);
                }
            }
            gear.Close();
            gear.AddCircle(64, 62, 12, SKPathDirection.CounterClockwise);
            // Even-odd filling turns the inner circle into a hole, through which the blue face
            // shows.
            gear.FillType = SKPathFillType.EvenOdd;
            // Ink goes under the white, so the fill hides the inner half of the 8 px stroke and 4
            // px remains outside the teeth and inside the hole.
            using (var rim = Rim(8f)) c.DrawPath(gear, rim);
            using (var fill = Brush.Fill(SKColors.White)) c.DrawPath(gear, fill);
        }
        return bmp;
    }

    /// <summary>Three balls growing from left to right with an arrow: how items grow into each other.</summary>
    private static SKBitmap Tooltip()
    {
        var (bmp, c) = New();
        using (c)
        {
            RoundFace(c, Palette.Hex("#FFD36B"), Palette.Hex("#F2A33A"));
            (float x, float r, string hex)[] balls = [(36, 10, "#FF8FA3"), (60, 14, "#8BE38F"), (90, 19, "#7FCBFF")];
            foreach (var (x, r, hex) in balls)
            {
                using var fill = Brush.Glossy(Palette.Hex(hex), new SKRect(x - r, 64 - r, x + r, 64 + r));
                c.DrawCircle(x, 64, r, fill);
                using var rim = Rim(4f);
                c.DrawCircle(x, 64, r, rim);
            }
        }
        return bmp;
    }

    private static SKBitmap Shop()
    {
        var (bmp, c) = New();
        using (c)
        {
            RoundFace(c, Palette.Hex("#FF9FC0"), Palette.Hex("#E8588A"));
            var bag = new SKRoundRect(new SKRect(34, 48, 94, 98), 10);
            using (var fill = Brush.Fill(SKColors.White)) c.DrawRoundRect(bag, fill);
            using (var rim = Rim(5f)) c.DrawRoundRect(bag, rim);
            using (var strap = Brush.Stroke(SKColors.White, 7f)) c.DrawArc(new SKRect(48, 30, 80, 62), 180, 180, false, strap);
            // The strap's stroke covers radii 12.5 to 19.5 around (64, 46). This thin arc at
            // radius 20 inks its outer edge, leaving the inner edge without a line.
            using (var rim = Rim(3f)) c.DrawArc(new SKRect(44, 26, 84, 66), 180, 180, false, rim);
        }
        return bmp;
    }

    /// <summary>
    /// Skips RoundFace: a flat red disc with a white border takes the place of the ink rim and
    /// shadow. The bar and dot form an exclamation mark.
    /// </summary>
    private static SKBitmap Badge()
    {
        var (bmp, c) = New();
        using (c)
        {
            using (var fill = Brush.Vertical(10, 118, [Palette.Hex("#FF6B6B"), Palette.Hex("#E03131")])) c.DrawCircle(64, 64, 52, fill);
            using (var rim = Brush.Stroke(SKColors.White, 10f)) c.DrawCircle(64, 64, 52, rim);
            using var mark = Brush.Stroke(SKColors.White, 16f);
            c.DrawLine(64, 34, 64, 70, mark);
            using (var dot = Brush.Fill(SKColors.White)) c.DrawCircle(64, 94, 9, dot);
        }
        return bmp;
    }

    /// <summary>A green disc with a white play triangle, the size of a count badge: the next use is paid by watching an ad.</summary>
    private static SKBitmap Ad()
    {
        var (bmp, c) = New();
        using (c)
        {
            RoundFace(c, Palette.Hex("#7BE07F"), Palette.Hex("#35A94A"), 56);
            using var play = new SKPath();
            // The corners average to about (63.3, 62), which puts the triangle's centre of mass
            // near the middle of the face. Centring its bounding box instead would make it look
            // shifted to the left.
            play.MoveTo(50, 38);
            play.LineTo(90, 62);
            play.LineTo(50, 86);
            play.Close();
            using (var rim = Rim(9f)) c.DrawPath(play, rim);
            using (var white = Brush.Fill(SKColors.White)) c.DrawPath(play, white);
        }
        return bmp;
    }

    /// <summary>A gold coin with a raised inner ring: a price in coins.</summary>
    private static SKBitmap Coin()
    {
        var (bmp, c) = New();
        using (c)
        {
            RoundFace(c, Palette.Hex("#FFE066"), Palette.Hex("#F2A516"), 54);
            // Centred at y = 62 like the lit face, not at 64, so the ring stays concentric with
            // it.
            using (var ring = Brush.Stroke(Palette.WithAlpha(Palette.Hex("#B86E00"), 0.8f), 6f)) c.DrawCircle(64, 62, 34, ring);
            using (var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.55f))) c.DrawOval(50, 44, 10, 14, shine);
        }
        return bmp;
    }

    /// <summary>A plump five-pointed star: a price in stars.</summary>
    private static SKBitmap Star()
    {
        var (bmp, c) = New();
        using (c)
        {
            using var star = new SKPath();
            for (int i = 0; i < 10; i++)
            {
                // Starts straight up and turns 36 degrees per point, alternating long and short
                // radii: i = 0 gives (64, 10) and i = 1 about (79.9, 46.2).
                double a = -Math.PI / 2 + i * Math.PI / 5;
                // Straight pentagram lines would put the inner radius near 22; 27 makes the arms
                // fatter. The lower tips reach just y = 115, so the centre sits at 68 to balance
                // the star on the canvas.
                float r = i % 2 == 0 ? 58 : 27;
                float x = 64 + (float)(r * Math.Cos(a)), y = 68 + (float)(r * Math.Sin(a));
                if (i == 0) star.MoveTo(x, y);
                else star.LineTo(x, y);
            }
            star.Close();
            // Round joins keep the tips on the canvas. The top tip's ink ends at y = 5, whereas a
            // mitred corner would run about 12 px out and be cut off at the upper edge.
            using (var rim = Brush.Stroke(Outline, 10f)) { rim.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(star, rim); }
            using (var fill = Brush.Vertical(10, 120, [Palette.Hex("#FFE27A"), Palette.Hex("#FFB020")])) c.DrawPath(star, fill);
            using (var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.5f))) c.DrawOval(52, 50, 8, 12, shine);
        }
        return bmp;
    }
}

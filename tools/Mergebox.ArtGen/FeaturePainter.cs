/*
 * Draws the ears, marks, toppings and headwear that set one item level apart, as vector shapes on
 * a Skia canvas. PaintBehind, PaintOnBody and PaintFront each switch on look.Feature and do
 * nothing for a feature of another layer, so a caller can run them in turn around its own body
 * drawing. The canvas must already have its origin at the body centre and one unit equal to the
 * body radius, with y growing downward. FillAndOutline colours closed shapes, and Along places
 * parts around the body's edge. Freckles, Sprinkles and CreamTop advance the shared random source,
 * so the number and order of its draws shape the picture.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Paints a level's feature in body-radius units. A feature may draw in three layers:
/// behind the body (ears, horns), on the body under the gloss (marks, icing) and in front
/// of everything (leaf, bow, crown). Everything stays inside the 1.25-radius square.
/// </summary>
public sealed class FeaturePainter(SKCanvas canvas, TileThemeStyle theme, LevelLook look, SeededRandom random)
{
    /// <summary>
    /// A stroke is centred on its path, so half of this, 0.03, lies outside the shape and counts
    /// toward the 1.25 limit.
    /// </summary>
    private const float RimWidth = 0.06f;

    /// <summary>
    /// Derived from the body colour rather than the accent, so ears and antenna stalks look like
    /// part of the body.
    /// </summary>
    private SKColor Rim => theme.ShadeOf(look.Body, theme.RimShade);

    /// <summary>
    /// Must run before the body is drawn. These shapes start inside the unit circle and rely on the
    /// body to cover their inner ends; an antenna stalk, for example, begins at (0.14, -0.88),
    /// about 0.89 from the centre.
    /// </summary>
    public void PaintBehind()
    {
        switch (look.Feature)
        {
            case ItemFeature.SmallEars: RoundEars(40f, 0.9f, 0.3f, 0.16f); break;
            case ItemFeature.BearEars: RoundEars(42f, 0.92f, 0.32f, 0.18f); break;
            case ItemFeature.Horns: Horns(); break;
            case ItemFeature.CatEars: CatEars(); break;
            case ItemFeature.BunnyEars: BunnyEars(); break;
            case ItemFeature.Antenna: Antenna(); break;
            case ItemFeature.Lollipop: Lollipop(); break;
        }
    }

    /// <summary>
    /// Must run after the body is drawn, or the body would cover the marks. They are placed to lie
    /// within the unit circle, except the icing, which is cut to it by a clip.
    /// </summary>
    public void PaintOnBody()
    {
        switch (look.Feature)
        {
            case ItemFeature.Freckles: Freckles(); break;
            case ItemFeature.StarMark: StarMark(); break;
            case ItemFeature.Sprinkles: Sprinkles(); break;
            case ItemFeature.Icing: Icing(); break;
            case ItemFeature.HeartMark: HeartMark(); break;
        }
    }

    /// <summary>
    /// Must run after the body, because these shapes overlap its top edge. The crown's base, for
    /// example, dips to about y -0.73, well inside the circle.
    /// </summary>
    public void PaintFront()
    {
        switch (look.Feature)
        {
            case ItemFeature.Leaf: Leaf(); break;
            case ItemFeature.Bow: Bow(); break;
            case ItemFeature.Crown: Crown(); break;
            case ItemFeature.Cherry: Cherry(); break;
            case ItemFeature.CreamTop: CreamTop(); break;
            case ItemFeature.Tiara: Tiara(); break;
        }
    }

    /// <summary>Runs <paramref name="draw"/> in a frame whose origin is <paramref name="distance"/> out along a ray
    /// <paramref name="degrees"/> clockwise from straight up, with -y pointing outward.</summary>
    private void Along(float degrees, float distance, Action draw, bool mirror = false)
    {
        // The rotation has to come before the translation, so that the move follows the turned
        // axis. With 40 degrees and a distance of 0.9 the new origin lands at about (0.58, -0.69).
        canvas.Save();
        canvas.RotateDegrees(degrees);
        canvas.Translate(0, -distance);
        // Applied last, the flip affects the local x axis and leaves the position on the ray
        // unchanged.
        if (mirror)
        {
            canvas.Scale(-1f, 1f);
        }
        draw();
        canvas.Restore();
    }

    /// <summary>
    /// The gradient is fitted to the path's own bounds, so a small gem and a large ear get the same
    /// shading. The outline goes on second to cover the edge of the fill.
    /// </summary>
    private void FillAndOutline(SKPath path, SKColor color, SKColor outline, float width = RimWidth)
    {
        using (var fill = Brush.Glossy(color, path.Bounds, theme.ShadeOf(color, 0.25f)))
        {
            canvas.DrawPath(path, fill);
        }
        using var pen = Brush.Stroke(outline, width);
        canvas.DrawPath(path, pen);
    }

    // ---- behind the body ----

    private void RoundEars(float degrees, float distance, float radius, float innerRadius)
    {
        // Side -1 gives the left ear and 1 the right. The circle is symmetric about its ray, so no
        // mirroring is needed. A small ear covers distances 0.6 to 1.2 from the body centre, and
        // the part below 1 ends up under the body.
        foreach (var side in new[] { -1f, 1f })
        {
            Along(side * degrees, distance, () =>
            {
                using var ear = new SKPath();
                ear.AddCircle(0, 0, radius);
                FillAndOutline(ear, theme.ShadeOf(look.Body, 0.05f), Rim);
                using var inner = Brush.Fill(look.Accent);
                // Shifted outward by 12% of the ear radius, 0.036 for a radius of 0.3, because the
                // body hides the inner side of the ear.
                canvas.DrawCircle(0, -radius * 0.12f, innerRadius, inner);
            });
        }
    }

    private void CatEars()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The base corners at (±0.3, 0.12) end up about 0.67 from the body centre, so the
            // straight lower edge is hidden by the body.
            Along(side * 34f, 0.72f, () =>
            {
                using var ear = new SKPath();
                ear.MoveTo(-0.3f, 0.12f);
                ear.LineTo(-0.065f, -0.53f);
                // The curve rounds the tip and peaks at about -0.585, not at its control point.
                // That is 1.305 out along the ray, which at 34 degrees is a height of about 1.08.
                ear.QuadTo(0f, -0.64f, 0.065f, -0.53f);
                ear.LineTo(0.3f, 0.12f);
                ear.Close();
                FillAndOutline(ear, theme.ShadeOf(look.Body, 0.04f), Rim);

                using var inner = new SKPath();
                inner.MoveTo(-0.16f, 0.05f);
                inner.LineTo(-0.035f, -0.38f);
                inner.QuadTo(0f, -0.45f, 0.035f, -0.38f);
                inner.LineTo(0.16f, 0.05f);
                inner.Close();
                using var fill = Brush.Fill(look.Accent);
                canvas.DrawPath(inner, fill);
            });
        }
    }

    private void BunnyEars()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Splayed well out: upright ears this long would not fit above the head.
            Along(side * 38f, 0.7f, () =>
            {
                using var ear = new SKPath();
                // The far end is 0.7 + 0.82 = 1.52 from the body centre. Tilted by 38 degrees, the
                // oval and its outline rise to about 1.24, just under the 1.25 limit, so a longer
                // ear or a smaller angle would be cut off.
                ear.AddOval(SKRect.Create(-0.155f, -0.82f, 0.31f, 0.96f));
                FillAndOutline(ear, theme.ShadeOf(look.Body, 0.04f), Rim);
                using var inner = Brush.Fill(look.Accent);
                canvas.DrawOval(new SKPoint(0, -0.4f), new SKSize(0.075f, 0.34f), inner);
            });
        }
    }

    private void Horns()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirror the left horn so both curl outward.
            Along(side * 33f, 0.8f, () =>
            {
                // Unlike the ears, this outline is lopsided: its tip leans to x 0.2. Rotation
                // alone would make the left horn curl inward.
                using var horn = new SKPath();
                horn.MoveTo(-0.17f, 0.1f);
                horn.CubicTo(-0.17f, -0.25f, -0.04f, -0.46f, 0.2f, -0.56f);
                horn.CubicTo(0.1f, -0.38f, 0.17f, -0.16f, 0.18f, 0.1f);
                horn.Close();
                // A fixed brown, so the edge and the ridges stay the same whatever accent fills
                // the horn.
                var outline = Palette.Hex("#8A5A3C");
                FillAndOutline(horn, look.Accent, outline, 0.05f);

                using var ridge = Brush.Stroke(Palette.WithAlpha(outline, 0.55f), 0.035f);
                canvas.DrawLine(-0.15f, -0.1f, 0.16f, -0.08f, ridge);
                canvas.DrawLine(-0.1f, -0.28f, 0.12f, -0.28f, ridge);
            }, mirror: side < 0);
        }
    }

    private void Antenna()
    {
        // Drawn directly in body coordinates, mirrored by multiplying x by side instead of going
        // through Along.
        foreach (var side in new[] { -1f, 1f })
        {
            using var stalk = new SKPath();
            stalk.MoveTo(side * 0.14f, -0.88f);
            stalk.QuadTo(side * 0.16f, -1.06f, side * 0.46f, -1.02f);
            using (var pen = Brush.Stroke(Rim, 0.06f))
            {
                canvas.DrawPath(stalk, pen);
            }

            using var ball = new SKPath();
            // The ball is drawn after the stalk and covers its end, which lies about 0.06 from the
            // ball's centre.
            ball.AddCircle(side * 0.52f, -1.0f, 0.14f);
            FillAndOutline(ball, look.Accent, Palette.Shade(look.Accent, 0.45f), 0.045f);
            using var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.9f));
            // The -0.045 is not multiplied by side, so both balls have their highlight at the
            // upper left, as if lit from one direction.
            canvas.DrawCircle(side * 0.52f - 0.045f, -1.045f, 0.035f, shine);
        }
    }

    private void Lollipop()
    {
        var centre = new SKPoint(0.6f, -0.86f);
        // Two strokes along the same line make an outlined stick: the paler 0.05 pen leaves 0.0175
        // of the darker 0.085 pen showing on either side. The lower end starts inside the body and
        // the disc covers the upper one.
        using (var stick = Brush.Stroke(Palette.Hex("#B9A89A"), 0.085f))
        {
            canvas.DrawLine(0.3f, -0.45f, centre.X, centre.Y, stick);
        }
        using (var stick = Brush.Stroke(Palette.Hex("#FFF7EE"), 0.05f))
        {
            canvas.DrawLine(0.3f, -0.45f, centre.X, centre.Y, stick);
        }

        const float radius = 0.27f;
        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, radius);
        using (var fill = Brush.Glossy(look.Accent, disc.Bounds))
        {
            canvas.DrawPath(disc, fill);
        }

        // A white spiral, the classic lollipop swirl.
        using var spiral = new SKPath();
        // Samples 121 points while the angle runs through 2.4 turns and the radius grows evenly
        // from 0 to 90% of the disc, 0.243.
        for (var i = 0; i <= 120; i++)
        {
            var t = i / 120f;
            var angle = t * MathF.PI * 2f * 2.4f;
            var r = radius * 0.9f * t;
            var p = new SKPoint(centre.X + MathF.Cos(angle) * r, centre.Y + MathF.Sin(angle) * r);
            if (i == 0) spiral.MoveTo(p); else spiral.LineTo(p);
        }
        canvas.Save();
        // The white pen adds 0.0325 to the spiral's 0.243, giving 0.2755, slightly more than the
        // disc's 0.27. The clip trims that excess.
        canvas.ClipPath(disc, antialias: true);
        using (var pen = Brush.Stroke(Palette.WithAlpha(SKColors.White, 0.95f), 0.065f))
        {
            canvas.DrawPath(spiral, pen);
        }
        canvas.Restore();
        // Stroked after Restore, since the clip would cut away the outer half of the rim.
        using var rim = Brush.Stroke(Palette.Shade(look.Accent, 0.4f), 0.045f);
        canvas.DrawPath(disc, rim);
    }

    // ---- on the body ----

    private void Freckles()
    {
        using var dot = Brush.Fill(Palette.WithAlpha(look.Accent, 0.75f));
        foreach (var side in new[] { -1f, 1f })
        {
            SKPoint[] spots = [new(0.46f, 0.1f), new(0.57f, 0.07f), new(0.52f, 0.2f)];
            foreach (var spot in spots)
            {
                // Drawn afresh for each dot, so the two cheeks are not exact mirror images. A dot
                // takes three random values, two for the offset and one for the radius, which
                // makes 18 in total.
                var jitter = new SKPoint(random.Range(-0.015f, 0.015f), random.Range(-0.015f, 0.015f));
                canvas.DrawCircle(side * (spot.X + jitter.X), spot.Y + jitter.Y, random.Range(0.026f, 0.034f), dot);
            }
        }
    }

    private void StarMark()
    {
        // The star sits on the forehead, from y -0.84 at its top point to about -0.41 at its lower
        // ones.
        using var star = StarPath(new SKPoint(0f, -0.6f), 0.24f, 0.11f, 5);
        using (var fill = Brush.Glossy(look.Accent, star.Bounds))
        {
            canvas.DrawPath(star, fill);
        }
        using var pen = Brush.Stroke(Palette.Shade(look.Accent, 0.5f), 0.04f);
        canvas.DrawPath(star, pen);
    }

    private void HeartMark()
    {
        // With size 0.2 the heart runs down to y -0.41, which keeps it on the forehead, above the
        // eyes at their default height.
        using var heart = HeartPath(new SKPoint(0f, -0.56f), 0.2f);
        using (var fill = Brush.Glossy(look.Accent, heart.Bounds))
        {
            canvas.DrawPath(heart, fill);
        }
        using (var pen = Brush.Stroke(Palette.Shade(look.Accent, 0.35f), 0.035f))
        {
            canvas.DrawPath(heart, pen);
        }
        using var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.85f));
        canvas.DrawCircle(-0.08f, -0.62f, 0.03f, shine);
    }

    private void Sprinkles()
    {
        SKColor[] colours =
        [
            Palette.Hex("#FF5C8A"), Palette.Hex("#FFC93F"), Palette.Hex("#4FB8FF"),
            Palette.Hex("#FFFFFF"), Palette.Hex("#B57BFF"), Palette.Hex("#FF8A3D"),
        ];
        var placed = new List<SKPoint>();
        var attempts = 0;
        // Picks random spots and rejects the bad ones. The cap of 2000 attempts guarantees an end,
        // so fewer than 11 sprinkles are possible. A rejected spot has still used two random
        // values, so changing the limits also changes what is drawn later.
        while (placed.Count < 11 && attempts++ < 2000)
        {
            var p = new SKPoint(random.Range(-0.68f, 0.68f), random.Range(-0.86f, -0.36f));
            // A centre at most 0.84 out leaves room for the half length of 0.055 and the pen
            // inside the unit circle. The spacing of 0.19 exceeds a sprinkle's length plus pen
            // width, 0.11 + 0.065, so neighbours do not touch.
            if (p.Length > 0.84f || placed.Any(q => SKPoint.Distance(p, q) < 0.19f))
            {
                continue;
            }
            placed.Add(p);
        }

        for (var i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            // Half a turn covers every direction, because a line looks the same when turned by 180
            // degrees.
            var angle = random.Range(0f, MathF.PI);
            var d = new SKPoint(MathF.Cos(angle) * 0.055f, MathF.Sin(angle) * 0.055f);
            using var shadow = Brush.Stroke(Palette.WithAlpha(theme.ShadeOf(look.Body, 0.4f), 0.35f), 0.07f);
            canvas.DrawLine(p.X - d.X, p.Y - d.Y + 0.018f, p.X + d.X, p.Y + d.Y + 0.018f, shadow);
            // Six colours are used in rotation, so the seventh sprinkle has the first colour
            // again.
            using var pen = Brush.Stroke(colours[i % colours.Length], 0.065f);
            canvas.DrawLine(p.X - d.X, p.Y - d.Y, p.X + d.X, p.Y + d.Y, pen);
        }
    }

    private void Icing()
    {
        // Drips are placed between and beside the eyes so the face stays clear.
        (float X, float Bottom, float Half)[] drips =
        [
            (0.66f, -0.08f, 0.1f), (0.3f, -0.3f, 0.07f), (0f, -0.16f, 0.09f),
            (-0.33f, -0.28f, 0.07f), (-0.66f, -0.12f, 0.1f),
        ];
        // Height of the icing's lower edge between drips. The drips hang from here down to their
        // own Bottom.
        const float edge = -0.42f;
        using var icing = new SKPath();
        icing.MoveTo(-1.1f, -1.2f);
        icing.LineTo(1.1f, -1.2f);
        icing.LineTo(1.1f, edge + 0.05f);
        // Holds the x where the outline currently stands. The lower edge is traced from right to
        // left, so the drips must be listed in descending X and must not overlap.
        var x = 1.1f;
        foreach (var (dx, bottom, half) in drips)
        {
            // A shallow arch to the drip's right shoulder, with its control point midway. For the
            // first drip it ends at 0.66 + 0.1 = 0.76, and the control x is (1.1 + 0.76) / 2 =
            // 0.93.
            icing.QuadTo((x + dx + half) / 2f, edge - 0.03f, dx + half, edge);
            // Down the right side to the drip's lowest point, then up the left side to its other
            // shoulder. The drips near ±0.33 are the short ones, because the default EyeSpacing
            // puts the eyes below them.
            icing.CubicTo(dx + half * 0.8f, edge + 0.05f, dx + half, bottom, dx, bottom);
            icing.CubicTo(dx - half, bottom, dx - half * 0.8f, edge + 0.05f, dx - half, edge);
            x = dx - half;
        }
        icing.QuadTo((x - 1.1f) / 2f, edge - 0.03f, -1.1f, edge + 0.05f);
        icing.Close();

        // The icing path extends past the body on purpose. Clipping to the unit circle gives it
        // the body's curve and removes the pen line along its top and sides, leaving just the
        // dripping edge outlined.
        canvas.Save();
        using var body = new SKPath();
        body.AddCircle(0, 0, 1f);
        canvas.ClipPath(body, antialias: true);

        // This inner Save limits the shift to the shadow, while the clip from the outer Save stays
        // in force until the last Restore.
        canvas.Save();
        canvas.Translate(0, 0.035f);
        using (var shadow = Brush.Soft(Palette.WithAlpha(theme.ShadeOf(look.Body, 0.45f), 0.35f), 0.015f))
        {
            canvas.DrawPath(icing, shadow);
        }
        canvas.Restore();

        using (var fill = Brush.Fill(look.Accent))
        {
            // The shader takes the place of the flat colour. Its centre is up and to the left, so
            // the icing is lightest there.
            fill.Shader = SKShader.CreateRadialGradient(
                new SKPoint(-0.3f, -0.75f), 1.2f,
                [Palette.Tint(look.Accent, 0.4f), look.Accent, Palette.Shade(look.Accent, 0.15f)],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawPath(icing, fill);
        }
        using (var pen = Brush.Stroke(Palette.Shade(look.Accent, 0.2f), 0.03f))
        {
            canvas.DrawPath(icing, pen);
        }
        canvas.Restore();
    }

    // ---- in front ----

    private void Leaf()
    {
        var stemColour = Palette.Shade(look.Accent, 0.4f);
        // The stem goes first, so that the leaves cover its tip and the point where the second one
        // joins.
        using (var stem = new SKPath())
        {
            stem.MoveTo(0f, -0.9f);
            stem.QuadTo(0.01f, -1.0f, 0.06f, -1.04f);
            using var pen = Brush.Stroke(stemColour, 0.065f);
            canvas.DrawPath(stem, pen);
        }

        // The larger leaf points right and slightly up from the stem's tip. The second, at 200
        // degrees, points left and slightly up, because positive angles turn clockwise.
        DrawLeaf(new SKPoint(0.06f, -1.04f), -6f, 0.48f, 0.12f);
        DrawLeaf(new SKPoint(0.02f, -0.98f), 200f, 0.28f, 0.08f);
    }

    private void DrawLeaf(SKPoint at, float degrees, float length, float width)
    {
        // Here the translation comes first, so the leaf turns about its base. It is then built
        // along +x, from the base at 0 to the tip at length.
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(degrees);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        leaf.CubicTo(length * 0.25f, -width * 1.3f, length * 0.75f, -width * 1.1f, length, 0);
        leaf.CubicTo(length * 0.75f, width * 1.0f, length * 0.25f, width * 1.1f, 0, 0);
        leaf.Close();
        FillAndOutline(leaf, look.Accent, Palette.Shade(look.Accent, 0.45f), 0.04f);
        using var vein = Brush.Stroke(Palette.WithAlpha(Palette.Shade(look.Accent, 0.35f), 0.8f), 0.025f);
        canvas.DrawLine(length * 0.12f, 0, length * 0.78f, -width * 0.05f, vein);
        canvas.Restore();
    }

    private void Bow()
    {
        // Sits at one side, with its centre at about (0.53, -0.68), and tilts with the body's
        // edge.
        Along(38f, 0.86f, () =>
        {
            var outline = Palette.Shade(look.Accent, 0.42f);
            foreach (var side in new[] { -1f, 1f })
            {
                using var loop = new SKPath();
                loop.MoveTo(0, 0);
                loop.CubicTo(side * 0.12f, -0.24f, side * 0.36f, -0.2f, side * 0.34f, 0f);
                loop.CubicTo(side * 0.36f, 0.2f, side * 0.12f, 0.24f, 0, 0);
                loop.Close();
                FillAndOutline(loop, look.Accent, outline, 0.045f);
                using var fold = Brush.Stroke(Palette.WithAlpha(outline, 0.5f), 0.03f);
                canvas.DrawLine(side * 0.08f, 0f, side * 0.22f, -0.02f, fold);
            }
            // Drawn last to hide the point where the two loops meet.
            using var knot = new SKPath();
            knot.AddOval(SKRect.Create(-0.08f, -0.085f, 0.16f, 0.17f));
            FillAndOutline(knot, Palette.Tint(look.Accent, 0.1f), outline, 0.045f);
        });
    }

    private void Crown()
    {
        using var crown = new SKPath();
        crown.MoveTo(-0.45f, -0.8f);
        crown.QuadTo(0f, -0.66f, 0.45f, -0.8f);
        crown.LineTo(0.52f, -1.1f);
        crown.LineTo(0.25f, -0.93f);
        crown.LineTo(0f, -1.16f);
        crown.LineTo(-0.25f, -0.93f);
        crown.LineTo(-0.52f, -1.1f);
        crown.Close();

        var gold = look.Accent;
        var outline = Palette.Shade(gold, 0.5f);
        using (var fill = Brush.Vertical(-1.16f, -0.7f, [Palette.Tint(gold, 0.45f), gold, Palette.Shade(gold, 0.18f)], [0f, 0.55f, 1f]))
        {
            canvas.DrawPath(crown, fill);
        }
        // Repeats the curve of the base 0.06 higher to suggest a band. It is drawn before the
        // outline, which then covers its ends.
        using (var band = new SKPath())
        {
            band.MoveTo(-0.46f, -0.86f);
            band.QuadTo(0f, -0.72f, 0.46f, -0.86f);
            using var pen = Brush.Stroke(Palette.WithAlpha(outline, 0.55f), 0.03f);
            canvas.DrawPath(band, pen);
        }
        using (var pen = Brush.Stroke(outline, 0.04f))
        {
            // Round joins stop the pen from forming long spikes at the sharp points.
            pen.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(crown, pen);
        }

        // The balls set the crown's full height: 1.16 + 0.05, plus half of the 0.03 outline, makes
        // 1.225, close to the 1.25 limit.
        foreach (var tip in new SKPoint[] { new(-0.52f, -1.1f), new(0f, -1.16f), new(0.52f, -1.1f) })
        {
            using var ball = new SKPath();
            ball.AddCircle(tip.X, tip.Y, 0.05f);
            FillAndOutline(ball, Palette.Tint(gold, 0.3f), outline, 0.03f);
        }

        Gem(new SKPoint(0f, -0.83f), 0.065f, Palette.Hex("#FF3D6E"));
        Gem(new SKPoint(-0.27f, -0.85f), 0.045f, Palette.Hex("#3DD6FF"));
        Gem(new SKPoint(0.27f, -0.85f), 0.045f, Palette.Hex("#3DD6FF"));
    }

    private void Tiara()
    {
        var gold = look.Accent;
        var outline = Palette.Shade(gold, 0.5f);
        // Traced along the base from left to right and back over the peaks. Points on one side
        // have a twin with the opposite x, so change them in pairs.
        using var tiara = new SKPath();
        tiara.MoveTo(-0.5f, -0.78f);
        tiara.QuadTo(0f, -0.98f, 0.5f, -0.78f);
        tiara.LineTo(0.47f, -0.86f);
        tiara.LineTo(0.36f, -0.92f);
        tiara.LineTo(0.3f, -1.02f);
        tiara.LineTo(0.2f, -0.98f);
        tiara.QuadTo(0.12f, -1.0f, 0.09f, -1.06f);
        tiara.QuadTo(0f, -1.21f, -0.09f, -1.06f);
        tiara.QuadTo(-0.12f, -1.0f, -0.2f, -0.98f);
        tiara.LineTo(-0.3f, -1.02f);
        tiara.LineTo(-0.36f, -0.92f);
        tiara.LineTo(-0.47f, -0.86f);
        tiara.Close();

        using (var fill = Brush.Vertical(-1.2f, -0.78f, [Palette.Tint(gold, 0.5f), gold, Palette.Shade(gold, 0.15f)], [0f, 0.5f, 1f]))
        {
            canvas.DrawPath(tiara, fill);
        }
        using (var pen = Brush.Stroke(outline, 0.035f))
        {
            canvas.DrawPath(tiara, pen);
        }

        // Fits into the raised middle part: its lower tip is at about y -0.91, just above the
        // arched base at -0.88.
        using (var heart = HeartPath(new SKPoint(0f, -1.01f), 0.13f))
        {
            FillAndOutline(heart, Palette.Hex("#FF4F9A"), Palette.Shade(Palette.Hex("#FF4F9A"), 0.45f), 0.03f);
        }
        Gem(new SKPoint(0.3f, -0.96f), 0.035f, Palette.Hex("#7FE3FF"));
        Gem(new SKPoint(-0.3f, -0.96f), 0.035f, Palette.Hex("#7FE3FF"));
    }

    private void Cherry()
    {
        var red = look.Accent;
        var centre = new SKPoint(-0.03f, -0.98f);
        using (var stem = new SKPath())
        {
            // Starts inside the fruit, which is drawn later and hides this end. The upper control
            // points keep the stem and its pen below the 1.25 limit.
            stem.MoveTo(centre.X + 0.02f, centre.Y - 0.12f);
            stem.CubicTo(0.0f, -1.2f, 0.12f, -1.22f, 0.24f, -1.17f);
            using var pen = Brush.Stroke(Palette.Hex("#5B8A3A"), 0.05f);
            canvas.DrawPath(stem, pen);
        }
        DrawLeafAt(new SKPoint(0.2f, -1.16f), 20f, 0.2f, 0.06f, Palette.Hex("#6CC24A"));

        using var ball = new SKPath();
        ball.AddCircle(centre.X, centre.Y, 0.17f);
        FillAndOutline(ball, red, Palette.Shade(red, 0.45f), 0.045f);
        using var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.9f));
        canvas.DrawOval(new SKPoint(centre.X - 0.06f, centre.Y - 0.06f), new SKSize(0.045f, 0.03f), shine);
    }

    /// <summary>
    /// Takes its colour as a parameter because the cherry's accent is already used for the fruit.
    /// It has a thinner outline than DrawLeaf and no vein.
    /// </summary>
    private void DrawLeafAt(SKPoint at, float degrees, float length, float width, SKColor colour)
    {
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(degrees);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        leaf.CubicTo(length * 0.3f, -width * 1.3f, length * 0.75f, -width, length, 0);
        leaf.CubicTo(length * 0.75f, width, length * 0.3f, width * 1.1f, 0, 0);
        leaf.Close();
        FillAndOutline(leaf, colour, Palette.Shade(colour, 0.45f), 0.03f);
        canvas.Restore();
    }

    private void CreamTop()
    {
        var cream = look.Accent;
        // Three ovals that narrow toward the top. They overlap vertically by 0.14 and 0.11, which
        // lets the unions below form one connected shape.
        using var a = Oval(0f, -0.87f, 0.46f, 0.14f);
        using var b = Oval(0.02f, -0.99f, 0.33f, 0.12f);
        using var c = Oval(-0.01f, -1.09f, 0.19f, 0.09f);
        using var tip = new SKPath();
        tip.MoveTo(-0.1f, -1.1f);
        tip.QuadTo(0.0f, -1.24f, 0.1f, -1.2f);
        tip.QuadTo(0.06f, -1.14f, 0.1f, -1.08f);
        tip.Close();
        // Merging the pieces first means the pen follows the outer silhouette and does not cross
        // the cream where the ovals overlap.
        using var ab = a.Op(b, SKPathOp.Union);
        using var abc = ab.Op(c, SKPathOp.Union);
        using var all = abc.Op(tip, SKPathOp.Union);

        // Blends a shaded body colour with the cream, so the edge changes with the item's body.
        var outline = Palette.Mix(Palette.Shade(look.Body, 0.25f), cream, 0.35f);
        using (var fill = Brush.Vertical(-1.22f, -0.73f, [SKColors.White, cream, Palette.Shade(cream, 0.12f)], [0f, 0.5f, 1f]))
        {
            canvas.DrawPath(all, fill);
        }
        using (var pen = Brush.Stroke(outline, 0.035f))
        {
            canvas.DrawPath(all, pen);
        }

        // Creases where one swirl sits on the next.
        using var crease = Brush.Stroke(Palette.WithAlpha(outline, 0.55f), 0.025f);
        using (var p = new SKPath())
        {
            p.MoveTo(-0.26f, -0.9f);
            p.QuadTo(0.02f, -0.84f, 0.3f, -0.91f);
            canvas.DrawPath(p, crease);
        }
        using (var p = new SKPath())
        {
            p.MoveTo(-0.15f, -1.02f);
            p.QuadTo(0f, -0.98f, 0.17f, -1.03f);
            canvas.DrawPath(p, crease);
        }

        SKColor[] dots = [Palette.Hex("#FF5C8A"), Palette.Hex("#4FB8FF"), Palette.Hex("#FFC93F")];
        SKPoint[] at = [new(-0.25f, -0.84f), new(0.18f, -0.97f), new(0.33f, -0.83f), new(-0.08f, -1.06f)];
        for (var i = 0; i < at.Length; i++)
        {
            // Positions are fixed and just the angle is random, one value per sprinkle. With three
            // colours for four sprinkles, the last one repeats the first colour.
            using var pen = Brush.Stroke(dots[i % dots.Length], 0.035f);
            var angle = random.Range(0f, MathF.PI);
            var d = new SKPoint(MathF.Cos(angle) * 0.035f, MathF.Sin(angle) * 0.035f);
            canvas.DrawLine(at[i].X - d.X, at[i].Y - d.Y, at[i].X + d.X, at[i].Y + d.Y, pen);
        }
    }

    // ---- shared shapes ----

    private void Gem(SKPoint at, float radius, SKColor colour)
    {
        using var gem = new SKPath();
        gem.AddCircle(at.X, at.Y, radius);
        // Pen width follows the gem's size: 0.026 for a radius of 0.065.
        FillAndOutline(gem, colour, Palette.Shade(colour, 0.5f), radius * 0.4f);
        using var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.9f));
        // The highlight reaches about 0.795 of the radius from the centre, just inside the
        // outline's inner edge at 0.8.
        canvas.DrawCircle(at.X - radius * 0.35f, at.Y - radius * 0.35f, radius * 0.3f, shine);
    }

    /// <summary>
    /// Takes a centre and two half-axes. The caller owns the returned path and has to dispose it.
    /// </summary>
    private static SKPath Oval(float x, float y, float rx, float ry)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return path;
    }

    /// <summary>
    /// Returns a new path that the caller must dispose. Vertices alternate between the outer and
    /// inner radius, so there are twice as many as points.
    /// </summary>
    public static SKPath StarPath(SKPoint centre, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts straight up and moves clockwise in steps of 180 / points degrees. For five
            // points that is 36 degrees, with outer tips 72 degrees apart.
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var p = new SKPoint(centre.X + MathF.Cos(angle) * r, centre.Y + MathF.Sin(angle) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// The caller must dispose the returned path. The centre is a reference point for the curves:
    /// the lower tip lies 0.75 of size below it and the notch 0.45 above it, the two sides being
    /// mirror images.
    /// </summary>
    public static SKPath HeartPath(SKPoint centre, float size)
    {
        var path = new SKPath();
        var s = size;
        path.MoveTo(centre.X, centre.Y + s * 0.75f);
        path.CubicTo(centre.X - s * 1.25f, centre.Y - s * 0.05f, centre.X - s * 0.7f, centre.Y - s * 1.1f, centre.X, centre.Y - s * 0.45f);
        path.CubicTo(centre.X + s * 0.7f, centre.Y - s * 1.1f, centre.X + s * 1.25f, centre.Y - s * 0.05f, centre.X, centre.Y + s * 0.75f);
        path.Close();
        return path;
    }
}

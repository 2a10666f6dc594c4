/*
 * Paints a cartoon face on a canvas from a style and an expression. Paint is the entry point: it
 * lays down the blush, then each eye with any brow, then the mouth, and the private methods each
 * draw one feature with short-lived paints from Brush. No state is kept between calls. Lengths are
 * fractions of the body radius and y grows downwards, so the caller must set the canvas origin and
 * scale before calling Paint.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Draws a face in body-radius units around the origin. Shapes are bold and few because
/// the smallest items are only a few dozen pixels wide on screen.
/// </summary>
public static class FacePainter
{
    /// <summary>
    /// Later features cover earlier ones, so the blush goes first to stay beneath the eyes and
    /// mouth.
    /// </summary>
    public static void Paint(SKCanvas canvas, FaceStyle style, FaceExpression expression)
    {
        PaintBlush(canvas, style);
        for (var side = -1; side <= 1; side += 2)
        {
            // EyeSpacing runs from the centre line to one eye, so the eyes are twice that apart;
            // side is -1 for the left and 1 for the right.
            var eye = new SKPoint(side * style.EyeSpacing, style.EyeHeight);
            // Tested before the eye style, because both styles share the same closed eye.
            if (expression == FaceExpression.Blink)
            {
                PaintClosedEye(canvas, style, eye, side);
            }
            else if (style.Eyes == EyeStyle.Sclera)
            {
                PaintScleraEye(canvas, style, eye, expression == FaceExpression.Surprised);
            }
            else
            {
                PaintBeadEye(canvas, style, eye, expression == FaceExpression.Surprised);
            }

            // Bead eyes get no brow; their surprise shows in the larger bead and an extra
            // highlight.
            if (expression == FaceExpression.Surprised && style.Eyes == EyeStyle.Sclera)
            {
                PaintRaisedBrow(canvas, style, eye);
            }
        }

        PaintMouth(canvas, style, expression);
    }

    /// <summary>
    /// Both cheeks share one paint. Its blur of 0.025 is in body radii, so the softness scales with
    /// the item.
    /// </summary>
    private static void PaintBlush(SKCanvas canvas, FaceStyle style)
    {
        using var paint = Brush.Soft(Palette.WithAlpha(style.Blush, style.BlushAlpha), 0.025f);
        for (var side = -1; side <= 1; side += 2)
        {
            canvas.DrawOval(new SKPoint(side * style.BlushAt.X, style.BlushAt.Y), style.BlushSize, paint);
        }
    }

    private static void PaintScleraEye(SKCanvas canvas, FaceStyle style, SKPoint eye, bool wide)
    {
        var grow = wide ? 1.15f : 1f;
        // The eye is slightly taller than wide. With EyeSize 0.2 the radii are 0.2 and 0.23, and a
        // wide eye grows to 0.23 and about 0.26.
        var rx = style.EyeSize * grow;
        var ry = style.EyeSize * 1.15f * grow;

        using (var white = Brush.Vertical(eye.Y - ry, eye.Y + ry, [SKColors.White, Palette.Hex("#E4E6F4")]))
        {
            canvas.DrawOval(eye, new SKSize(rx, ry), white);
        }
        // Drawn after the white because the stroke straddles the edge, and the fill would
        // otherwise hide its inner half.
        using (var outline = Brush.Stroke(style.Ink, style.Line * 0.7f))
        {
            canvas.DrawOval(eye, new SKSize(rx, ry), outline);
        }

        // Pupils sit a touch low, which reads as looking at the player.
        var pupilRadius = style.EyeSize * (wide ? 0.45f : 0.64f);
        // A surprised pupil is centred and smaller although the eye grows, which leaves more white
        // around it. With EyeSize 0.2 a normal pupil reaches 0.041 + 0.128 = 0.169 below the eye's
        // centre, inside the 0.23 of white.
        var pupil = new SKPoint(eye.X, eye.Y + (wide ? 0f : ry * 0.18f));
        using (var ink = Brush.Fill(style.Ink))
        {
            canvas.DrawCircle(pupil, pupilRadius, ink);
        }
        PaintCatchLights(canvas, pupil, pupilRadius);
    }

    private static void PaintBeadEye(SKCanvas canvas, FaceStyle style, SKPoint eye, bool wide)
    {
        var grow = wide ? 1.22f : 1f;
        var rx = style.EyeSize * grow;
        var ry = style.EyeSize * 1.2f * grow;
        // The ink stays solid down to 45% of the height, then blends into the tint at the bottom.
        // That keeps the upper part dark behind the large highlight.
        using (var bead = Brush.Vertical(eye.Y - ry, eye.Y + ry,
                   [style.Ink, style.Ink, Palette.Mix(style.Ink, style.EyeTint, 0.8f)], [0f, 0.45f, 1f]))
        {
            canvas.DrawOval(eye, new SKSize(rx, ry), bead);
        }
        using (var big = Brush.Fill(SKColors.White))
        {
            // Offsets and sizes are fractions of the bead's own radii, so the highlights keep
            // their place when the eye widens.
            canvas.DrawOval(new SKPoint(eye.X - rx * 0.32f, eye.Y - ry * 0.38f), new SKSize(rx * 0.42f, ry * 0.36f), big);
            canvas.DrawCircle(eye.X + rx * 0.38f, eye.Y + ry * 0.34f, rx * 0.17f, big);
            if (wide)
            {
                canvas.DrawCircle(eye.X + rx * 0.05f, eye.Y + ry * 0.5f, rx * 0.09f, big);
            }
        }
    }

    /// <summary>
    /// Both lights stay within the pupil: the larger reaches about 0.52 + 0.36 = 0.88 of its radius
    /// from the centre, the smaller about 0.70.
    /// </summary>
    private static void PaintCatchLights(SKCanvas canvas, SKPoint pupil, float radius)
    {
        using var light = Brush.Fill(SKColors.White);
        canvas.DrawCircle(pupil.X - radius * 0.35f, pupil.Y - radius * 0.38f, radius * 0.36f, light);
        canvas.DrawCircle(pupil.X + radius * 0.4f, pupil.Y + radius * 0.38f, radius * 0.15f, light);
    }

    private static void PaintClosedEye(SKCanvas canvas, FaceStyle style, SKPoint eye, int side)
    {
        var half = style.EyeSize * 0.95f;
        using var path = new SKPath();
        path.MoveTo(eye.X - half, eye.Y);
        // A quadratic curve passes halfway to its control point, so the lid sags by 0.425 of half.
        // With EyeSize 0.2 that is about 0.08.
        path.QuadTo(eye.X, eye.Y + half * 0.85f, eye.X + half, eye.Y);
        using var pen = Brush.Stroke(style.Ink, style.Line);
        canvas.DrawPath(path, pen);

        if (style.Lashes)
        {
            // Two short lashes on the outer corner, pointing away from the face centre.
            var outer = new SKPoint(eye.X + side * half, eye.Y);
            using var lash = Brush.Stroke(style.Ink, style.Line * 0.8f);
            // The first lash points outwards and up; the second crosses just below the corner,
            // sloping down and outwards. Multiplying by side mirrors both for the other eye.
            canvas.DrawLine(outer, new SKPoint(outer.X + side * 0.07f, outer.Y - 0.045f), lash);
            canvas.DrawLine(new SKPoint(outer.X - side * 0.035f, outer.Y + 0.04f),
                new SKPoint(outer.X + side * 0.035f, outer.Y + 0.09f), lash);
        }
    }

    private static void PaintRaisedBrow(SKCanvas canvas, FaceStyle style, SKPoint eye)
    {
        // A wide eye reaches 1.15 * 1.15, about 1.32 times EyeSize, above its centre, so 1.95
        // leaves a clear gap. The brow's width is fixed and does not follow EyeSize.
        var y = eye.Y - style.EyeSize * 1.95f;
        using var path = new SKPath();
        path.MoveTo(eye.X - 0.1f, y + 0.025f);
        path.QuadTo(eye.X, y - 0.05f, eye.X + 0.1f, y + 0.025f);
        using var pen = Brush.Stroke(style.Ink, style.Line * 0.8f);
        canvas.DrawPath(path, pen);
    }

    /// <summary>
    /// Happy and Surprised share their shapes between mouth styles, with smaller sizes for Cat.
    /// Idle and Blink both fall to the default, the only case where the style selects a different
    /// shape.
    /// </summary>
    private static void PaintMouth(SKCanvas canvas, FaceStyle style, FaceExpression expression)
    {
        var y = style.MouthHeight;
        switch (expression)
        {
            case FaceExpression.Happy:
                PaintOpenMouth(canvas, style, y, style.Mouth == MouthStyle.Cat ? 0.13f : 0.19f);
                break;
            case FaceExpression.Surprised:
                PaintRoundMouth(canvas, style, y, style.Mouth == MouthStyle.Cat ? 0.065f : 0.085f);
                break;
            default:
                if (style.Mouth == MouthStyle.Cat)
                {
                    PaintCatMouth(canvas, style, y);
                }
                else
                {
                    PaintSmile(canvas, style, y);
                }
                break;
        }
    }

    private static void PaintSmile(SKCanvas canvas, FaceStyle style, float y)
    {
        using var path = new SKPath();
        path.MoveTo(-0.13f, y);
        // The control point lies 0.14 below the corners, so the smile itself dips 0.07.
        path.QuadTo(0f, y + 0.14f, 0.13f, y);
        using var pen = Brush.Stroke(style.Ink, style.Line);
        canvas.DrawPath(path, pen);
    }

    private static void PaintCatMouth(SKCanvas canvas, FaceStyle style, float y)
    {
        using var path = new SKPath();
        path.MoveTo(-0.11f, y - 0.01f);
        // Two arcs meet at the centre, forming a cusp at height y between two dips of nearly 0.05.
        path.QuadTo(-0.055f, y + 0.1f, 0f, y);
        path.QuadTo(0.055f, y + 0.1f, 0.11f, y - 0.01f);
        using var pen = Brush.Stroke(style.Ink, style.Line * 0.9f);
        canvas.DrawPath(path, pen);
    }

    private static void PaintOpenMouth(SKCanvas canvas, FaceStyle style, float y, float half)
    {
        var depth = half * 1.05f;
        using var mouth = new SKPath();
        mouth.MoveTo(-half, y - 0.02f);
        mouth.QuadTo(0f, y + 0.02f, half, y - 0.02f);
        // Runs back from the right corner to the left, closing the shape beneath the upper lip.
        // The curve reaches only about three quarters of depth: with half at 0.19, depth is 0.2
        // and the lowest point about 0.145 below y.
        mouth.CubicTo(half * 0.9f, y + depth, -half * 0.9f, y + depth, -half, y - 0.02f);
        mouth.Close();

        using (var fill = Brush.Fill(style.MouthFill))
        {
            canvas.DrawPath(mouth, fill);
        }

        canvas.Save();
        // The tongue's oval extends to 1.2 times depth, below the lower lip, so it is clipped to
        // the mouth shape.
        canvas.ClipPath(mouth, antialias: true);
        using (var tongue = Brush.Fill(style.Tongue))
        {
            canvas.DrawOval(new SKPoint(0f, y + depth * 0.78f), new SKSize(half * 0.62f, depth * 0.42f), tongue);
        }
        // Lifts the clip before the outline is drawn, since the clip would cut off the outer half
        // of that stroke.
        canvas.Restore();

        using var outline = Brush.Stroke(style.Ink, style.Line * 0.8f);
        canvas.DrawPath(mouth, outline);
    }

    private static void PaintRoundMouth(SKCanvas canvas, FaceStyle style, float y, float radius)
    {
        // Lowered by half the radius so that the mouth opens mostly downwards: with radius 0.085
        // it spans from about 0.06 above y to 0.15 below.
        var centre = new SKPoint(0f, y + radius * 0.5f);
        var size = new SKSize(radius, radius * 1.22f);
        using (var fill = Brush.Fill(style.MouthFill))
        {
            canvas.DrawOval(centre, size, fill);
        }
        using (var outline = Brush.Stroke(style.Ink, style.Line * 0.8f))
        {
            canvas.DrawOval(centre, size, outline);
        }
    }
}

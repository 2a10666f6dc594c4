using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Paints one item as layers that the game stacks, bottom first: the contact shadow (never turns), the body with
/// anything behind it (turns), the shading that makes it a lit ball (never turns), the face with the rim and the
/// features on and in front of the body (turns, one image per face) and the shine (never turns). Upright, the stack
/// is the single painting it was made from, except that the shine now lies over everything. Works in body-radius
/// units with the body centred at the origin, so every level and theme shares the same code.
/// </summary>
public static class ItemPainter
{
    /// <summary>The rim line's width; the shading stays inside it so the rim reads the same at every angle.</summary>
    private const float RimWidth = 0.06f;

    /// <summary>The body that turns, in its plain colour, with what stands behind it (ears, horns).</summary>
    public static SKBitmap RenderBody(TileThemeStyle theme, int level) =>
        Render(ItemGeometry.SpriteSize(level), canvas =>
        {
            var look = theme.Levels[level - 1];
            Features(canvas, theme, level).PaintBehind();
            using var body = Brush.Fill(look.Body);
            canvas.DrawCircle(0, 0, 1f, body);
        });

    /// <summary>
    /// The shading that stays put: laid over the plain body it gives back the lit ball (a radial gradient and the
    /// floor's bounce light), exactly.
    /// </summary>
    public static SKBitmap RenderShading(TileThemeStyle theme, int level)
    {
        var size = ItemGeometry.SpriteSize(level);
        var colour = theme.Levels[level - 1].Body;
        using var flat = Render(size, canvas => { using var p = Brush.Fill(colour); canvas.DrawCircle(0, 0, 1f, p); });
        using var lit = Render(size, canvas => PaintShadedBody(canvas, theme, colour));
        using var inside = Render(size, canvas => { using var p = Brush.Fill(SKColors.White); canvas.DrawCircle(0, 0, 1f - RimWidth, p); });
        return Difference(flat, lit, inside);
    }

    /// <summary>The face that turns with the body: marks on the body, the rim, the face and what stands in front.</summary>
    public static SKBitmap RenderFace(TileThemeStyle theme, int level, FaceExpression face) =>
        Render(ItemGeometry.SpriteSize(level), canvas =>
        {
            var look = theme.Levels[level - 1];
            var features = Features(canvas, theme, level);
            features.PaintOnBody();
            PaintRim(canvas, theme.ShadeOf(look.Body, theme.RimShade));
            FacePainter.Paint(canvas, theme.Face, face);
            features.PaintFront();
        });

    /// <summary>The highlight at the upper left, on top of everything and never turned.</summary>
    public static SKBitmap RenderShine(TileThemeStyle theme, int level) =>
        Render(ItemGeometry.SpriteSize(level), canvas => PaintGloss(canvas, theme.Gloss));

    /// <summary>
    /// The game's icon at any size: the creature as the window's icon stacks it (body, its light, a happy face and
    /// the highlight), painted in one go at the size asked, so every size is sharp.
    /// </summary>
    public static SKBitmap RenderAppIcon(TileThemeStyle theme, int level, int size) =>
        Render(size, canvas =>
        {
            var look = theme.Levels[level - 1];
            var features = Features(canvas, theme, level);
            features.PaintBehind();
            PaintShadedBody(canvas, theme, look.Body);
            features.PaintOnBody();
            PaintRim(canvas, theme.ShadeOf(look.Body, theme.RimShade));
            FacePainter.Paint(canvas, theme.Face, FaceExpression.Happy);
            features.PaintFront();
            PaintGloss(canvas, theme.Gloss);
        });

    /// <summary>The soft contact shadow under every item; one image serves all levels, fitted like the body.</summary>
    public static SKBitmap RenderShadow() => Render(ItemGeometry.ShadowSize, PaintContactShadow);

    // Seeded per level, not per face, so freckles and sprinkles stay put when the face changes.
    private static FeaturePainter Features(SKCanvas canvas, TileThemeStyle theme, int level) =>
        new(canvas, theme, theme.Levels[level - 1], new SeededRandom(theme.Seed * 1009UL + (ulong)level));

    private static SKBitmap Render(int size, Action<SKCanvas> paint)
    {
        var bitmap = ImageFile.New(size, size);
        using var canvas = Canvas(bitmap);
        paint(canvas);
        return bitmap;
    }

    /// <summary>A canvas on the bitmap set up so that the body is the unit circle.</summary>
    public static SKCanvas Canvas(SKBitmap bitmap)
    {
        var canvas = new SKCanvas(bitmap);
        canvas.Translate(bitmap.Width / 2f, bitmap.Height / 2f);
        canvas.Scale(bitmap.Width * ItemGeometry.BodyRadiusFraction);
        return canvas;
    }

    /// <summary>
    /// The light layer that, laid over <paramref name="flat"/>, gives <paramref name="lit"/>, kept where
    /// <paramref name="mask"/> covers. Per pixel it takes the least opaque colour that does it, so the layer is
    /// clear wherever the lit body keeps its plain colour.
    /// </summary>
    private static SKBitmap Difference(SKBitmap flat, SKBitmap lit, SKBitmap mask)
    {
        var result = ImageFile.New(flat.Width, flat.Height);
        var f = flat.GetPixelSpan();
        var l = lit.GetPixelSpan();
        var m = mask.GetPixelSpan();
        var o = result.GetPixelSpan();
        Span<float> under = stackalloc float[3], over = stackalloc float[3];
        for (var i = 0; i < f.Length; i += 4)
        {
            var cover = m[i + 3] / 255f;
            var bodyAlpha = f[i + 3] / 255f;
            if (cover <= 0f || bodyAlpha <= 0f) continue;
            var alpha = 0f;
            for (var k = 0; k < 3; k++)
            {
                // Both images are premultiplied by the same disc coverage: divide it out.
                under[k] = f[i + k] / 255f / bodyAlpha;
                over[k] = Math.Clamp(l[i + k] / 255f / bodyAlpha, 0f, 1f);
                var need = over[k] > under[k] ? (over[k] - under[k]) / (1f - under[k])
                    : over[k] < under[k] ? (under[k] - over[k]) / under[k] : 0f;
                alpha = Math.Max(alpha, need);
            }
            alpha = Math.Min(alpha, 1f);
            var a = alpha * cover;
            for (var k = 0; k < 3; k++)
            {
                var premultiplied = Math.Clamp(over[k] - (1f - alpha) * under[k], 0f, alpha) * cover;
                o[i + k] = (byte)MathF.Round(premultiplied * 255f);
            }
            o[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return result;
    }

    public static void PaintContactShadow(SKCanvas canvas)
    {
        using var paint = Brush.Soft(Palette.WithAlpha(Palette.Hex("#2A1E45"), 0.32f), 0.05f);
        canvas.DrawOval(new SKPoint(0, 0.93f), new SKSize(0.78f, 0.12f), paint);
    }

    /// <summary>The lit ball the light layer is taken from: a radial gradient and light bounced up from the floor.</summary>
    public static void PaintShadedBody(SKCanvas canvas, TileThemeStyle theme, SKColor color)
    {
        using (var paint = Brush.Fill(color))
        {
            paint.Shader = SKShader.CreateRadialGradient(
                new SKPoint(-0.35f, -0.42f), 1.55f,
                [Palette.Tint(color, 0.38f), color, theme.ShadeOf(color, 0.2f), theme.ShadeOf(color, 0.3f)],
                [0f, 0.42f, 0.82f, 1f],
                SKShaderTileMode.Clamp);
            canvas.DrawCircle(0, 0, 1f, paint);
        }

        // Light bounced up from the floor keeps the bottom from going muddy.
        canvas.Save();
        using var clip = new SKPath();
        clip.AddCircle(0, 0, 1f);
        canvas.ClipPath(clip, antialias: true);
        using (var bounce = Brush.Soft(Palette.WithAlpha(Palette.Tint(color, 0.45f), 0.45f), 0.09f))
        {
            canvas.DrawOval(new SKPoint(0.12f, 0.9f), new SKSize(0.62f, 0.16f), bounce);
        }
        canvas.Restore();
    }

    public static void PaintRim(SKCanvas canvas, SKColor rim)
    {
        // Stroke centred just inside the edge, so the outer edge is exactly the unit circle.
        using var paint = Brush.Stroke(rim, RimWidth);
        canvas.DrawCircle(0, 0, 1f - RimWidth / 2f, paint);
    }

    public static void PaintGloss(SKCanvas canvas, float strength)
    {
        canvas.Save();
        canvas.Translate(-0.43f, -0.52f);
        canvas.RotateDegrees(-38f);
        using (var blob = Brush.Fill(SKColors.White))
        {
            blob.Shader = SKShader.CreateRadialGradient(
                new SKPoint(0, 0), 0.26f,
                [Palette.WithAlpha(SKColors.White, 0.95f * strength), Palette.WithAlpha(SKColors.White, 0.8f * strength), Palette.WithAlpha(SKColors.White, 0f)],
                [0f, 0.55f, 1f],
                SKShaderTileMode.Clamp);
            canvas.Scale(1f, 0.55f);
            canvas.DrawCircle(0, 0, 0.26f, blob);
        }
        canvas.Restore();

        using var dot = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.85f * strength));
        canvas.DrawCircle(-0.7f, -0.16f, 0.055f, dot);
    }
}

using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Portrait backdrop: gradient sky, a few big soft shapes, hills, and grass in the bottom
/// quarter. Detail is sparse and low-contrast on purpose.
/// A wider window shows two side strips beside it, each half the backdrop's width and painted at half its
/// resolution with the lower picture laid in: the backdrop's scene carried on past its left and right edges.
/// Everything that runs sideways (hills, ground, ripples) is a sum of cosines whose period is the backdrop's width,
/// so it meets the backdrop's edges exactly and is mirror-symmetric at each strip's outer edge: the game repeats the
/// left strip mirrored, and that seam is smooth too. The right strip carries the sun's glow on and is shown once; the
/// left strip's copies follow it (its outer edge and theirs hold the same scene).
/// </summary>
public static class BackgroundPainter
{
    /// <summary>
    /// BottomPainter takes this width and a quarter of the height for its own picture, so a change
    /// here resizes both. The sun, moon and clouds sit at literal pixel positions and would stay
    /// where they are.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>Backdrop pixels a side strip covers, and the size it is painted at (half resolution).</summary>
    public const int SideSpan = Width / 2;
    public const int SideWidth = SideSpan / 2;
    public const int SideHeight = Height / 2;

    /// <summary>
    /// How far scattered details (stars, blades, dots) keep from a picture's left and right edges, twice that for the
    /// larger ones (flowers, fireflies): cut at an edge, they would show a seam against the next picture.
    /// </summary>
    public const float Margin = 16;

    /// <summary>Where the grass starts; the box and floor strip stand in front of it.</summary>
    public const float GroundTop = Height * 0.75f;

    /// <summary>The angle that runs once round the circle across the backdrop's width.</summary>
    public static float Turn(float x) => x * MathF.Tau / Width;

    /// <summary>From <paramref name="from"/> in steps, ending on <paramref name="to"/> itself, so an edge ends where the picture does.</summary>
    public static IEnumerable<float> Steps(float from, float to, float step)
    {
        for (var x = from; x < to; x += step) yield return x;
        yield return to;
    }

    public static SKBitmap Render(SceneTheme scene)
    {
        var bitmap = ImageFile.New(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        Paint(canvas, scene, 0, Width, new SeededRandom(scene.Seed), centre: true);
        return bitmap;
    }

    /// <summary>The strip left of the backdrop (its right edge meets the backdrop's left) or right of it, ground included.</summary>
    public static SKBitmap RenderSide(SceneTheme scene, bool left)
    {
        float from = left ? -SideSpan : Width, to = from + SideSpan;
        var bitmap = ImageFile.New(SideWidth, SideHeight);
        using var canvas = new SKCanvas(bitmap);
        canvas.Scale(SideWidth / (float)SideSpan);
        canvas.Translate(-from, 0);
        var random = new SeededRandom(scene.Seed * 7UL + (left ? 1UL : 2UL));
        Paint(canvas, scene, from, to, random, centre: false);
        canvas.Save();
        canvas.Translate(0, Height - BottomPainter.Height);
        BottomPainter.Paint(canvas, scene, from, to, random);
        canvas.Restore();
        return bitmap;
    }

    private static void Paint(SKCanvas canvas, SceneTheme scene, float from, float to, SeededRandom random, bool centre)
    {
        PaintSky(canvas, scene, from, to);
        float span = to - from, middle = (from + to) / 2;
        if (scene.Detail == SkyDetail.Stars)
        {
            PaintStars(canvas, from, to, random, centre ? 170 : 80);
            PaintMoon(canvas, scene, from, to);
            if (centre)
            {
                PaintCloud(canvas, scene, new SKPoint(260, 620), 300, random, 0.22f);
                PaintCloud(canvas, scene, new SKPoint(860, 1000), 240, random, 0.18f);
            }
            else PaintCloud(canvas, scene, new SKPoint(middle, from < 0 ? 860 : 480), 260, random, 0.2f);
        }
        else
        {
            PaintSun(canvas, scene, from, to);
            if (centre)
            {
                // Clear of the edges (a cloud's puffs reach two thirds of its width from its middle): the strips carry on there.
                PaintCloud(canvas, scene, new SKPoint(300, 360), 420, random, 0.92f);
                PaintCloud(canvas, scene, new SKPoint(840, 690), 330, random, 0.85f);
                PaintCloud(canvas, scene, new SKPoint(330, 1030), 250, random, 0.7f);
            }
            else
            {
                // Clear of both edges, so neither the backdrop nor the mirrored copy cuts it.
                PaintCloud(canvas, scene, new SKPoint(middle, from < 0 ? 520 : 300), span * 0.6f, random, 0.88f);
                PaintCloud(canvas, scene, new SKPoint(middle + span * 0.08f, from < 0 ? 980 : 860), span * 0.45f, random, 0.72f);
            }
        }

        PaintHills(canvas, scene.FarHill, GroundTop - 190, 70, 1, 2, from, to, scene.SkyHorizon);
        PaintHills(canvas, scene.NearHill, GroundTop - 85, 55, -2, 3, from, to, scene.FarHill);
        PaintGround(canvas, scene, random, from, to);
    }

    private static void PaintSky(SKCanvas canvas, SceneTheme scene, float from, float to)
    {
        using var sky = Brush.Vertical(0, GroundTop, [scene.SkyTop, scene.SkyMiddle, scene.SkyHorizon], [0f, 0.55f, 1f]);
        sky.IsDither = true; // a tall gradient bands visibly without it
        canvas.DrawRect(from, 0, to - from, Height, sky);
    }

    private static void PaintSun(SKCanvas canvas, SceneTheme scene, float from, float to)
    {
        using var glow = Brush.Fill(scene.Glow);
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(880, 180), 520,
            [Palette.WithAlpha(scene.Glow, 0.85f), Palette.WithAlpha(scene.Glow, 0.25f), Palette.WithAlpha(scene.Glow, 0f)],
            [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        glow.IsDither = true;
        // The glow runs past the backdrop's right edge: the right strip carries it on.
        canvas.DrawRect(from, 0, to - from, Height, glow);
    }

    private static void PaintMoon(SKCanvas canvas, SceneTheme scene, float from, float to)
    {
        var centre = new SKPoint(830, 260);
        using (var glow = Brush.Fill(scene.Glow))
        {
            glow.Shader = SKShader.CreateRadialGradient(centre, 420,
                [Palette.WithAlpha(scene.Glow, 0.3f), Palette.WithAlpha(scene.Glow, 0.08f), Palette.WithAlpha(scene.Glow, 0f)],
                [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
            glow.IsDither = true;
            canvas.DrawRect(from, 0, to - from, Height, glow);
        }

        using var disc = new SKPath();
        disc.AddCircle(centre.X, centre.Y, 95);
        using var bite = new SKPath();
        bite.AddCircle(centre.X + 48, centre.Y - 30, 84);
        using var crescent = disc.Op(bite, SKPathOp.Difference);
        using (var fill = Brush.Vertical(centre.Y - 95, centre.Y + 95, [Palette.Hex("#FFF8DA"), Palette.Hex("#FFE6A0")]))
        {
            canvas.DrawPath(crescent, fill);
        }
    }

    private static void PaintStars(SKCanvas canvas, float from, float to, SeededRandom random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var p = new SKPoint(random.Range(from + Margin, to - Margin), random.Range(0, GroundTop - 260));
            var bright = random.NextFloat();
            var radius = 1.2f + bright * bright * 2.8f;
            var alpha = 0.25f + 0.6f * random.NextFloat() * (1f - p.Y / GroundTop * 0.6f);
            using var dot = Brush.Fill(Palette.WithAlpha(SKColors.White, alpha));
            canvas.DrawCircle(p, radius, dot);
            if (bright > 0.95f)
            {
                // The odd big one twinkles with the same sparkle as the rainbow ball.
                canvas.Save();
                canvas.Translate(p.X, p.Y);
                canvas.Scale(10f);
                RainbowPainter.Sparkle(canvas, new SKPoint(0, 0), 1f);
                canvas.Restore();
            }
        }
    }

    /// <summary>
    /// The point is the middle of the cloud's base, and nearly every measure is a fraction of
    /// width, so a cloud scales as a whole.
    /// </summary>
    private static void PaintCloud(SKCanvas canvas, SceneTheme scene, SKPoint at, float width, SeededRandom random, float alpha)
    {
        // Puffs along a flat base; the union keeps overlaps from doubling the alpha.
        var puffs = new SKPath();
        var count = 5;
        for (var i = 0; i < count; i++)
        {
            // Runs from 0 to 1 across the puffs; a count of 1 would divide by zero.
            var t = i / (float)(count - 1);
            var x = at.X - width / 2f + width * t;
            var arch = MathF.Sin(t * MathF.PI);
            // Before the random factor, the end puffs get 0.13 of the width and the middle one
            // 0.25: 54.6 and 105 px for a width of 420.
            var r = width * (0.13f + 0.12f * arch) * random.Range(0.85f, 1.15f);
            using var puff = new SKPath();
            puff.AddCircle(x, at.Y - r * 0.55f - arch * width * 0.05f, r);
            // Op returns a new path, so the old one is disposed before the variable moves on; that
            // reassignment is why puffs has no using.
            var merged = puffs.Op(puff, SKPathOp.Union);
            puffs.Dispose();
            puffs = merged;
        }
        using var baseBar = new SKPath();
        baseBar.AddRoundRect(new SKRoundRect(new SKRect(at.X - width / 2f, at.Y - width * 0.12f, at.X + width / 2f, at.Y + width * 0.02f), width * 0.07f));
        using var cloud = puffs.Op(baseBar, SKPathOp.Union);
        puffs.Dispose();

        using (var fill = Brush.Vertical(at.Y - width * 0.45f, at.Y + width * 0.02f,
                   [Palette.WithAlpha(scene.Cloud, alpha), Palette.WithAlpha(Palette.Mix(scene.Cloud, scene.SkyMiddle, 0.45f), alpha)]))
        {
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawPath(cloud, fill);
        }
    }

    /// <summary>Hills of two cosine waves: <paramref name="first"/> and <paramref name="second"/> turns across the backdrop (a negative count starts in a dip).</summary>
    private static void PaintHills(SKCanvas canvas, SKColor colour, float baseline, float amplitude, int first, int second,
        float from, float to, SKColor haze)
    {
        using var hills = new SKPath();
        hills.MoveTo(from, Height);
        foreach (var x in Steps(from, to, 8))
        {
            var y = baseline
                    - amplitude * MathF.Sign(first) * MathF.Cos(Turn(x) * Math.Abs(first))
                    - amplitude * 0.45f * MathF.Cos(Turn(x) * second);
            hills.LineTo(x, y);
        }
        hills.LineTo(to, Height);
        hills.Close();

        using var fill = Brush.Vertical(baseline - amplitude * 1.5f, baseline + 160,
            [Palette.Mix(colour, haze, 0.15f), colour]);
        fill.IsDither = true;
        canvas.DrawPath(hills, fill);
    }

    private static void PaintGround(SKCanvas canvas, SceneTheme scene, SeededRandom random, float from, float to)
    {
        float span = to - from;
        using var ground = new SKPath();
        using var edge = new SKPath();
        ground.MoveTo(from, Height);
        foreach (var x in Steps(from, to, 8))
        {
            var y = GroundTop + 10f * MathF.Cos(Turn(x) * 3);
            ground.LineTo(x, y);
            if (x == from) edge.MoveTo(x, y);
            else edge.LineTo(x, y);
        }
        ground.LineTo(to, Height);
        ground.Close();
        using (var fill = Brush.Vertical(GroundTop - 10, Height, [scene.GrassTop, scene.GrassBottom]))
        {
            fill.IsDither = true;
            canvas.DrawPath(ground, fill);
        }

        // A lighter lip where the grass meets the hills.
        using (var lip = Brush.Stroke(Palette.WithAlpha(Palette.Tint(scene.GrassTop, 0.35f), 0.8f), 6f))
        {
            canvas.DrawPath(edge, lip); // the top edge only: the sides meet a side strip's ground
        }

        canvas.Save();
        canvas.ClipPath(ground, antialias: true);
        for (var i = 0; i < 90 * span / Width; i++)
        {
            var p = new SKPoint(random.Range(from + Margin, to - Margin), random.Range(GroundTop + 20, Height - 10));
            var depth = (p.Y - GroundTop) / (Height - GroundTop);
            var size = 10f + 14f * depth;
            using var blade = Brush.Stroke(Palette.WithAlpha(scene.Blade, 0.55f), 2.5f + 2f * depth);
            canvas.DrawLine(p.X, p.Y, p.X - size * 0.45f, p.Y - size, blade);
            canvas.DrawLine(p.X, p.Y, p.X + size * 0.1f, p.Y - size * 1.25f, blade);
            canvas.DrawLine(p.X, p.Y, p.X + size * 0.55f, p.Y - size * 0.9f, blade);
        }

        for (var i = 0; i < 26 * span / Width; i++)
        {
            var p = new SKPoint(random.Range(from + 2 * Margin, to - 2 * Margin), random.Range(GroundTop + 40, Height - 30));
            var depth = (p.Y - GroundTop) / (Height - GroundTop);
            var colour = scene.Flowers[random.Next(scene.Flowers.Count)];
            var petal = 4f + 5f * depth;
            if (scene.Detail == SkyDetail.Stars)
            {
                // At night the "flowers" are fireflies.
                using var glow = Brush.Soft(Palette.WithAlpha(colour, 0.55f), petal * 1.2f);
                canvas.DrawCircle(p.X, p.Y - 40, petal * 1.8f, glow);
                using var core = Brush.Fill(Palette.WithAlpha(colour, 0.95f));
                canvas.DrawCircle(p.X, p.Y - 40, petal * 0.5f, core);
                continue;
            }

            using var petals = Brush.Fill(Palette.WithAlpha(colour, 0.9f));
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.PI * 2f / 5f;
                canvas.DrawCircle(p.X + MathF.Cos(a) * petal, p.Y + MathF.Sin(a) * petal, petal * 0.8f, petals);
            }
            using var heart = Brush.Fill(Palette.Hex("#FFB83D"));
            canvas.DrawCircle(p, petal * 0.6f, heart);
        }
        canvas.Restore();
    }
}

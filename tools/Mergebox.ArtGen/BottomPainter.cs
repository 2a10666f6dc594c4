/*
 * Paints the strip of ground at the foot of a scene, either as a picture of its own or straight
 * onto a side strip's canvas. Render covers columns 0 to Width with its own seed, while
 * BackgroundPainter.RenderSide calls Paint with columns outside that range after shifting the
 * canvas. Paint fills the ground, strokes its top edge, clips to its shape and hands over to one
 * detail painter chosen by the scene's ground. The random source is shared and drawn from in
 * sequence, so adding or reordering a draw moves every detail after it.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>What the ground under the box is made of.</summary>
public enum GroundKind
{
    Grass,
    Sand,
    Tiles,
    Snow,
}

/// <summary>
/// The lower picture of a scene: the ground the box stands on, as wide as the backdrop and a quarter of its height,
/// clear above a soft wavy edge so the backdrop's hills show through.
/// </summary>
public static class BottomPainter
{
    public const int Width = BackgroundPainter.Width;
    /// <summary>
    /// 1920 / 4 = 480, so the strip starts at backdrop row 1440, the same row as
    /// BackgroundPainter.GroundTop.
    /// </summary>
    public const int Height = BackgroundPainter.Height / 4;
    /// <summary>
    /// Mean height of the wavy top edge; the wave swings 12 either way, so the ground starts
    /// between rows 24 and 48.
    /// </summary>
    private const float Edge = 36f;

    public static SKBitmap Render(SceneTheme scene)
    {
        var bitmap = ImageFile.New(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        // Seeded from the scene, so a rerun scatters the details alike, but differently from the
        // backdrop, which uses the plain seed.
        Paint(canvas, scene, 0, Width, new SeededRandom(scene.Seed * 31UL + 5UL));
        return bitmap;
    }

    /// <summary>The ground between backdrop columns <paramref name="from"/> and <paramref name="to"/> (a side strip's lie outside 0..Width).</summary>
    public static void Paint(SKCanvas canvas, SceneTheme scene, float from, float to, SeededRandom random)
    {
        using var ground = new SKPath();
        using var edge = new SKPath();
        ground.MoveTo(from, Height);
        foreach (var x in BackgroundPainter.Steps(from, to, 8))
        {
            // Two whole turns across the width: y is 48 at x = 0, 24 at 270 and 48 again at 1080,
            // so neighbouring pictures meet at the same height. A fractional count would leave a
            // step at the seam.
            var y = Edge + 12f * MathF.Cos(BackgroundPainter.Turn(x) * 2);
            ground.LineTo(x, y);
            // Exact comparison works because Steps yields the start value itself first.
            if (x == from) edge.MoveTo(x, y);
            else edge.LineTo(x, y);
        }
        ground.LineTo(to, Height);
        ground.Close();
        using (var fill = Brush.Vertical(Edge - 12, Height, [scene.GrassTop, scene.GrassBottom]))
        {
            fill.IsDither = true;
            canvas.DrawPath(ground, fill);
        }
        using (var lip = Brush.Stroke(Palette.WithAlpha(Palette.Tint(scene.GrassTop, 0.4f), 0.85f), 7f))
            canvas.DrawPath(edge, lip); // the top edge only: the sides meet a side strip's ground

        canvas.Save();
        // Keeps details that reach over the wavy edge out of the clear area above. The save and
        // restore around it give the caller its canvas back unclipped.
        canvas.ClipPath(ground, antialias: true);
        // Scales the detail counts to the span so the density stays equal: a side strip of 540
        // columns has share 0.5, so 60 blades in place of 120.
        float share = (to - from) / Width;
        switch (scene.Ground)
        {
            case GroundKind.Grass: Grass(canvas, scene, random, from, to, share); break;
            case GroundKind.Sand: Sand(canvas, scene, random, from, to, share); break;
            case GroundKind.Tiles: Tiles(canvas, scene, from, to); break;
            case GroundKind.Snow: Snow(canvas, scene, random, from, to, share); break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// 0 at the mean edge and 1 at the bottom row, for example 0.5 at y = 258. Details grow with
    /// it, so lower ones look nearer.
    /// </summary>
    private static float Depth(float y) => (y - Edge) / (Height - Edge);

    private static void Grass(SKCanvas canvas, SceneTheme scene, SeededRandom random, float from, float to, float share)
    {
        for (var i = 0; i < 120 * share; i++)
        {
            var p = new SKPoint(random.Range(from + BackgroundPainter.Margin, to - BackgroundPainter.Margin), random.Range(Edge + 20, Height - 6));
            var size = 12f + 16f * Depth(p.Y);
            using var blade = Brush.Stroke(Palette.WithAlpha(scene.Blade, 0.6f), 2.5f + 2f * Depth(p.Y));
            // Three strokes fan out from one root: left, nearly upright and right.
            canvas.DrawLine(p.X, p.Y, p.X - size * 0.45f, p.Y - size, blade);
            canvas.DrawLine(p.X, p.Y, p.X + size * 0.1f, p.Y - size * 1.25f, blade);
            canvas.DrawLine(p.X, p.Y, p.X + size * 0.55f, p.Y - size * 0.9f, blade);
        }
        for (var i = 0; i < 30 * share; i++)
        {
            var p = new SKPoint(random.Range(from + 2 * BackgroundPainter.Margin, to - 2 * BackgroundPainter.Margin), random.Range(Edge + 40, Height - 20));
            // The scene needs at least one flower colour; the sand and tiles index the same list.
            var colour = scene.Flowers[random.Next(scene.Flowers.Count)];
            var petal = 4f + 5f * Depth(p.Y);
            // Under a starry sky each flower becomes a glowing dot 30 pixels above its spot, and
            // the petals are skipped.
            if (scene.Detail == SkyDetail.Stars)
            {
                using var glow = Brush.Soft(Palette.WithAlpha(colour, 0.55f), petal * 1.2f);
                canvas.DrawCircle(p.X, p.Y - 30, petal * 1.8f, glow);
                using var core = Brush.Fill(Palette.WithAlpha(colour, 0.95f));
                canvas.DrawCircle(p.X, p.Y - 30, petal * 0.5f, core);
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
    }

    private static void Sand(SKCanvas canvas, SceneTheme scene, SeededRandom random, float from, float to, float share)
    {
        // Soft ripples, pebbles and a few shells and starfish.
        for (var row = 0; row < 6; row++)
        {
            // Odd rows flip the wave's sign, so crests lie over dips: at x = 0 row 0 is at 94 and
            // row 1 at 143. Four whole turns across the width let the ripples join the side
            // strips.
            var y = Edge + 50 + row * 65;
            using var ripple = new SKPath();
            ripple.MoveTo(from, y + 8f * (row % 2 == 0 ? 1 : -1) * MathF.Cos(BackgroundPainter.Turn(from) * 4));
            foreach (var x in BackgroundPainter.Steps(from, to, 10))
                ripple.LineTo(x, y + 8f * (row % 2 == 0 ? 1 : -1) * MathF.Cos(BackgroundPainter.Turn(x) * 4));
            using var line = Brush.Stroke(Palette.WithAlpha(scene.Blade, 0.35f), 3f);
            canvas.DrawPath(ripple, line);
        }
        for (var i = 0; i < 140 * share; i++)
        {
            var p = new SKPoint(random.Range(from + BackgroundPainter.Margin, to - BackgroundPainter.Margin), random.Range(Edge + 10, Height));
            using var dot = Brush.Fill(Palette.WithAlpha(scene.Blade, random.Range(0.2f, 0.5f)));
            canvas.DrawCircle(p, random.Range(1.5f, 4f), dot);
        }
        for (var i = 0; i < 12 * share; i++)
        {
            // The shapes reach less than 20 pixels from their centre, so a margin of 40 keeps them
            // whole at the sides.
            var p = new SKPoint(random.Range(from + 40, to - 40), random.Range(Edge + 60, Height - 30));
            var colour = scene.Flowers[random.Next(scene.Flowers.Count)];
            var size = 10f + 10f * Depth(p.Y);
            using var fill = Brush.Fill(colour);
            // Even turns draw a starfish, odd ones a shell, so a side strip's six split evenly.
            if (i % 2 == 0)
            {
                using var star = FeaturePainter.StarPath(p, size, size * 0.45f, 5);
                canvas.DrawPath(star, fill);
            }
            else
            {
                canvas.DrawOval(p, new SKSize(size, size * 0.75f), fill);
                using var rib = Brush.Stroke(Palette.Shade(colour, 0.3f), 2f);
                for (var k = -1; k <= 1; k++) canvas.DrawLine(p.X, p.Y + size * 0.6f, p.X + k * size * 0.7f, p.Y - size * 0.5f, rib);
            }
        }
    }

    private static void Tiles(SKCanvas canvas, SceneTheme scene, float from, float to)
    {
        // Rows of rounded tiles, each row a little taller and wider, in two alternating colours. Each row has a
        // tile centred on every multiple of its width, which divides the backdrop's half width: the rows are
        // symmetric about the backdrop's edges and middle, so they join the side strips and their mirrored copies.
        var y = Edge + 10f;
        var row = 0;
        while (y < Height)
        {
            var h = 44f + row * 14f;
            // Rounds to a whole number of tiles per half width. The six rows come out 135, 135,
            // 180, 180, 180 and 270 wide, so width grows in jumps while height grows every row.
            var w = Width / 2f / MathF.Round(Width / 2f / (120f + row * 20f));
            // Starts a tile early and runs past the end, so the tiles straddling both edges are
            // drawn. The index counts from column 0 in every picture, so a tile cut by a seam has
            // the same colour on both sides.
            for (var k = (int)MathF.Floor(from / w) - 1; k * w < to + w; k++)
            {
                var x = (k - 0.5f) * w;
                var colour = (Math.Abs(k) + row) % 2 == 0 ? scene.GrassTop : scene.Flowers[0];
                using var tile = Brush.Fill(Palette.WithAlpha(colour, 0.95f));
                // The inset of 4 on each side leaves gaps of 8 where the ground's gradient shows.
                var rect = new SKRect(x + 4, y + 4, x + w - 4, y + h - 4);
                canvas.DrawRoundRect(rect, 10, 10, tile);
                using var shine = Brush.Fill(Palette.WithAlpha(SKColors.White, 0.22f));
                canvas.DrawRoundRect(new SKRect(rect.Left + 6, rect.Top + 4, rect.Right - 6, rect.Top + h * 0.3f), 6, 6, shine);
            }
            y += h;
            row++;
        }
    }

    private static void Snow(SKCanvas canvas, SceneTheme scene, SeededRandom random, float from, float to, float share)
    {
        // A side strip gives 2.5, which makes three drifts; the minimum of 2 only matters for
        // spans narrower than 432.
        for (var i = 0; i < MathF.Max(2, 5 * share); i++)
        {
            // The margin of 180 needs a span wider than 360; a side strip leaves 180 columns to
            // choose from.
            var at = new SKPoint(random.Range(from + 180, to - 180), random.Range(Edge + 80, Height));
            using var drift = Brush.Soft(Palette.WithAlpha(SKColors.White, 0.6f), 12f);
            canvas.DrawOval(at, new SKSize(random.Range(160, 260), random.Range(30, 50)), drift);
        }
        for (var i = 0; i < 70 * share; i++)
        {
            var p = new SKPoint(random.Range(from + BackgroundPainter.Margin, to - BackgroundPainter.Margin), random.Range(Edge + 10, Height));
            using var shadow = Brush.Fill(Palette.WithAlpha(scene.Blade, 0.25f));
            canvas.DrawOval(p, new SKSize(random.Range(8, 20), random.Range(2, 4)), shadow);
        }
        for (var i = 0; i < 14 * share; i++)
        {
            var p = new SKPoint(random.Range(from + 2 * BackgroundPainter.Margin, to - 2 * BackgroundPainter.Margin), random.Range(Edge + 30, Height - 20));
            // The sparkle is drawn at unit size about the origin and scaled up. Restoring each
            // time stops the shifts and scales from piling up.
            canvas.Save();
            canvas.Translate(p.X, p.Y);
            canvas.Scale(9f + 6f * Depth(p.Y));
            RainbowPainter.Sparkle(canvas, new SKPoint(0, 0), 1f);
            canvas.Restore();
        }
    }
}

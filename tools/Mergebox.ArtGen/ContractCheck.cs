/*
 * Run walks a folder of sprites that must already be written and gathers problems as text in one
 * list handed down to the helpers, so a bad image is noted and the checks go on to the next. Load
 * opens a PNG against an expected size, CheckLayer and CheckItem test transparency and the body
 * circle, the Require methods compare rows, columns or seams, and CheckManifest compares the JSON
 * with the files on disk. Item and background sizes come from the constants the painters share,
 * while board sizes and bands are literals here and must be changed together with the art.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Re-reads the written PNGs and checks what the game code relies on: sizes, the exact body
/// circle, nothing touching the sprite edge, and bands that the 9-slicer stretches being uniform.
/// </summary>
public static class ContractCheck
{
    /// <summary>
    /// An empty list means that nothing was found. Problems keep the order of the checks, and most
    /// helpers report only the first bad pixel of an image, so fixing one may reveal another in the
    /// same file.
    /// </summary>
    public static List<string> Run(string spritesDir)
    {
        var problems = new List<string>();

        foreach (var theme in TileThemes.All)
        {
            for (var level = 1; level <= ItemGeometry.LevelCount; level++)
            {
                foreach (var face in Enum.GetValues<FaceExpression>())
                {
                    var path = Path.Combine(spritesDir, "Items", theme.Name, ItemGeometry.FileName(level, face));
                    // Faces carry features that may reach past the body, such as ears or a crown,
                    // so only the image edge limits them.
                    CheckLayer(path, ItemGeometry.SpriteSize(level), onBodyOnly: false, problems);
                }
                string Layer(string name) => Path.Combine(spritesDir, "Items", theme.Name, ItemGeometry.LayerFileName(level, name));
                // The body layer is the one measured for its radius, because the game maps that
                // circle onto the collider. Shading and shine only have to stay inside it.
                CheckItem(Layer("body"), ItemGeometry.SpriteSize(level), problems);
                CheckLayer(Layer("shading"), ItemGeometry.SpriteSize(level), onBodyOnly: true, problems);
                CheckLayer(Layer("shine"), ItemGeometry.SpriteSize(level), onBodyOnly: true, problems);
            }
        }
        CheckItem(Path.Combine(spritesDir, "Items", ItemGeometry.RainbowFileName), RainbowPainter.Size, problems);
        CheckLayer(Path.Combine(spritesDir, "Items", ItemGeometry.RainbowShineFileName), RainbowPainter.Size, onBodyOnly: false, problems);
        CheckLayer(Path.Combine(spritesDir, "Items", ItemGeometry.ShadowFileName), ItemGeometry.ShadowSize, onBodyOnly: false, problems);

        var board = Path.Combine(spritesDir, "Board");
        using (var box = Load(Path.Combine(board, "box.png"), 256, 256, problems))
        {
            if (box is not null)
            {
                // All ranges are half-open: here x runs 0..255 and y runs 64..191. This middle
                // band is stretched upright, so its rows must match; the two calls below test the
                // parts stretched sideways, where columns must match.
                RequireUniformRows(box, "box left/right edges", 0, 256, 64, 192, problems);
                RequireUniformColumns(box, "box floor edge", 64, 192, 192, 256, problems);
                RequireUniformColumns(box, "box top edge and centre", 64, 192, 0, 192, problems);
            }
        }
        using (var floor = Load(Path.Combine(board, "floor.png"), 256, 64, problems))
        {
            if (floor is not null) RequireUniformColumns(floor, "floor middle", 32, 224, 0, 64, problems);
        }
        using (var rail = Load(Path.Combine(board, "rail.png"), 512, 32, problems))
        {
            if (rail is not null) RequireUniformColumns(rail, "rail middle", 16, 496, 0, 32, problems);
        }
        using (var danger = Load(Path.Combine(board, "danger_line.png"), 512, 32, problems))
        {
            // The dashes cannot be uniform, so they must repeat every 32 pixels instead. The width
            // of 512 is 16 whole periods, which lets copies join end to end as well.
            if (danger is not null) RequirePeriodicColumns(danger, "danger line dashes", 32, problems);
        }
        // Only presence and size matter here; the bitmap is disposed at once.
        using (Load(Path.Combine(board, "dropper.png"), 128, 64, problems)) { }

        foreach (var scene in SceneThemes.All)
        {
            var folder = Path.Combine(spritesDir, "Backgrounds");
            using var backdrop = Load(Path.Combine(folder, scene.Name + ".png"), BackgroundPainter.Width, BackgroundPainter.Height, problems);
            using var bottom = Load(Path.Combine(folder, scene.Name + "_bottom.png"), BottomPainter.Width, BottomPainter.Height, problems);
            foreach (var left in new[] { true, false })
            {
                using var side = Load(Path.Combine(folder, SpriteWriter.SideName(scene, left) + ".png"),
                    BackgroundPainter.SideWidth, BackgroundPainter.SideHeight, problems);
                if (backdrop is not null && bottom is not null && side is not null)
                    RequireSeamless(backdrop, bottom, side, left, $"{SpriteWriter.SideName(scene, left)} against {scene.Name}", problems);
            }
        }

        // UI pieces stretch sideways without a seam; upright they carry soft vertical gradients, which stretch fine.
        foreach (var (file, (left, _, right, _)) in ArtManifest.Borders.Where(b => b.Key.StartsWith("UI/", StringComparison.Ordinal)))
        {
            // Decoded directly rather than through Load, since no size is fixed for UI pieces
            // here; the band is worked out from the real width and the manifest borders.
            using var ui = SKBitmap.Decode(Path.Combine(spritesDir, file));
            if (ui is null) { problems.Add($"{file}: missing"); continue; }
            RequireUniformColumns(ui, $"{file} middle columns", left, ui.Width - right, 0, ui.Height, problems);
        }
        CheckManifest(spritesDir, problems);
        return problems;
    }

    /// <summary>
    /// A side strip's inner edge carries on the backdrop with its lower picture laid in, as the game draws them side by
    /// side: the strip's edge column against the backdrop's edge, averaged to the strip's resolution.
    /// </summary>
    private static void RequireSeamless(SKBitmap backdrop, SKBitmap bottom, SKBitmap side, bool left, string what, List<string> problems)
    {
        // The lower picture is drawn onto a copy because the caller uses the same backdrop for
        // both the left and the right strip.
        using var whole = backdrop.Copy();
        using (var canvas = new SKCanvas(whole))
            canvas.DrawBitmap(bottom, 0, backdrop.Height - bottom.Height);
        // k is how many backdrop pixels make one strip pixel: with a backdrop twice as tall as the
        // strip, k is 2 and each strip pixel is held against the mean of a 2x2 block. The left
        // strip meets the backdrop with its last column and the right strip with its first, so
        // edge and sideX swap ends together.
        int k = backdrop.Height / side.Height, edge = left ? 0 : whole.Width - k, sideX = left ? side.Width - 1 : 0;
        var rows = new double[side.Height];
        for (int y = 0; y < side.Height; y++)
        {
            float r = 0, g = 0, b = 0;
            for (int dy = 0; dy < k; dy++)
            for (int dx = 0; dx < k; dx++)
            {
                var c = whole.GetPixel(edge + dx, y * k + dy);
                r += c.Red; g += c.Green; b += c.Blue;
            }
            var s = side.GetPixel(sideX, y);
            int n = k * k;
            // Mean absolute difference over the three colour channels, on the 0..255 scale:
            // channels off by 3, 6 and 0 give 3. Alpha is not compared.
            rows[y] = (Math.Abs(r / n - s.Red) + Math.Abs(g / n - s.Green) + Math.Abs(b / n - s.Blue)) / 3;
        }
        // Grass blades and flowers are scattered on each side of the seam and differ here and there; a band of rows
        // that differs throughout is a hill, the ground or the sky not meeting.
        const int band = 24;
        double worst = 0;
        int at = 0;
        for (int y = 0; y + band <= rows.Length; y++)
        {
            // Averaging over the band is what lets scattered details through: a single row off by
            // 48 adds only 2 to the mean of 24 rows, under the limit of 4, while 24 rows each off
            // by 5 exceed it.
            double m = rows.Skip(y).Take(band).Average();
            if (m > worst) (worst, at) = (m, y);
        }
        // The strips as made differ by under 1; a strip painted 60 backdrop pixels off differs by 10.
        if (worst > 4) problems.Add($"{what}: edges differ by {worst:F1} on average over rows {at}..{at + band - 1} (at most 4)");
    }

    /// <summary>The manifest lists every image with its real size, and every layer it names exists.</summary>
    private static void CheckManifest(string spritesDir, List<string> problems)
    {
        var path = Path.Combine(spritesDir, ArtManifest.FileName);
        if (!File.Exists(path)) { problems.Add($"{path}: missing"); return; }
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var listed = json.RootElement.GetProperty("Sprites");
        // The walk starts from the files on disk, so it finds images the manifest lacks or lists
        // with another size.
        foreach (var file in Directory.EnumerateFiles(spritesDir, "*.png", SearchOption.AllDirectories))
        {
            var key = ArtManifest.ResourcePath(Path.GetRelativePath(spritesDir, file));
            if (!listed.TryGetProperty(key, out var entry)) { problems.Add($"{ArtManifest.FileName}: {key} not listed"); continue; }
            // The codec gives the image's dimensions from its header, without decoding the pixels.
            using var info = SKCodec.Create(file);
            var size = entry.GetProperty("Size");
            if (size[0].GetInt32() != info.Info.Width || size[1].GetInt32() != info.Info.Height)
                problems.Add($"{ArtManifest.FileName}: {key} listed as {size[0]}x{size[1]}, is {info.Info.Width}x{info.Info.Height}");
            foreach (var side in new[] { "Under", "Over" })
            {
                // Both layer lists are optional; a sprite with nothing stacked on it simply lacks
                // the property.
                if (!entry.TryGetProperty(side, out var layers)) continue;
                foreach (var layer in layers.EnumerateArray())
                {
                    var named = layer.GetProperty("Sprite").GetString()!;
                    // A layer counts as present when the manifest has its own entry for it; the
                    // disk is not consulted here.
                    if (!listed.TryGetProperty(named, out _)) problems.Add($"{ArtManifest.FileName}: {key} stacks {named}, which is not there");
                }
            }
        }
    }

    /// <summary>An item layer: its size, clear of the image edge and, for shading and shine, on the body only.</summary>
    private static void CheckLayer(string path, int size, bool onBodyOnly, List<string> problems)
    {
        using var bitmap = Load(path, size, size, problems);
        // The loops below index up to size - 1, so a bitmap of another width is left alone; Load
        // has already reported it.
        if (bitmap is null || bitmap.Width != size) return;
        var radius = size * ItemGeometry.BodyRadiusFraction;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var alpha = bitmap.GetPixel(x, y).Alpha;
                // Alpha of 2 or less counts as clear, so the faint tail of a blur does not fail
                // the check.
                if (alpha <= 2) continue;
                var edge = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                // Distance is taken from the pixel's centre, hence the half. For a 256 px sprite
                // the radius is 102.4, and the 0.75 allowance accepts anti-aliased pixels whose
                // centres lie up to 103.15 from the middle.
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                if (edge || (onBodyOnly && MathF.Sqrt(dx * dx + dy * dy) > radius + 0.75f))
                {
                    problems.Add($"{path}: {(edge ? "touches the image edge" : "paints outside the body")} at ({x}, {y})");
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Returns null when the file is missing. A wrong size is reported but the bitmap is still
    /// returned, so callers must not take a non-null result as proof of its size. The caller
    /// disposes it.
    /// </summary>
    private static SKBitmap? Load(string path, int width, int height, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"{path}: missing");
            return null;
        }
        var bitmap = SKBitmap.Decode(path);
        if (bitmap.Width != width || bitmap.Height != height)
        {
            problems.Add($"{path}: {bitmap.Width}x{bitmap.Height}, expected {width}x{height}");
        }
        return bitmap;
    }

    private static void CheckItem(string path, int size, List<string> problems)
    {
        using var bitmap = Load(path, size, size, problems);
        if (bitmap is null || bitmap.Width != size)
        {
            return;
        }

        for (var i = 0; i < size; i++)
        {
            if (bitmap.GetPixel(i, 0).Alpha > 2 || bitmap.GetPixel(i, size - 1).Alpha > 2 ||
                bitmap.GetPixel(0, i).Alpha > 2 || bitmap.GetPixel(size - 1, i).Alpha > 2)
            {
                problems.Add($"{path}: art touches the image edge near index {i}");
                // Leaves only this loop: one edge message is enough, and the radius is still
                // measured.
                break;
            }
        }

        // Along the row through the centre nothing but the body is drawn, so summed coverage
        // from the edge to the centre is the body radius (to well under a pixel).
        var expected = size * ItemGeometry.BodyRadiusFraction;
        var row = size / 2;
        float left = 0, right = 0;
        for (var x = 0; x < size / 2; x++)
        {
            // Worked for 256 px: the body's edge lies at 128 - 102.4 = 25.6, so pixel 25 is
            // covered by 0.4 and pixels 26 to 127 fully, which sums to 102.4. Measuring the halves
            // separately also catches a shifted body: one pixel to the right gives about 101.4 and
            // 103.4, both outside the tolerance.
            left += bitmap.GetPixel(x, row).Alpha / 255f;
            right += bitmap.GetPixel(size - 1 - x, row).Alpha / 255f;
        }
        if (MathF.Abs(left - expected) > 0.75f || MathF.Abs(right - expected) > 0.75f)
        {
            problems.Add($"{path}: body radius measures {left:0.00}/{right:0.00} px, expected {expected:0.00}");
        }
        var centreAlpha = bitmap.GetPixel(size / 2, size / 2).Alpha;
        // The sums alone could be met by a larger, translucent disc, so full opacity is tested as
        // well.
        if (centreAlpha != 255)
        {
            problems.Add($"{path}: body is not opaque at the centre");
        }
    }

    private static void RequireUniformRows(SKBitmap bitmap, string what, int x0, int x1, int y0, int y1, List<string> problems)
    {
        // Each row is compared with row y0, not with its neighbour, so a slow drift is caught: a
        // gradient of one unit per row passes between neighbours but fails at the third row, where
        // the difference exceeds Near's 2.
        for (var y = y0 + 1; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (!Near(bitmap.GetPixel(x, y), bitmap.GetPixel(x, y0)))
                {
                    problems.Add($"{what}: row {y} differs from row {y0} at x={x}");
                    return;
                }
            }
        }
    }

    private static void RequireUniformColumns(SKBitmap bitmap, string what, int x0, int x1, int y0, int y1, List<string> problems)
    {
        // The same test turned sideways, with column x0 as the reference for the whole band.
        for (var x = x0 + 1; x < x1; x++)
        {
            for (var y = y0; y < y1; y++)
            {
                if (!Near(bitmap.GetPixel(x, y), bitmap.GetPixel(x0, y)))
                {
                    problems.Add($"{what}: column {x} differs from column {x0} at y={y}");
                    return;
                }
            }
        }
    }

    private static void RequirePeriodicColumns(SKBitmap bitmap, string what, int period, List<string> problems)
    {
        // Starts one period in, because the first period has nothing before it; each later column
        // is held against the one a period earlier.
        for (var x = period; x < bitmap.Width; x++)
        {
            for (var y = 0; y < bitmap.Height; y++)
            {
                if (!Near(bitmap.GetPixel(x, y), bitmap.GetPixel(x - period, y)))
                {
                    problems.Add($"{what}: column {x} does not repeat column {x - period}");
                    return;
                }
            }
        }
    }

    // Blurs and anti-aliasing can differ by a unit of rounding from one column to the next.
    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 2 && Math.Abs(a.Green - b.Green) <= 2 &&
        Math.Abs(a.Blue - b.Blue) <= 2 && Math.Abs(a.Alpha - b.Alpha) <= 2;
}

/*
 * Composes review images from art that is already on disk and saves them beside a given path.
 * Write first loads the world radii from the item catalogue into the static radii field, which
 * only the mock screens read, then builds and saves the mock screens, the board sheet, the face
 * grids and the turned sheet. Each builder returns a new bitmap that Write disposes once it is
 * saved. Items are drawn through DrawItem, which takes their layer order from the art manifest, so
 * the sprites, board pieces, backgrounds and manifest must be written before Write is called.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Review images, not shipped: a mock game screen with every level at its world size on
/// each scene, a grid of all faces per tile theme and every level upright and upside down.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Scale between the game's world units and sheet pixels: the 6-unit box interior comes out 6 *
    /// 150 = 900 px wide.
    /// </summary>
    private const float PixelsPerUnit = 150f;
    private const float BoxInnerWidth = 6f;

    /// <param name="catalogue">The game's item catalogue (Configs/TileThemes.json), for the world size of each level.</param>
    public static void Write(string spritesDir, string sheetPath, string catalogue)
    {
        // Must run before the first MockScreen call, because WorldRadius and the rainbow's size
        // read this field.
        radii = LevelRadii(catalogue);
        // The path is made absolute first so that a bare file name still yields a directory. For
        // "sheet.png" the stem is the current directory plus "sheet", and the other outputs append
        // their suffix to it.
        var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(sheetPath))!, Path.GetFileNameWithoutExtension(sheetPath));
        // Scenes are reused in turn when there are more themes than scenes: with two scenes, the
        // third theme gets the first scene again.
        var pairs = TileThemes.All.Select((theme, i) => (theme, scene: SceneThemes.All[i % SceneThemes.All.Count])).ToList();
        for (var i = 0; i < pairs.Count; i++)
        {
            using var screen = MockScreen(spritesDir, pairs[i].theme, pairs[i].scene);
            // The first theme's screen takes the requested path itself; later ones get the theme
            // name as a suffix, so theme names must differ when lower-cased or they overwrite each
            // other.
            ImageFile.SavePng(screen, i == 0 ? sheetPath : $"{stem}_{pairs[i].theme.Name.ToLowerInvariant()}.png");
        }
        using (var board = BoardSheet(spritesDir))
        {
            ImageFile.SavePng(board, $"{stem}_board.png");
        }
        foreach (var theme in TileThemes.All)
        {
            using var faces = FaceGrid(spritesDir, theme);
            ImageFile.SavePng(faces, $"{stem}_faces_{theme.Name.ToLowerInvariant()}.png");
        }
        using (var turned = TurnedSheet(spritesDir))
        {
            ImageFile.SavePng(turned, $"{stem}_turned.png");
        }
    }

    /// <summary>World radius by level (index 0 = level 1) and the rainbow's, from the game's item catalogue.</summary>
    private static (float[] levels, float rainbow) radii;

    /// <summary>
    /// Reads the radii of the first theme only and applies them to all themes. Array position gives
    /// the level, so the catalogue must list its items in level order. A missing property throws.
    /// </summary>
    private static (float[] levels, float rainbow) LevelRadii(string catalogue)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(catalogue));
        var items = json.RootElement.GetProperty("Themes")[0].GetProperty("Items");
        var levels = items.EnumerateArray().Select(i => i.GetProperty("Radius").GetSingle()).ToArray();
        return (levels, json.RootElement.GetProperty("Rainbow").GetProperty("Radius").GetSingle());
    }

    /// <summary>
    /// Levels count from 1 and the array from 0. Calling this before Write has filled radii fails
    /// on the null array.
    /// </summary>
    private static float WorldRadius(int level) => radii.levels[level - 1];

    /// <summary>Every level upright and upside down, stacked as the game stacks them: the shine stays at the upper left.</summary>
    private static SKBitmap TurnedSheet(string spritesDir)
    {
        // One column per level and two rows per theme, upright above upside down.
        const int cell = 150;
        var bitmap = ImageFile.New(cell * ItemGeometry.LevelCount, cell * 2 * TileThemes.All.Count);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Palette.Hex("#DCE6EF"));
        for (var t = 0; t < TileThemes.All.Count; t++)
        {
            for (var level = 1; level <= ItemGeometry.LevelCount; level++)
            {
                for (var turn = 0; turn < 2; turn++)
                {
                    // Centre of the cell. For level 1 of the second theme turned over, x is 0.5 *
                    // 150 = 75 and y is (2 + 1 + 0.5) * 150 = 525.
                    var centre = new SKPoint((level - 0.5f) * cell, (2 * t + turn + 0.5f) * cell);
                    // DrawItem expects world units, so the wanted pixel radius of 150 * 0.3 = 45
                    // is divided by the scale that DrawItem multiplies back in. Levels therefore
                    // appear at equal body size here.
                    DrawItem(canvas, spritesDir, TileThemes.All[t].Name, ItemGeometry.FileName(level, FaceExpression.Happy),
                        centre, cell * 0.3f / PixelsPerUnit, turn * 180f);
                }
            }
        }
        return bitmap;
    }

    /// <summary>
    /// Layers are painted back to front: background, box, floor, danger line, rail, dropper, held
    /// item, then the pile. The box interior is centred horizontally between fixed top and bottom
    /// heights, and the other pieces are placed relative to it.
    /// </summary>
    private static SKBitmap MockScreen(string spritesDir, TileThemeStyle theme, SceneTheme scene)
    {
        var bitmap = ImageFile.New(BackgroundPainter.Width, BackgroundPainter.Height);
        using var canvas = new SKCanvas(bitmap);
        using (var background = SKImage.FromEncodedData(Path.Combine(spritesDir, "Backgrounds", scene.Name + ".png")))
        {
            canvas.DrawImage(background, 0, 0);
        }

        var innerWidth = BoxInnerWidth * PixelsPerUnit;
        var innerLeft = (BackgroundPainter.Width - innerWidth) / 2f;
        var innerBottom = 1700f;
        var innerTop = 430f;
        var board = Path.Combine(spritesDir, "Board");

        using (var box = SKImage.FromEncodedData(Path.Combine(board, "box.png")))
        {
            var inset = BoardPainter.BoxInset;
            // The 64 px corners keep their size while the middle band, 64 to 192, stretches.
            // ContractCheck tests that same band for uniformity, so the two must change together.
            canvas.DrawImageNinePatch(box, new SKRectI(64, 64, 192, 192),
                new SKRect(innerLeft - inset, innerTop - 64, innerLeft + innerWidth + inset, innerBottom + inset), null);
        }
        using (var floor = SKImage.FromEncodedData(Path.Combine(board, "floor.png")))
        {
            // The target is 82 - 18 = 64 px high, the same as the image, so only columns 32 to 224
            // stretch, and only sideways.
            canvas.DrawImageNinePatch(floor, new SKRectI(32, 0, 224, 64),
                new SKRect(innerLeft - 70, innerBottom + 18, innerLeft + innerWidth + 70, innerBottom + 82), null);
        }
        using (var danger = SKImage.FromEncodedData(Path.Combine(board, "danger_line.png")))
        {
            canvas.DrawImage(danger, new SKRect(innerLeft, innerTop + 60, innerLeft + innerWidth, innerTop + 92));
        }
        using (var rail = SKImage.FromEncodedData(Path.Combine(board, "rail.png")))
        {
            canvas.DrawImageNinePatch(rail, new SKRectI(16, 0, 496, 32),
                new SKRect(innerLeft - 20, innerTop - 170, innerLeft + innerWidth + 20, innerTop - 138), null);
        }

        var dropX = innerLeft + innerWidth * 0.4f;
        using (var dropper = SKImage.FromEncodedData(Path.Combine(board, "dropper.png")))
        {
            canvas.DrawImage(dropper, new SKRect(dropX - 96, innerTop - 178, dropX + 96, innerTop - 82));
        }
        // The centre lies one radius below the dropper's bottom edge, so the top of the held
        // item's body just meets it.
        DrawItem(canvas, spritesDir, theme.Name, ItemGeometry.FileName(2, FaceExpression.Idle),
            new SKPoint(dropX, innerTop - 82 + WorldRadius(2) * PixelsPerUnit), WorldRadius(2));

        // Rows from the floor up, largest first, packed left to right.
        int[][] rows = [[11, 10], [9, 8, 7], [6, 5, 4, 3, 2, 1]];
        FaceExpression[] faces = [FaceExpression.Idle, FaceExpression.Happy, FaceExpression.Blink, FaceExpression.Surprised];
        var baseline = innerBottom;
        // Runs on across rows, so the expressions keep cycling: level 11 is idle, 10 happy, 9
        // blinking, 8 surprised, 7 idle again.
        var k = 0;
        foreach (var row in rows)
        {
            var x = innerLeft;
            var tallest = 0f;
            foreach (var level in row)
            {
                var r = WorldRadius(level) * PixelsPerUnit;
                // The angle below comes from the level's remainder by 3: level 9 gives -25
                // degrees, 10 gives 0 and 11 gives 25.
                var face = faces[k++ % faces.Length];
                // Some turned a little, as a settled pile would be.
                DrawItem(canvas, spritesDir, theme.Name, ItemGeometry.FileName(level, face),
                    new SKPoint(x + r, baseline - r), WorldRadius(level), (level % 3 - 1) * 25f);
                x += 2 * r;
                tallest = Math.Max(tallest, 2 * r);
            }
            // Picks out the top row, which starts with level 6. By now x is at the right end of
            // that row, so the rainbow item follows level 1.
            if (row[0] == 6)
            {
                var r = radii.rainbow * PixelsPerUnit;
                DrawItem(canvas, spritesDir, null, ItemGeometry.RainbowFileName, new SKPoint(x + r, baseline - r), radii.rainbow);
            }
            // Lifts the next row by the largest diameter in this one, so bodies in different rows
            // cannot overlap.
            baseline -= tallest;
        }
        return bitmap;
    }

    /// <summary>Stacked as the game stacks them: the layers that turn rotated by <paramref name="degrees"/> (clockwise), the rest upright.</summary>
    private static void DrawItem(SKCanvas canvas, string spritesDir, string? theme, string faceFile, SKPoint centre, float worldRadius, float degrees = 0)
    {
        // A null theme selects art that lies directly in Items, such as the rainbow. The resulting
        // key both finds the manifest entry and names the face image to draw.
        var key = ArtManifest.ResourcePath(theme is null ? $"Items/{faceFile}" : $"Items/{theme}/{faceFile}");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(spritesDir, ArtManifest.FileName)));
        var entry = json.RootElement.GetProperty("Sprites").GetProperty(key);
        var radius = worldRadius * PixelsPerUnit;
        // The body fills only part of the sprite, and BodyRadiusFraction is its radius over the
        // full sprite side. Dividing by it gives the side, and halving that gives the distance
        // from the centre to the sprite's edge.
        var half = radius / ItemGeometry.BodyRadiusFraction / 2f;
        var rect = new SKRect(centre.X - half, centre.Y - half, centre.X + half, centre.Y + half);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        void Draw(string resource, bool turns)
        {
            // Resource names are resolved from the parent of spritesDir, so they include the
            // sprites folder itself and no extension. Pass spritesDir without a trailing
            // separator, or GetDirectoryName strips only that.
            using var image = SKImage.FromEncodedData(Path.Combine(Path.GetDirectoryName(spritesDir)!, resource + ".png"));
            // Save and Restore confine the rotation to this layer; otherwise the upright layers
            // after it would turn too.
            canvas.Save();
            if (turns) canvas.RotateDegrees(degrees, centre.X, centre.Y);
            canvas.DrawImage(image, rect, sampling);
            canvas.Restore();
        }
        // Manifest order is paint order: the Under layers, then the face, then the Over layers.
        // Both arrays must be present in the entry, even if empty.
        foreach (var layer in entry.GetProperty("Under").EnumerateArray()) Draw(layer.GetProperty("Sprite").GetString()!, layer.GetProperty("Turns").GetBoolean());
        Draw(key, true);
        foreach (var layer in entry.GetProperty("Over").EnumerateArray()) Draw(layer.GetProperty("Sprite").GetString()!, layer.GetProperty("Turns").GetBoolean());
    }

    /// <summary>Board pieces at twice their size, on a light and a dark half, to judge edges and glow.</summary>
    private static SKBitmap BoardSheet(string spritesDir)
    {
        const int width = 1200, height = 760;
        var bitmap = ImageFile.New(width, height);
        using var canvas = new SKCanvas(bitmap);
        using (var light = Brush.Fill(Palette.Hex("#BFE6FA"))) canvas.DrawRect(0, 0, width, height / 2f, light);
        using (var dark = Brush.Fill(Palette.Hex("#2C3775"))) canvas.DrawRect(0, height / 2f, width, height / 2f, dark);

        var board = Path.Combine(spritesDir, "Board");
        // Nearest-neighbour sampling keeps enlarged pixels hard-edged, so flaws in the edges stay
        // visible.
        var sampling = new SKSamplingOptions(SKFilterMode.Nearest);
        // Draws the same set once on each half. The floor and dropper are at twice their size, the
        // rail and danger line at one and a half, and the box fills the 380 px height.
        foreach (var top in new[] { 0f, height / 2f })
        {
            using var box = SKImage.FromEncodedData(Path.Combine(board, "box.png"));
            canvas.DrawImage(box, SKRect.Create(10, top + 0, 380, 380), sampling);
            using var floor = SKImage.FromEncodedData(Path.Combine(board, "floor.png"));
            canvas.DrawImage(floor, SKRect.Create(400, top + 10, 512, 128), sampling);
            using var dropper = SKImage.FromEncodedData(Path.Combine(board, "dropper.png"));
            canvas.DrawImage(dropper, SKRect.Create(930, top + 10, 256, 128), sampling);
            using var rail = SKImage.FromEncodedData(Path.Combine(board, "rail.png"));
            canvas.DrawImage(rail, SKRect.Create(400, top + 160, 768, 48), sampling);
            using var danger = SKImage.FromEncodedData(Path.Combine(board, "danger_line.png"));
            canvas.DrawImage(danger, SKRect.Create(400, top + 240, 768, 48), sampling);
            // The factors cancel inside DrawItem, leaving a sprite that reaches 45 px each way
            // from its centre. It spans top + 290 to top + 380, ending exactly at the half's lower
            // edge.
            DrawItem(canvas, spritesDir, null, ItemGeometry.RainbowFileName, new SKPoint(445, top + 335), 45f / PixelsPerUnit * ItemGeometry.BodyRadiusFraction * 2f);
        }
        return bitmap;
    }

    /// <summary>
    /// One column per level and one row per expression, in enum order. The world radius passed to
    /// DrawItem is chosen so that the whole sprite, not just the body, fills the 170 px cell.
    /// </summary>
    private static SKBitmap FaceGrid(string spritesDir, TileThemeStyle theme)
    {
        const int cell = 170;
        var faces = Enum.GetValues<FaceExpression>();
        var bitmap = ImageFile.New(cell * ItemGeometry.LevelCount, cell * faces.Length);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Palette.Hex("#DCE6EF"));
        using var guide = Brush.Stroke(Palette.WithAlpha(SKColors.Red, 0.6f), 1f);
        for (var level = 1; level <= ItemGeometry.LevelCount; level++)
        {
            for (var f = 0; f < faces.Length; f++)
            {
                var rect = SKRect.Create((level - 1) * cell, f * cell, cell, cell);
                DrawItem(canvas, spritesDir, theme.Name, ItemGeometry.FileName(level, faces[f]), new SKPoint(rect.MidX, rect.MidY),
                    cell * ItemGeometry.BodyRadiusFraction / PixelsPerUnit);
                // Only the first row gets the guide, which leaves the other expressions
                // unobstructed.
                if (f == 0)
                {
                    // The collider circle, to eyeball that the body matches it.
                    canvas.DrawCircle(rect.MidX, rect.MidY, cell * ItemGeometry.BodyRadiusFraction, guide);
                }
            }
        }
        return bitmap;
    }
}

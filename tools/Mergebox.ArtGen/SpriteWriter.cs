/*
 * Draws the whole set of item, board, UI, background and pet images into one folder, then writes a
 * manifest describing them. WriteAll asks each painter for a bitmap and hands it to Save, which
 * stores the image and adds its entry to the manifest held by the instance. Entries pile up for
 * the life of that instance, so each run takes a new one. The effect sprites are saved elsewhere
 * and get no entry here.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>Knows where every sprite goes and lists it in the manifest; painters only know how to draw.</summary>
public sealed class SpriteWriter(string spritesDir)
{
    private readonly ArtManifest manifest = new();

    /// <summary>
    /// Returns the number of images, without the manifest; the count is kept by hand, so a new Save
    /// call needs its own increment.
    /// </summary>
    public int WriteAll()
    {
        var count = 0;
        var shadowFile = "Items/" + ItemGeometry.ShadowFileName;
        using (var bitmap = ItemPainter.RenderShadow()) { Save(bitmap, shadowFile); count++; }
        // One shadow image serves all items and the rainbow ball, whose entries refer to it by
        // resource path.
        var shadow = new ArtManifest.Layer(ArtManifest.ResourcePath(shadowFile), Turns: false);

        foreach (var theme in TileThemes.All)
        {
            for (var level = 1; level <= ItemGeometry.LevelCount; level++)
            {
                // Save and the layer references below build their paths here, so a reference can't
                // drift from the file it names.
                string Layer(string name) => $"Items/{theme.Name}/{ItemGeometry.LayerFileName(level, name)}";
                using (var body = ItemPainter.RenderBody(theme, level)) { Save(body, Layer("body")); count++; }
                using (var shading = ItemPainter.RenderShading(theme, level)) { Save(shading, Layer("shading")); count++; }
                using (var shine = ItemPainter.RenderShine(theme, level)) { Save(shine, Layer("shine")); count++; }
                // Only the body is marked as turning; shadow, shading and shine stay put, so the
                // light keeps its direction while an item rolls.
                ArtManifest.Layer[] under =
                [
                    shadow,
                    new(ArtManifest.ResourcePath(Layer("body")), Turns: true),
                    new(ArtManifest.ResourcePath(Layer("shading")), Turns: false),
                ];
                ArtManifest.Layer[] over = [new(ArtManifest.ResourcePath(Layer("shine")), Turns: false)];
                // The layers are drawn once per level and shared by its faces; a new
                // FaceExpression value adds a file per theme and level.
                foreach (var face in Enum.GetValues<FaceExpression>())
                {
                    using var bitmap = ItemPainter.RenderFace(theme, level, face);
                    Save(bitmap, $"Items/{theme.Name}/{ItemGeometry.FileName(level, face)}", under, over);
                    count++;
                }
            }
        }

        var rainbowShine = "Items/" + ItemGeometry.RainbowShineFileName;
        using (var shine = RainbowPainter.RenderShine()) { Save(shine, rainbowShine); count++; }
        using (var rainbow = RainbowPainter.RenderBody())
        {
            // With no face to draw, the ball's body is itself the main image, between shadow and
            // shine.
            Save(rainbow, "Items/" + ItemGeometry.RainbowFileName, [shadow], [new(ArtManifest.ResourcePath(rainbowShine), Turns: false)]);
            count++;
        }

        using (var box = BoardPainter.Box()) { Save(box, "Board/box.png"); count++; }
        using (var floor = BoardPainter.Floor()) { Save(floor, "Board/floor.png"); count++; }
        using (var danger = BoardPainter.DangerLine()) { Save(danger, "Board/danger_line.png"); count++; }
        using (var rail = BoardPainter.Rail()) { Save(rail, "Board/rail.png"); count++; }
        using (var dropper = BoardPainter.Dropper()) { Save(dropper, "Board/dropper.png"); count++; }

        // Five painters save into UI/, so their names must differ across all five or two images
        // would claim one path.
        foreach (var (name, paint) in UIPainter.All())
        {
            using var ui = paint();
            Save(ui, "UI/" + name);
            count++;
        }

        foreach (var (name, paint) in PopupIconPainter.All()) { using var icon = paint(); Save(icon, "UI/" + name); count++; }

        foreach (var (name, paint) in IconPainter.All()) { using var icon = paint(); Save(icon, "UI/" + name); count++; }

        foreach (var (name, paint) in GiftPainter.All()) { using var gift = paint(); Save(gift, "UI/" + name); count++; }
        foreach (var (name, paint) in LeaderBoardPainter.All()) { using var piece = paint(); Save(piece, "UI/" + name); count++; }

        // A scene named X gives four files: X.png, X_bottom.png, X_left.png and X_right.png.
        foreach (var scene in SceneThemes.All)
        {
            using var background = BackgroundPainter.Render(scene);
            Save(background, $"Backgrounds/{scene.Name}.png");
            count++;
            using var bottom = BottomPainter.Render(scene);
            Save(bottom, $"Backgrounds/{scene.Name}_bottom.png");
            count++;
            foreach (var left in new[] { true, false })
            {
                using var side = BackgroundPainter.RenderSide(scene, left);
                Save(side, $"Backgrounds/{SideName(scene, left)}.png");
                count++;
            }
        }

        foreach (var pet in PetThemes.All)
        {
            using (var head = PetPainter.RenderHead(pet)) { Save(head, $"Pets/{pet.Name}_head.png"); count++; }
            using (var hand = PetPainter.RenderHand(pet)) { Save(hand, $"Pets/{pet.Name}_hand.png"); count++; }
        }

        // Comes last because each Save adds an entry. WriteAllText creates no folder, so
        // spritesDir must exist by now. The --check run compares this file byte for byte, so its
        // text must be the same on every run.
        File.WriteAllText(Path.Combine(spritesDir, ArtManifest.FileName), manifest.ToJson());
        return count;
    }

    /// <summary>The side strip's file name under Sprites/Backgrounds, without extension: the game finds it by the backdrop's.</summary>
    public static string SideName(SceneTheme scene, bool left) => scene.Name + (left ? "_left" : "_right");

    /// <param name="file">Path under the sprites folder, with '/' separators.</param>
    private void Save(SKBitmap bitmap, string file, IReadOnlyList<ArtManifest.Layer>? under = null, IReadOnlyList<ArtManifest.Layer>? over = null)
    {
        ImageFile.SavePng(bitmap, Path.Combine(spritesDir, file));
        (int, int, int, int)? border = ArtManifest.Borders.TryGetValue(file, out var b) ? b : null;
        // The size is read from the bitmap, so callers dispose it only after Save returns; a path
        // without an entry in Borders gets a null border.
        manifest.Add(file, new ArtManifest.Entry(bitmap.Width, bitmap.Height, Border: border, Under: under, Over: over));
    }
}

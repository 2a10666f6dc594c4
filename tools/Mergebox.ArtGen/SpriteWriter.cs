namespace Mergebox.ArtGen;

/// <summary>Knows where every sprite goes; painters only know how to draw.</summary>
public sealed class SpriteWriter(string spritesDir)
{
    public int WriteAll()
    {
        var count = 0;
        foreach (var theme in TileThemes.All)
        {
            for (var level = 1; level <= ItemGeometry.LevelCount; level++)
            {
                foreach (var face in Enum.GetValues<FaceExpression>())
                {
                    using var bitmap = ItemPainter.Render(theme, level, face);
                    Save(bitmap, "Items", theme.Name, ItemGeometry.FileName(level, face));
                    count++;
                }
            }
        }

        using (var rainbow = RainbowPainter.Render()) { Save(rainbow, "Items", "rainbow.png"); count++; }

        using (var box = BoardPainter.Box()) { Save(box, "Board", "box.png"); count++; }
        using (var floor = BoardPainter.Floor()) { Save(floor, "Board", "floor.png"); count++; }
        using (var danger = BoardPainter.DangerLine()) { Save(danger, "Board", "danger_line.png"); count++; }
        using (var rail = BoardPainter.Rail()) { Save(rail, "Board", "rail.png"); count++; }
        using (var dropper = BoardPainter.Dropper()) { Save(dropper, "Board", "dropper.png"); count++; }

        foreach (var (name, paint) in UIPainter.All())
        {
            using var ui = paint();
            Save(ui, "UI", name);
            count++;
        }

        foreach (var scene in SceneThemes.All)
        {
            using var background = BackgroundPainter.Render(scene);
            Save(background, "Backgrounds", scene.Name + ".png");
            count++;
        }

        return count;
    }

    private void Save(SkiaSharp.SKBitmap bitmap, params string[] parts) =>
        ImageFile.SavePng(bitmap, Path.Combine([spritesDir, .. parts]));
}

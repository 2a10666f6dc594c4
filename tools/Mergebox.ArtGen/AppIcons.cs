namespace Mergebox.ArtGen;

/// <summary>
/// The game's icon for the desktop, in the icon theme's layout: hicolor/NxN/apps/mergebox.png at the sizes desktops
/// look for. It is the first creature of the classic set, as the window's icon.
/// </summary>
public static class AppIcons
{
    public const string Name = "mergebox";

    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    public static string RelativePath(int size) => $"hicolor/{size}x{size}/apps/{Name}.png";

    /// <summary>Writes every size under <paramref name="iconsDir"/>; returns how many.</summary>
    public static int Write(string iconsDir)
    {
        foreach (var size in Sizes)
        {
            var path = Path.Combine(iconsDir, RelativePath(size));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var icon = ItemPainter.RenderAppIcon(TileThemes.Classic, 1, size);
            ImageFile.SavePng(icon, path);
        }
        return Sizes.Length;
    }
}

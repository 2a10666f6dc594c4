/*
 * Creates the blank bitmaps that the painters draw on and writes finished ones to disk as PNGs.
 */
using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>Writes PNGs with the strongest zlib setting; the bytes depend only on the pixels.</summary>
public static class ImageFile
{
    public static void SavePng(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        // Encoding comes before File.Create, which empties an existing file, so a failed encode
        // leaves the old image intact.
        using var data = pixmap.Encode(options)
            ?? throw new InvalidOperationException($"PNG encoding failed for {path}");
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public static SKBitmap New(int width, int height)
    {
        // ItemPainter reads these pixels as four bytes with alpha last and colour premultiplied,
        // so the format must not change alone.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }
}

namespace Mergebox.Engine.Rendering;

/// <summary>An image known by its size; a drawing backend uploads it from <see cref="Path"/> when first drawn.</summary>
public sealed class Texture2D
{
    public Texture2D(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>Full path of the image file, or a name for generated textures.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA pixels of a texture made in code (no file); null for file textures.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>Filled in by the drawing backend.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Reads the size from a PNG file's header without decoding the pixels.</summary>
    public static Texture2D FromPngFile(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(header) != 24) throw new InvalidDataException($"Not a PNG file: {path}");
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature)) throw new InvalidDataException($"Not a PNG file: {path}");
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return new Texture2D(path, w, h);
    }

    /// <summary>A 1×1 white texture for flat colour drawing.</summary>
    public static readonly Texture2D White = new("<white>", 1, 1) { Pixels = [255, 255, 255, 255] };
}

using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using StbImageSharp;

namespace Mergebox.Game.Tests.Support;

/// <summary>
/// Draws the game's frames into a picture in memory, as the window would show them: every quad sampled from its
/// image file (nearest texel, tinted, blended over what is below), lines as thin quads, clips kept. Text has no
/// glyphs here: each letter is a block of its colour, and the lines of text are kept with where they stand, so a
/// test reads what is written and where. A frame is only kept as a list of draws; <see cref="Picture"/> paints the
/// last one when a test looks, so frames that nobody looks at cost next to nothing.
/// </summary>
public sealed class PictureBackend(int width, int height) : IRenderBackend
{
    /// <summary>A line of text as drawn: where it stands on the screen (top-left origin) and its colour.</summary>
    public readonly record struct TextRun(string Text, Rect Screen, Color Color);

    private abstract record Draw(Rect? Clip);
    private sealed record QuadDraw(Rect? Clip, Texture2D Texture, Rect Source, Vector2 Pivot, Vector2 Offset, Vector2 Size, float Rotation, Color Tint) : Draw(Clip);
    private sealed record TextDraw(Rect? Clip, TextRun Run, float PixelSize) : Draw(Clip);

    private List<Draw> drawing = new(), last = new();
    private Color clear, lastClear;
    private Rect? clip;
    private readonly Dictionary<string, (int w, int h, byte[] rgba)?> images = new();

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The lines of text the last frame drew, in drawing order, where they stand.</summary>
    public IReadOnlyList<TextRun> TextLastFrame => last.OfType<TextDraw>().Select(t => t.Run).ToList();

    public void BeginFrame(Color clearColour)
    {
        drawing.Clear();
        clip = null;
        clear = clearColour;
    }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
        drawing.Add(new QuadDraw(clip, texture, source, pivot, offset, size, rotation, tint));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= 0) return;
        float angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
        drawing.Add(new QuadDraw(clip, Texture2D.White, new Rect(0, 0, 1, 1), from, new Vector2(0, -thickness / 2), new Vector2(length, thickness), angle, color));
    }

    public Vector2 MeasureText(Font font, string text, float pixelSize) => new(Font.EstimateWidth(text, pixelSize), pixelSize);

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        if (color.A <= 0.01f || text.Length == 0) return;
        var size = MeasureText(font, text, pixelSize);
        drawing.Add(new TextDraw(clip, new TextRun(text, new Rect(position.X, position.Y, size.X, size.Y), color), pixelSize));
    }

    public void SetClip(Rect? rect) => clip = rect;

    public void EndFrame()
    {
        (last, drawing) = (drawing, last);
        lastClear = clear;
    }

    /// <summary>One pixel of the last frame, painted alone: cheap enough to watch every frame.</summary>
    public (int r, int g, int b) Pixel(int x, int y) => Paint(x, y, 1, 1)[0, 0];

    /// <summary>The last frame painted: RGB, 3 bytes a pixel, rows from the top.</summary>
    public Picture Picture() => Paint(0, 0, Width, Height);

    /// <summary>The part of the last frame at (<paramref name="left"/>, <paramref name="top"/>) of the given size, painted.</summary>
    private Picture Paint(int left, int top, int width, int height)
    {
        area = (left, top, width, height);
        var rgb = new float[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            rgb[i * 3] = lastClear.R;
            rgb[i * 3 + 1] = lastClear.G;
            rgb[i * 3 + 2] = lastClear.B;
        }
        foreach (var d in last)
        {
            switch (d)
            {
                case QuadDraw q:
                    Paint(rgb, q);
                    break;
                case TextDraw t:
                    PaintText(rgb, t);
                    break;
            }
        }
        var bytes = new byte[rgb.Length];
        for (int i = 0; i < rgb.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(rgb[i] * 255), 0, 255);
        return new Picture(width, height, bytes);
    }

    private (int w, int h, byte[] rgba)? Image(Texture2D texture)
    {
        if (texture.Pixels is { } pixels) return (texture.Width, texture.Height, pixels);
        if (images.TryGetValue(texture.Path, out var known)) return known;
        (int, int, byte[])? image = null;
        if (File.Exists(texture.Path))
        {
            using var file = File.OpenRead(texture.Path);
            var decoded = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
            image = (decoded.Width, decoded.Height, decoded.Data);
        }
        images[texture.Path] = image;
        return image;
    }

    /// <summary>The part of the frame being painted.</summary>
    private (int left, int top, int width, int height) area;

    /// <summary>Where a pixel of the screen is in the buffer of the part being painted.</summary>
    private int Index(int x, int y) => ((y - area.top) * area.width + x - area.left) * 3;

    /// <summary>Which pixel rows and columns a draw may touch: the screen, cut to the draw's clip.</summary>
    private (int x0, int y0, int x1, int y1) Bounds(Rect? drawClip, float minX, float minY, float maxX, float maxY)
    {
        float x0 = MathF.Max(0, minX), y0 = MathF.Max(0, minY), x1 = MathF.Min(Width, maxX), y1 = MathF.Min(Height, maxY);
        if (drawClip is { } c)
        {
            x0 = MathF.Max(x0, c.X);
            y0 = MathF.Max(y0, c.Y);
            x1 = MathF.Min(x1, c.XMax);
            y1 = MathF.Min(y1, c.YMax);
        }
        var (ax, ay, aw, ah) = area;
        return (Math.Max((int)MathF.Floor(x0), ax), Math.Max((int)MathF.Floor(y0), ay),
            Math.Min((int)MathF.Ceiling(x1), ax + aw), Math.Min((int)MathF.Ceiling(y1), ay + ah));
    }

    private void Paint(float[] rgb, QuadDraw q)
    {
        if (q.Tint.A <= 0 || q.Size.X == 0 || q.Size.Y == 0) return;
        var image = Image(q.Texture);
        if (image is not var (iw, ih, rgba)) return;
        // The quad's corner and its two edges, turned clockwise about the pivot as the window turns them.
        float rad = q.Rotation * MathF.PI / 180, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Turn(Vector2 v) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        var corner = q.Pivot + Turn(q.Offset);
        var ax = Turn(new Vector2(q.Size.X, 0));
        var ay = Turn(new Vector2(0, q.Size.Y));
        Vector2[] corners = [corner, corner + ax, corner + ay, corner + ax + ay];
        var (x0, y0, x1, y1) = Bounds(q.Clip, corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        float axx = ax.LengthSquared(), ayy = ay.LengthSquared();
        // Texture sizes can differ from the picture's when the backend is handed a smaller copy: sample by fraction.
        float sx = q.Source.X / q.Texture.Width * iw, sy = q.Source.Y / q.Texture.Height * ih;
        float sw = q.Source.Width / q.Texture.Width * iw, sh = q.Source.Height / q.Texture.Height * ih;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - corner;
            float u = Vector2.Dot(p, ax) / axx, v = Vector2.Dot(p, ay) / ayy;
            if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
            int tx = Math.Clamp((int)MathF.Floor(sx + u * sw), 0, iw - 1), ty = Math.Clamp((int)MathF.Floor(sy + v * sh), 0, ih - 1);
            int t = (ty * iw + tx) * 4;
            float a = rgba[t + 3] / 255f * q.Tint.A;
            if (a <= 0) continue;
            int o = Index(x, y);
            rgb[o] += (rgba[t] / 255f * q.Tint.R - rgb[o]) * a;
            rgb[o + 1] += (rgba[t + 1] / 255f * q.Tint.G - rgb[o + 1]) * a;
            rgb[o + 2] += (rgba[t + 2] / 255f * q.Tint.B - rgb[o + 2]) * a;
        }
    }

    /// <summary>Each letter a block of the text's colour, a little narrower and lower than its cell, as ink stands in a line.</summary>
    private void PaintText(float[] rgb, TextDraw t)
    {
        var r = t.Run.Screen;
        int letters = t.Run.Text.Length;
        float cell = r.Width / letters;
        for (int i = 0; i < letters; i++)
        {
            if (char.IsWhiteSpace(t.Run.Text[i])) continue;
            float left = r.X + i * cell + cell * 0.15f, top = r.Y + t.PixelSize * 0.2f;
            var (x0, y0, x1, y1) = Bounds(t.Clip, left, top, left + cell * 0.7f, top + t.PixelSize * 0.65f);
            float a = t.Run.Color.A;
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int o = Index(x, y);
                rgb[o] += (t.Run.Color.R - rgb[o]) * a;
                rgb[o + 1] += (t.Run.Color.G - rgb[o + 1]) * a;
                rgb[o + 2] += (t.Run.Color.B - rgb[o + 2]) * a;
            }
        }
    }
}

/// <summary>A painted frame: RGB bytes, rows from the top.</summary>
public sealed class Picture(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgb { get; } = rgb;

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    /// <summary>The cream of the game's panels (popups, the console), as a player tells it from the sky and the board.</summary>
    public bool IsCream(int x, int y) => this[x, y] is var (r, g, b) && r > 230 && g > 220 && b > 200;

    /// <summary>Writes the picture as a PNG, to look at what a test saw.</summary>
    public void Save(string path)
    {
        var raw = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0);
                z.Write(Rgb, y * Width * 3, Width * 3);
            }
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, Width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        uint crc = 0xFFFFFFFF;
        foreach (var b in body)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(n, ~crc);
        s.Write(n);
    }
}

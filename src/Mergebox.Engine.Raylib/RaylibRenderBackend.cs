using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using RlFont = Raylib_cs.Font;
using Font = Mergebox.Engine.Font;

namespace Mergebox.Engine.Raylib;

/// <summary>Draws into the window, inside the game's portrait viewport (pillar- or letter-boxed).</summary>
public sealed class RaylibRenderBackend : IRenderBackend
{
    private readonly Dictionary<Texture2D, RlTexture> textures = new();
    private Vector2 origin;

    /// <summary>Top-left corner of the viewport in window pixels.</summary>
    public Vector2 ViewportOrigin
    {
        get => origin;
        set => origin = value;
    }

    /// <summary>Letterbox colour around the viewport.</summary>
    public RlColor Border { get; set; } = new(18, 20, 30, 255);

    public void BeginFrame(Color clear)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Border);
        Raylib_cs.Raylib.DrawRectangle((int)origin.X, (int)origin.Y, Screen.Width, Screen.Height, ToRl(clear));
    }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint)
    {
        var tex = Upload(texture);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        var dest = new Rectangle(origin.X + pivot.X, origin.Y + pivot.Y, size.X, size.Y);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, -offset, rotation, ToRl(tint));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib_cs.Raylib.DrawLineEx(origin + from, origin + to, thickness, ToRl(color));

    // Text is rasterised at each whole pixel size it is drawn at, so every size is drawn 1:1 and stays crisp.
    private readonly Dictionary<(Font font, int size), RlFont> fonts = new();

    // Printable ASCII and Latin-1 plus the typographic marks texts tend to use (… ’ “ ” • –).
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2026, 0x2019, 0x201C, 0x201D, 0x2022, 0x2013]).ToArray();

    private RlFont FontAt(Font font, float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        if (fonts.TryGetValue((font, size), out var f)) return f;
        f = Raylib_cs.Raylib.LoadFontEx(font.Path, size, Codepoints, Codepoints.Length);
        Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        fonts[(font, size)] = f;
        return f;
    }

    public Vector2 MeasureText(Font font, string text, float pixelSize)
    {
        var f = FontAt(font, pixelSize);
        return Raylib_cs.Raylib.MeasureTextEx(f, text, MathF.Round(pixelSize), 0);
    }

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        var f = FontAt(font, pixelSize);
        Raylib_cs.Raylib.DrawTextEx(f, text, origin + position, MathF.Round(pixelSize), spacing, ToRl(color));
    }

    public void SetClip(Rect? rect)
    {
        if (rect is Rect r)
        {
            int x = (int)MathF.Floor(origin.X + r.X), y = (int)MathF.Floor(origin.Y + r.Y);
            int w = (int)MathF.Ceiling(origin.X + r.XMax) - x, h = (int)MathF.Ceiling(origin.Y + r.YMax) - y;
            Raylib_cs.Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
        else Raylib_cs.Raylib.EndScissorMode();
    }

    /// <summary>Set by the app: called between the last draw call and the buffer swap (screenshots).</summary>
    public Action? BeforePresent { get; set; }

    public void EndFrame()
    {
        BeforePresent?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
    }

    private RlTexture Upload(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var t)) return t;
        if (texture.Pixels != null)
        {
            t = UploadPixels(texture);
        }
        else
        {
            t = Raylib_cs.Raylib.LoadTexture(texture.Path);
            // Items are drawn well below their art's size: mipmaps keep them smooth.
            Raylib_cs.Raylib.GenTextureMipmaps(ref t);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        textures[texture] = t;
        return t;
    }

    private static unsafe RlTexture UploadPixels(Texture2D texture)
    {
        var pixels = texture.Pixels!;
        if (pixels.Length < texture.Width * texture.Height * 4) throw new InvalidDataException($"{texture.Path}: too few pixels.");
        fixed (byte* p = pixels)
        {
            // The image only borrows the pixels; the texture upload copies them.
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    private static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Unload()
    {
        foreach (var t in textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var f in fonts.Values) Raylib_cs.Raylib.UnloadFont(f);
        fonts.Clear();
    }
}

using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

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
            var img = Raylib_cs.Raylib.GenImageColor(texture.Width, texture.Height, RlColor.White);
            t = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.UnloadImage(img);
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

    private static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Unload()
    {
        foreach (var t in textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        textures.Clear();
    }
}

using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Mergebox.Engine.App;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using Raylib_cs;

using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;
using Font = Mergebox.Engine.UI.Font;
using Color = Mergebox.Engine.Primitives.Color;
using Texture2D = Mergebox.Engine.Rendering.Texture2D;

namespace Mergebox.Engine.Raylib;

/// <summary>Draws into the window, inside the game's portrait viewport (pillar- or letter-boxed).</summary>
public sealed class RaylibRenderBackend : IRenderBackend
{
    // A picture read from a file is kept halved Shift times, as small as it can be while every pixel drawn still
    // samples what the full picture's own mipmap of that size would give (see Resident).
    private struct Resident
    {
        public RlTexture Texture;
        public int Shift;
    }

    private readonly Dictionary<Texture2D, Resident> textures = new();
    private readonly List<RlTexture> retired = new();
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
        EvictFontAtlases();
        frame++;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Border);
        Raylib_cs.Raylib.DrawRectangle((int)origin.X, (int)origin.Y, Screen.Width, Screen.Height, ToRl(clear));
    }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint)
    {
        var (tex, shift) = Upload(texture, source, size);
        float k = 1f / (1 << shift);
        var src = new Rectangle(source.X * k, source.Y * k, source.Width * k, source.Height * k);
        var dest = new Rectangle(origin.X + pivot.X, origin.Y + pivot.Y, size.X, size.Y);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, -offset, rotation, ToRl(tint));
    }

    // The window has no multisampling, so lines are drawn as two quads of a texture that fades to clear over its
    // outer texel: with bilinear filtering every edge gets a one-pixel ramp, whatever the line's angle.
    private const int LINE_TEXELS = 128;
    private RlTexture lineTexture;
    private bool lineTextureMade;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= 0 || thickness <= 0) return;
        var tex = LineTexture();
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        // Half the feathered quad: half the line plus half a pixel, the ramp centred on the true edge.
        float half = MathF.Min(thickness / 2 + 0.5f, LINE_TEXELS / 2 - 1);
        // Along the line the ends fade over one texel too; long lines stretch that texel, which nobody sees.
        float halfLen = len / 2, srcLen = MathF.Min(halfLen, LINE_TEXELS / 2 - 1);
        var tint = ToRl(color);
        var pivot = origin + from;
        const float edge = 0.5f, far = LINE_TEXELS - 0.5f;
        // Four quarters, each taking the texture corner nearest to it so all four edges fade.
        DrawLinePart(tex, new Rectangle(edge, edge, srcLen, half), pivot, new Vector2(0, half), halfLen, half, angle, tint);
        DrawLinePart(tex, new Rectangle(far - srcLen, edge, srcLen, half), pivot, new Vector2(-halfLen, half), halfLen, half, angle, tint);
        DrawLinePart(tex, new Rectangle(edge, far - half, srcLen, half), pivot, new Vector2(0, 0), halfLen, half, angle, tint);
        DrawLinePart(tex, new Rectangle(far - srcLen, far - half, srcLen, half), pivot, new Vector2(-halfLen, 0), halfLen, half, angle, tint);
    }

    private static void DrawLinePart(RlTexture tex, Rectangle src, Vector2 pivot, Vector2 origin, float w, float h, float angle, RlColor tint) =>
        Raylib_cs.Raylib.DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, w, h), origin, angle, tint);

    private unsafe RlTexture LineTexture()
    {
        if (lineTextureMade) return lineTexture;
        var pixels = new byte[LINE_TEXELS * LINE_TEXELS * 4];
        for (int y = 0; y < LINE_TEXELS; y++)
        for (int x = 0; x < LINE_TEXELS; x++)
        {
            bool rim = x == 0 || y == 0 || x == LINE_TEXELS - 1 || y == LINE_TEXELS - 1;
            int i = (y * LINE_TEXELS + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = rim ? (byte)0 : (byte)255;
        }
        lineTexture = UploadPixels(new Texture2D("<line>", LINE_TEXELS, LINE_TEXELS) { Pixels = pixels });
        lineTextureMade = true;
        return lineTexture;
    }

    // Text is rasterised at each whole pixel size it is drawn at, so every size is drawn 1:1 and stays crisp.
    // Each size is an atlas of its own; a window dragged through many sizes would keep them all, so only the
    // most recently used ones stay and the rest are unloaded between frames (never mid-frame: the batch may
    // still refer to them).
    public const int MAX_FONT_ATLASES = 16;

    private sealed class FontAtlas(RlFont font)
    {
        public readonly RlFont Font = font;
        public long LastUse;
        public long LastFrame;
    }

    private long frame;

    private readonly Dictionary<(Font font, int size), FontAtlas> fonts = new();
    private long fontUses;

    /// <summary>Font atlases loaded now (one per font and pixel size in recent use).</summary>
    public int FontAtlasCount => fonts.Count;

    private static readonly int[] Codepoints = Font.Codepoints.ToArray();

    private RlFont FontAt(Font font, float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        if (!fonts.TryGetValue((font, size), out var atlas))
        {
            var f = Raylib_cs.Raylib.LoadFontEx(font.Path, size, Codepoints, Codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            atlas = new FontAtlas(f);
            fonts[(font, size)] = atlas;
        }
        atlas.LastUse = ++fontUses;
        atlas.LastFrame = frame;
        return atlas.Font;
    }

    private void EvictFontAtlases()
    {
        while (fonts.Count > MAX_FONT_ATLASES)
        {
            (Font, int) oldest = default;
            long oldestUse = long.MaxValue;
            foreach (var (key, atlas) in fonts)
                if (atlas.LastUse < oldestUse)
                {
                    oldestUse = atlas.LastUse;
                    oldest = key;
                }
            Raylib_cs.Raylib.UnloadFont(fonts[oldest].Font);
            fonts.Remove(oldest);
        }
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

    /// <summary>
    /// Between frames, once the window has settled at a new size: unloads the font atlases the latest frame did not
    /// use and hands the freed native memory back to the system, so a resize storm leaves nothing behind.
    /// </summary>
    public void ReleaseUnused()
    {
        List<(Font, int)>? stale = null;
        foreach (var (key, atlas) in fonts)
            if (atlas.LastFrame < frame) (stale ??= new()).Add(key);
        if (stale != null)
            foreach (var key in stale)
            {
                Raylib_cs.Raylib.UnloadFont(fonts[key].Font);
                fonts.Remove(key);
            }
        NativeMemory.Trim();
    }

    /// <summary>Set by the app: called between the last draw call and the buffer swap (screenshots).</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>Set by the window: called after the swap, whose event poll it reads.</summary>
    public Action? Presented { get; set; }

    public void EndFrame()
    {
        BeforePresent?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
        // Replaced by sharper copies during the frame; the batch just drawn was the last to use them.
        foreach (var t in retired) Raylib_cs.Raylib.UnloadTexture(t);
        retired.Clear();
        if (!firstFrameEnded)
        {
            firstFrameEnded = true;
            FreeDecodedAhead();
        }
        Presented?.Invoke();
    }

    /// <summary>At most this many halvings: a sprite first drawn tiny (growing in) is not reloaded again and again.</summary>
    public const int MAX_SHIFT = 2;

    // A copy still counts as holding a draw this little larger than itself (the view's rounding).
    private const float FIT = 1.001f;

    private (RlTexture texture, int shift) Upload(Texture2D texture, Rect source, Vector2 size)
    {
        // Drawn pixels per picture pixel, the larger of the two axes.
        float scale = MathF.Max(MathF.Abs(size.X / source.Width), MathF.Abs(size.Y / source.Height));
        if (textures.TryGetValue(texture, out var r))
        {
            // Drawn larger than the copy kept (grown in, a bigger window): the sharper copy it needs replaces it; the
            // batch may still use the old one until the frame ends.
            if (r.Shift == 0 || !(scale * (1 << r.Shift) > FIT)) return (r.Texture, r.Shift);
            retired.Add(r.Texture);
            r = Load(texture, ShiftFor(texture, scale));
        }
        else if (texture.Pixels != null)
        {
            r = new Resident { Texture = UploadPixels(texture) };
        }
        else
        {
            bool whole = source.X == 0 && source.Y == 0 && MathF.Abs(source.Width) == texture.Width && MathF.Abs(source.Height) == texture.Height;
            r = Load(texture, whole ? ShiftFor(texture, scale) : 0);
        }
        textures[texture] = r;
        return (r.Texture, r.Shift);
    }

    /// <summary>
    /// How many times a picture can be halved and still hold every pixel of a draw at <paramref name="scale"/>
    /// drawn pixels per picture pixel. With mipmaps a draw samples the levels at and below its own size, so the
    /// copy draws exactly what the full picture would.
    /// </summary>
    internal static int ShiftFor(Texture2D texture, float scale)
    {
        int shift = 0;
        while (shift < MAX_SHIFT && scale * (2 << shift) <= FIT
               && texture.Width % (2 << shift) == 0 && texture.Height % (2 << shift) == 0
               && texture.Width >> (shift + 1) >= 16 && texture.Height >> (shift + 1) >= 16)
            shift++;
        return shift;
    }

    private Resident Load(Texture2D texture, int shift)
    {
        var key = Path.GetFullPath(texture.Path);
        // Until the first frame ends a decoded picture is kept: that frame often draws one picture at several sizes
        // (the same item small and large, each size a reload), and every copy is then made from the one decode.
        bool kept = !firstFrameEnded;
        var image = kept
            ? decodedAhead.GetOrAdd(key, file => Task.FromResult(Raylib_cs.Raylib.LoadImage(file))).Result
            : decodedAhead.TryRemove(key, out var ahead) ? ahead.Result : Raylib_cs.Raylib.LoadImage(texture.Path);
        bool owned = !kept;
        if (shift > 0 && image.Width == texture.Width && image.Height == texture.Height)
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                if (!owned) image = Raylib_cs.Raylib.ImageCopy(image);
                owned = true;
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            for (int i = 0; i < shift; i++)
            {
                var half = Halved(image);
                if (owned) Raylib_cs.Raylib.UnloadImage(image);
                image = half;
                owned = true;
            }
        }
        else shift = 0;
        var t = Raylib_cs.Raylib.LoadTextureFromImage(image);
        ClampEdges(t);
        if (owned) Raylib_cs.Raylib.UnloadImage(image);
        if (DeferMipmaps)
        {
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            withoutMipmaps.Enqueue(texture);
        }
        else AddMipmaps(ref t);
        return new Resident { Texture = t, Shift = shift };
    }

    /// <summary>
    /// The next mipmap level of an RGBA picture of even size: each pixel the mean of the 2×2 it covers, as the
    /// GL makes its own mipmaps, so the halved copy's levels match the full picture's. The picture is freed.
    /// </summary>
    internal static void Halve(ref RlImage image)
    {
        var half = Halved(image);
        Raylib_cs.Raylib.UnloadImage(image);
        image = half;
    }

    /// <summary>A halved copy of an RGBA picture of even size (see <see cref="Halve"/>); the picture is kept.</summary>
    // Compiled optimised from its first call: the precompiled build leaves vector code to the JIT, whose first,
    // unoptimised tier made the first frame's halving five times slower than the plain loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe RlImage Halved(RlImage image)
    {
        int w = image.Width / 2, h = image.Height / 2, stride = image.Width * 4;
        var from = (byte*)image.Data;
        var to = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(w * h * 4));
        for (int y = 0; y < h; y++)
        {
            byte* row0 = from + 2 * y * stride, row1 = row0 + stride, o = to + y * w * 4;
            int x = 0;
            // Four pixels at a time (the background alone is two million of them, halved during the first frame).
            if (Sse2.IsSupported)
                for (; x + 4 <= w; x += 4)
                {
                    var left = MeanOfBlocks(row0 + x * 8, row1 + x * 8);
                    var right = MeanOfBlocks(row0 + x * 8 + 16, row1 + x * 8 + 16);
                    Vector128.Narrow(left, right).Store(o + x * 4);
                }
            for (; x < w; x++)
            for (int c = 0; c < 4; c++)
            {
                int i = x * 8 + c;
                o[x * 4 + c] = (byte)((row0[i] + row0[i + 4] + row1[i] + row1[i + 4] + 2) >> 2);
            }
        }
        return new RlImage { Data = to, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The rounded means of the two 2×2 blocks of RGBA pixels starting at <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector128<ushort> MeanOfBlocks(byte* top, byte* bottom)
    {
        var (topLeft, topRight) = Vector128.Widen(Vector128.Load(top));
        var (bottomLeft, bottomRight) = Vector128.Widen(Vector128.Load(bottom));
        // Each half holds the column sums of two pixels side by side: adding the halves sums each block.
        var first = (topLeft + bottomLeft).AsUInt64();
        var second = (topRight + bottomRight).AsUInt64();
        var sums = Sse2.UnpackLow(first, second).AsUInt16() + Sse2.UnpackHigh(first, second).AsUInt16();
        return Vector128.ShiftRightLogical(sums + Vector128.Create((ushort)2), 2);
    }

    // Pictures decoded ahead on pool threads, by full path: decoding needs no GL context, so it can run while the
    // window opens; only the upload has to wait for the drawing thread.
    private static readonly ConcurrentDictionary<string, Task<RlImage>> decodedAhead = new();
    private bool firstFrameEnded;

    /// <summary>
    /// Starts decoding an image file on a pool thread; the textures drawn from it take the pixels (waiting for them
    /// if need be) instead of reading the file. The decoded images are freed after the first frame.
    /// </summary>
    public static void DecodeAhead(string file)
    {
        var key = Path.GetFullPath(file);
        decodedAhead.TryAdd(key, Task.Run(() => Raylib_cs.Raylib.LoadImage(key)));
    }

    private static void FreeDecodedAhead()
    {
        var pictures = new List<Task<RlImage>>();
        foreach (var key in decodedAhead.Keys)
            if (decodedAhead.TryRemove(key, out var ahead)) pictures.Add(ahead);
        // On a pool thread, so the first frame is shown without waiting for it. Most were decoded on pool threads, in
        // the C allocator's pools of those threads, which the drawing thread never takes from again: their pages go
        // back to the system rather than stay resident as free blocks.
        Task.Run(async () =>
        {
            foreach (var picture in pictures)
            {
                try
                {
                    Raylib_cs.Raylib.UnloadImage(await picture);
                }
                catch (Exception)
                {
                    // A picture that failed to decode holds no memory.
                }
            }
            NativeMemory.Trim();
        });
    }

    // Nothing is drawn tiled: a picture sampled at its border must not blend in the opposite border (a repeating
    // wrap drew a faint line under icons whose art touches the top edge).
    private static void ClampEdges(RlTexture t) => Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);

    // Items are drawn well below their art's size: mipmaps keep them smooth.
    private static void AddMipmaps(ref RlTexture t)
    {
        Raylib_cs.Raylib.GenTextureMipmaps(ref t);
        Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
    }

    private readonly Queue<Texture2D> withoutMipmaps = new();

    /// <summary>
    /// When on, a texture read from a file is drawn at first without mipmaps, and gets them from
    /// <see cref="AddDeferredMipmaps"/> between frames: on a software renderer making mipmaps is most of the
    /// first frame's cost, and one frame drawn without them looks the same to the player.
    /// </summary>
    public bool DeferMipmaps { get; set; }

    /// <summary>Textures still waiting for their mipmaps.</summary>
    public int TexturesWithoutMipmaps => withoutMipmaps.Count;

    /// <summary>Gives up to <paramref name="max"/> waiting textures their mipmaps (between frames); returns how many.</summary>
    public int AddDeferredMipmaps(int max)
    {
        int done = 0;
        while (done < max && withoutMipmaps.TryDequeue(out var texture))
        {
            var r = textures[texture];
            AddMipmaps(ref r.Texture);
            textures[texture] = r;
            done++;
        }
        return done;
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
            ClampEdges(t);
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
        foreach (var r in textures.Values) Raylib_cs.Raylib.UnloadTexture(r.Texture);
        textures.Clear();
        foreach (var t in retired) Raylib_cs.Raylib.UnloadTexture(t);
        retired.Clear();
        foreach (var f in fonts.Values) Raylib_cs.Raylib.UnloadFont(f.Font);
        fonts.Clear();
        if (lineTextureMade) Raylib_cs.Raylib.UnloadTexture(lineTexture);
        lineTextureMade = false;
    }
}

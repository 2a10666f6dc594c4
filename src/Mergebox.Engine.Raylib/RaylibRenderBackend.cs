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
    // A picture read from a file is kept halved Shift times, as small as it can be while every draw of it still
    // gets at least one texel a pixel. A draw below half that copy's size takes a smaller copy made from it, so
    // every draw samples a copy between its own size and twice that: what a mipmap would give, without the GL
    // making and sampling mipmaps (on the software renderer that cost more memory than the pictures).
    private sealed class Resident
    {
        public Copy Main;
        public int Shift;
        /// <summary>Smaller copies by shift, made when something is drawn that small.</summary>
        public readonly Copy?[] Smaller = new Copy?[MAX_COPY_SHIFT + 1];
    }

    /// <summary>
    /// One copy of a picture: a texture of its own, or a slot on an atlas page holding the part of it in
    /// <see cref="Trim"/> (copy texels, ends excluded); the copy's texel (0, 0) would be at X, Y of the page.
    /// </summary>
    private readonly record struct Copy(RlTexture Texture, int X, int Y, AtlasSlot? Slot, (int x0, int y0, int x1, int y1) Trim = default);

    // Every change of texture ends one of rlgl's draw calls, and its batch is sent to the GL every 256 draw calls
    // or at a clip change; the sprites that fill the board (bodies, shading, shine, faces, shadows), each layer a
    // picture of its own, made one draw call per quad. Their copies share atlas pages instead.
    public const int ATLAS_PAGE = 1024, ATLAS_PADDING = 2, ATLAS_MAX_SIDE = 256;
    private readonly AtlasPacker atlas = new(ATLAS_PAGE, ATLAS_PADDING, ATLAS_MAX_SIDE);
    private readonly List<RlTexture> atlasPages = new();
    private readonly List<AtlasSlot> retiredSlots = new();

    /// <summary>
    /// Which pictures read from files share the atlas (their copies of at most <see cref="ATLAS_MAX_SIDE"/> texels a
    /// side); null: none, every copy a texture of its own.
    /// </summary>
    public Func<Texture2D, bool>? Atlased { get; set; }

    /// <summary>Atlas pages made so far.</summary>
    public int AtlasPageCount => atlasPages.Count;

    /// <summary>What a frame asked of the GL, counted as rlgl batches it (see <see cref="LastFrameStats"/>).</summary>
    public readonly record struct DrawStats(int Quads, int TextureChanges, int ClipChanges, int Flushes);

    /// <summary>The last whole frame's counts.</summary>
    public DrawStats LastFrameStats { get; private set; }

    private int statQuads, statTextureChanges, statClipChanges, statFlushes, drawCallsInBatch;
    private uint boundTexture;

    // As rlgl does: a new texture starts a draw call; 256 of them (RL_DEFAULT_BATCH_DRAWCALLS) send the batch.
    private void Bind(uint id)
    {
        if (id == boundTexture) return;
        boundTexture = id;
        statTextureChanges++;
        if (++drawCallsInBatch >= 256)
        {
            statFlushes++;
            drawCallsInBatch = 1;
        }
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
        statQuads = statTextureChanges = statClipChanges = statFlushes = drawCallsInBatch = 0;
        boundTexture = 0;
        Bind(Rlgl.GetTextureIdDefault());
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Border);
        Raylib_cs.Raylib.DrawRectangle((int)origin.X, (int)origin.Y, Screen.Width, Screen.Height, ToRl(clear));
    }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint)
    {
        // A mirrored source comes as its right edge and a negative width; raylib wants the left edge and a negative width.
        bool flip = source.Width < 0;
        if (flip) source = source with { X = source.X + source.Width, Width = -source.Width };
        var (copy, shift) = Upload(texture, source, size);
        float k = 1f / (1 << shift);
        var tex = copy.Texture;
        statQuads++;
        Bind(tex.Id);
        float sx = source.X * k, sy = source.Y * k, sw = source.Width * k, sh = source.Height * k;
        if (copy.Slot != null && sh > 0 && size.X > 0 && size.Y > 0)
        {
            // Only the part of the picture that is not clear is on the page: the quad shrinks to it, in the
            // picture's frame (a mirrored draw takes its left from the part's right).
            if (!TrimmedQuad(new Rect(sx, sy, sw, sh), flip, copy.Trim, size, out var part, out var partSize, out var at)) return;
            var kept = new Rectangle(copy.X + part.X, copy.Y + part.Y, (flip ? -1 : 1) * part.Width, part.Height);
            var to = new Rectangle(origin.X + pivot.X, origin.Y + pivot.Y, partSize.X, partSize.Y);
            Raylib_cs.Raylib.DrawTexturePro(tex, kept, to, -offset - at, rotation, ToRl(tint));
            return;
        }
        var src = new Rectangle(copy.X + sx, copy.Y + sy, (flip ? -sw : sw), sh);
        var dest = new Rectangle(origin.X + pivot.X, origin.Y + pivot.Y, size.X, size.Y);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, -offset, rotation, ToRl(tint));
    }

    /// <summary>
    /// A draw of <paramref name="source"/> (copy texels, positive size; mirrored when <paramref name="flip"/>) at
    /// <paramref name="size"/>, cut to the part of the copy kept on the atlas (<paramref name="trim"/>): the texels
    /// drawn, the size they are drawn at and where their quad's top-left sits in the full quad's frame (before
    /// rotation). False when nothing of the source is kept (it is all clear).
    /// </summary>
    internal static bool TrimmedQuad(Rect source, bool flip, (int x0, int y0, int x1, int y1) trim, Vector2 size,
        out Rect part, out Vector2 partSize, out Vector2 at)
    {
        float ix0 = MathF.Max(source.X, trim.x0), iy0 = MathF.Max(source.Y, trim.y0);
        float ix1 = MathF.Min(source.XMax, trim.x1), iy1 = MathF.Min(source.YMax, trim.y1);
        part = new Rect(ix0, iy0, ix1 - ix0, iy1 - iy0);
        float ax = size.X / source.Width, ay = size.Y / source.Height;
        partSize = new Vector2(part.Width * ax, part.Height * ay);
        at = new Vector2((flip ? source.XMax - ix1 : ix0 - source.X) * ax, (iy0 - source.Y) * ay);
        return ix1 > ix0 && iy1 > iy0;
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
        statQuads += 4;
        Bind(tex.Id);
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

    // Wide: with the Latin-1 characters and marks, for texts beyond plain ASCII; the plain atlas holds ASCII alone,
    // less than half the pixels, and is all nearly every text needs. A text with letters of other scripts (a name)
    // takes a third atlas with those as well, loaded only while such a text is shown.
    private enum CharacterSet { Ascii, Wide, Scripts }

    private readonly Dictionary<(Font font, int size, CharacterSet set), FontAtlas> fonts = new();
    private long fontUses;

    /// <summary>Font atlases loaded now (one per font, pixel size and character set in recent use).</summary>
    public int FontAtlasCount => fonts.Count;

    private static readonly int[] WideCodepoints = Font.Codepoints.ToArray();
    private static readonly int[] AsciiCodepoints = WideCodepoints.Where(c => c < 128).ToArray();
    private static readonly int[] ScriptCodepoints = WideCodepoints.Concat(Font.ScriptCodepoints).ToArray();

    private static CharacterSet SetFor(string text)
    {
        var set = CharacterSet.Ascii;
        foreach (char c in text)
        {
            if (c < 128) continue;
            if (Font.IsScriptLetter(c)) return CharacterSet.Scripts;
            set = CharacterSet.Wide;
        }
        return set;
    }

    private RlFont FontAt(Font font, float pixelSize, string text)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        var set = SetFor(text);
        if (!fonts.TryGetValue((font, size, set), out var atlas))
        {
            var codepoints = set switch { CharacterSet.Scripts => ScriptCodepoints, CharacterSet.Wide => WideCodepoints, _ => AsciiCodepoints };
            var f = Raylib_cs.Raylib.LoadFontEx(font.Path, size, codepoints, codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            FreeGlyphImages(f);
            atlas = new FontAtlas(f);
            fonts[(font, size, set)] = atlas;
        }
        atlas.LastUse = ++fontUses;
        atlas.LastFrame = frame;
        return atlas.Font;
    }

    // The glyphs' own pictures stay in memory beside the atlas made of them; drawing and measuring read only the
    // atlas and the glyphs' metrics, so they go (unloading the font later frees nothing twice).
    private static unsafe void FreeGlyphImages(RlFont font)
    {
        if (font.Glyphs == null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private void EvictFontAtlases()
    {
        while (fonts.Count > MAX_FONT_ATLASES)
        {
            (Font, int, CharacterSet) oldest = default;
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
        if (Font.AllDrawable(text) && !HasStandIn(text))
            return Raylib_cs.Raylib.MeasureTextEx(FontAt(font, pixelSize, text), text, MathF.Round(pixelSize), 0);
        float w = 0, size = MathF.Round(pixelSize);
        foreach (var (run, standIn) in Runs(text))
            w += standIn != '\0' ? StandInWidth(standIn, size) : Raylib_cs.Raylib.MeasureTextEx(FontAt(font, pixelSize, run), run, size, 0).X;
        return new Vector2(w, size);
    }

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        if (Font.AllDrawable(text) && !HasStandIn(text))
        {
            var atlasFont = FontAt(font, pixelSize, text);
            Bind(atlasFont.Texture.Id);
            Raylib_cs.Raylib.DrawTextEx(atlasFont, text, origin + position, MathF.Round(pixelSize), spacing, ToRl(color));
            return;
        }
        float size = MathF.Round(pixelSize);
        var at = origin + position;
        foreach (var (run, standIn) in Runs(text))
        {
            if (standIn != '\0')
            {
                Bind(Rlgl.GetTextureIdDefault());
                DrawStandIn(standIn, at, size, ToRl(color));
                at.X += StandInWidth(standIn, size) + spacing;
                continue;
            }
            var f = FontAt(font, pixelSize, run);
            Bind(f.Texture.Id);
            Raylib_cs.Raylib.DrawTextEx(f, run, at, size, spacing, ToRl(color));
            at.X += Raylib_cs.Raylib.MeasureTextEx(f, run, size, spacing).X + spacing;
        }
    }

    private static bool HasStandIn(string text) => text.Contains(Font.EMOJI_STAND_IN) || text.Contains(Font.MISSING_STAND_IN);

    private static float StandInWidth(char standIn, float size) =>
        size * (standIn == Font.EMOJI_STAND_IN ? Font.EMOJI_STAND_IN_WIDTH : Font.MISSING_STAND_IN_WIDTH);

    // A text with characters the font lacks, split into runs the atlas draws and the stand-ins drawn between them;
    // kept per text, so a name shown every frame is split once.
    private readonly Dictionary<string, (string run, char standIn)[]> runs = new(StringComparer.Ordinal);

    private (string run, char standIn)[] Runs(string text)
    {
        if (runs.TryGetValue(text, out var known)) return known;
        if (runs.Count >= 256) runs.Clear();
        var shown = Font.ForDrawing(text);
        var list = new List<(string, char)>();
        int start = 0;
        for (int i = 0; i <= shown.Length; i++)
        {
            bool end = i == shown.Length;
            if (!end && shown[i] != Font.EMOJI_STAND_IN && shown[i] != Font.MISSING_STAND_IN) continue;
            if (i > start) list.Add((shown[start..i], '\0'));
            if (!end) list.Add(("", shown[i]));
            start = i + 1;
        }
        return runs[text] = list.ToArray();
    }

    /// <summary>A character the font lacks: an emoji as a small round face, anything else as an empty box, in the text's colour.</summary>
    private static void DrawStandIn(char standIn, Vector2 at, float size, RlColor colour)
    {
        float line = MathF.Max(1.5f, size * 0.1f);
        if (standIn == Font.EMOJI_STAND_IN)
        {
            float r = size * 0.4f;
            var c = at + new Vector2(size * 0.45f, size * 0.56f);
            Raylib_cs.Raylib.DrawRing(c, r - line, r, 0, 360, 32, colour);
            Raylib_cs.Raylib.DrawCircleV(c + new Vector2(-r * 0.36f, -r * 0.25f), MathF.Max(1f, r * 0.14f), colour);
            Raylib_cs.Raylib.DrawCircleV(c + new Vector2(r * 0.36f, -r * 0.25f), MathF.Max(1f, r * 0.14f), colour);
            Raylib_cs.Raylib.DrawRing(c + new Vector2(0, r * 0.05f), r * 0.52f - line * 0.8f, r * 0.52f, 25, 155, 16, colour);
            return;
        }
        var box = new Rectangle(at.X + size * 0.08f, at.Y + size * 0.22f, size * 0.5f, size * 0.64f);
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 4, line, colour);
    }

    public void SetClip(Rect? rect)
    {
        // Either way rlgl sends what it has batched first.
        statClipChanges++;
        statFlushes++;
        drawCallsInBatch = 1;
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
        List<(Font, int, CharacterSet)>? stale = null;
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
        LastFrameStats = new DrawStats(statQuads, statTextureChanges, statClipChanges, statFlushes + 1);
        Raylib_cs.Raylib.EndDrawing();
        // Replaced by sharper copies during the frame; the batch just drawn was the last to use them.
        foreach (var t in retired) Raylib_cs.Raylib.UnloadTexture(t);
        retired.Clear();
        foreach (var slot in retiredSlots) atlas.Free(slot);
        retiredSlots.Clear();
        if (!firstFrameEnded)
        {
            firstFrameEnded = true;
            FreeDecodedAhead();
        }
        Presented?.Invoke();
    }

    /// <summary>At most this many halvings: a sprite first drawn tiny (growing in) is not reloaded again and again.</summary>
    public const int MAX_SHIFT = 2;

    /// <summary>At most this many halvings for the smaller copies made from a loaded one.</summary>
    public const int MAX_COPY_SHIFT = 6;

    // A copy still counts as holding a draw this little larger than itself (the view's rounding).
    private const float FIT = 1.001f;

    private (Copy copy, int shift) Upload(Texture2D texture, Rect source, Vector2 size)
    {
        // Drawn pixels per picture pixel, the larger of the two axes.
        float scale = MathF.Max(MathF.Abs(size.X / source.Width), MathF.Abs(size.Y / source.Height));
        if (textures.TryGetValue(texture, out var r))
        {
            // Drawn larger than the copy kept (grown in, a bigger window): the sharper copy it needs replaces it; the
            // batch may still use the old one until the frame ends. The smaller copies still hold.
            if (r.Shift > 0 && scale * (1 << r.Shift) > FIT)
            {
                Retire(r.Main);
                var sharper = Load(texture, ShiftFor(texture, scale));
                r.Main = sharper.Main;
                r.Shift = sharper.Shift;
            }
        }
        else
        {
            if (texture.Pixels != null) r = new Resident { Main = new Copy(UploadPixels(texture), 0, 0, null) };
            else
            {
                bool whole = source.X == 0 && source.Y == 0 && MathF.Abs(source.Width) == texture.Width && MathF.Abs(source.Height) == texture.Height;
                r = Load(texture, whole ? ShiftFor(texture, scale) : 0);
            }
            textures[texture] = r;
        }
        int shift = ShiftFor(texture, scale, MAX_COPY_SHIFT);
        if (shift > r.Shift && SmallerCopy(texture, r, shift) is { } smaller) return (smaller, shift);
        return (r.Main, r.Shift);
    }

    private void Retire(Copy copy)
    {
        if (copy.Slot is { } slot) retiredSlots.Add(slot);
        else retired.Add(copy.Texture);
    }

    /// <summary>
    /// The copy halved <paramref name="shift"/> times. One of its own is made from the nearest larger copy held (read
    /// back from the GL, which on this renderer is a copy in memory: no file is read again); one on the atlas from the
    /// picture read again (a page is not read back for one slot), halved as often: the same texels either way.
    /// </summary>
    private Copy? SmallerCopy(Texture2D texture, Resident r, int shift)
    {
        if (r.Smaller[shift] is { } held) return held;
        RlImage image;
        int from;
        if (r.Main.Slot != null)
        {
            image = Raylib_cs.Raylib.LoadImage(texture.Path);
            if (image.Width != texture.Width || image.Height != texture.Height)
            {
                Raylib_cs.Raylib.UnloadImage(image);
                return null;
            }
            from = 0;
        }
        else
        {
            from = shift - 1;
            while (from > r.Shift && r.Smaller[from] == null) from--;
            image = Raylib_cs.Raylib.LoadImageFromTexture(from > r.Shift ? r.Smaller[from]!.Value.Texture : r.Main.Texture);
            from = Math.Max(from, r.Shift);
        }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        for (int i = from; i < shift; i++) Halve(ref image);
        var copy = Place(texture, image);
        r.Smaller[shift] = copy;
        return copy;
    }

    /// <summary>Uploads an RGBA picture as a copy of <paramref name="texture"/>: on the atlas if it takes it, else on its own. The picture is freed.</summary>
    private unsafe Copy Place(Texture2D texture, RlImage image)
    {
        var trim = image.Format == PixelFormat.UncompressedR8G8B8A8
            ? AtlasPacker.OpaqueBounds(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height)
            : default;
        if (Atlased?.Invoke(texture) == true && image.Format == PixelFormat.UncompressedR8G8B8A8
            && atlas.TryPlace(trim.x1 - trim.x0, trim.y1 - trim.y0, out var slot))
        {
            while (atlasPages.Count <= slot.Page) atlasPages.Add(NewAtlasPage());
            var page = atlasPages[slot.Page];
            int p = ATLAS_PADDING, pw = slot.Width + 2 * p, ph = slot.Height + 2 * p;
            var padded = System.Buffers.ArrayPool<byte>.Shared.Rent(pw * ph * 4);
            try
            {
                AtlasPacker.Pad(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, trim.x0, trim.y0, slot.Width, slot.Height, p, padded);
                fixed (byte* texels = padded)
                    Raylib_cs.Raylib.UpdateTextureRec(page, new Rectangle(slot.X - p, slot.Y - p, pw, ph), texels);
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(padded);
                Raylib_cs.Raylib.UnloadImage(image);
            }
            return new Copy(page, slot.X - trim.x0, slot.Y - trim.y0, slot, trim);
        }
        var t = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Smooth(t);
        return new Copy(t, 0, 0, null);
    }

    private static unsafe RlTexture NewAtlasPage()
    {
        uint id = Rlgl.LoadTexture(null, ATLAS_PAGE, ATLAS_PAGE, PixelFormat.UncompressedR8G8B8A8, 1);
        var page = new RlTexture { Id = id, Width = ATLAS_PAGE, Height = ATLAS_PAGE, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Smooth(page);
        return page;
    }

    /// <summary>
    /// How many times (at most <paramref name="max"/>) a picture can be halved and still hold every pixel of a draw
    /// at <paramref name="scale"/> drawn pixels per picture pixel.
    /// </summary>
    internal static int ShiftFor(Texture2D texture, float scale, int max = MAX_SHIFT)
    {
        int shift = 0;
        while (shift < max && scale * (2 << shift) <= FIT
               && texture.Width % (2 << shift) == 0 && texture.Height % (2 << shift) == 0
               && texture.Width >> (shift + 1) >= 16 && texture.Height >> (shift + 1) >= 16)
            shift++;
        return shift;
    }

    private Resident Load(Texture2D texture, int shift)
    {
        // Freed as soon as it is uploaded, even in the first frame: a picture drawn there at a second, larger size is
        // read again (a few small ones), which costs less than holding every decoded picture until the frame ends.
        var image = decodedAhead.TryRemove(Path.GetFullPath(texture.Path), out var ahead) ? ahead.Result : Raylib_cs.Raylib.LoadImage(texture.Path);
        if (shift > 0 && image.Width == texture.Width && image.Height == texture.Height)
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            for (int i = 0; i < shift; i++) Halve(ref image);
        }
        else shift = 0;
        // The atlas holds RGBA alone.
        if (Atlased?.Invoke(texture) == true && image.Format != PixelFormat.UncompressedR8G8B8A8)
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return new Resident { Main = Place(texture, image), Shift = shift };
    }

    /// <summary>
    /// An RGBA picture of even size at half its size: each pixel the rounded mean of the 2×2 it covers, as a
    /// mipmap level is made, so a copy halved twice equals one halved from the full picture's half. The picture is freed.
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
    /// if need be) instead of reading the file; those the first frame did not draw are freed after it. True when this
    /// call started the decoding (false: it is already decoded or being decoded).
    /// </summary>
    public static bool DecodeAhead(string file)
    {
        var key = Path.GetFullPath(file);
        // Started only once it is in: a picture asked for twice is decoded once,
        // and no decoded copy is left without an owner to free it.
        var decoding = new Task<RlImage>(() => Raylib_cs.Raylib.LoadImage(key));
        if (!decodedAhead.TryAdd(key, decoding)) return false;
        decoding.Start();
        return true;
    }

    /// <summary>
    /// Draws, out of sight, one of each kind of draw a frame makes (pictures of power-of-two and other sizes, font
    /// atlases, flat shapes, inside a clip and not), so that the software renderer compiles its shaders for them
    /// now, while the game is still being built, instead of during the first frame. That frame clears them away.
    /// </summary>
    public void WarmUpDrawing()
    {
        var made = new List<RlTexture>();
        RlTexture Make(int width, int height, PixelFormat format, TextureWrap wrap)
        {
            var image = Raylib_cs.Raylib.GenImageColor(width, height, RlColor.White);
            if (format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref image, format);
            var t = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(t, wrap);
            made.Add(t);
            return t;
        }
        RlTexture[] kinds =
        [
            Make(16, 16, PixelFormat.UncompressedR8G8B8A8, TextureWrap.Clamp),
            Make(24, 12, PixelFormat.UncompressedR8G8B8A8, TextureWrap.Clamp),
            // As raylib makes font atlases: two channels, power-of-two sides, its own wrap.
            Make(16, 16, PixelFormat.UncompressedGrayAlpha, TextureWrap.Repeat),
        ];
        for (int clip = 0; clip < 2; clip++)
        {
            if (clip == 1) Raylib_cs.Raylib.BeginScissorMode(0, 0, 8, 8);
            foreach (var t in kinds)
                Raylib_cs.Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(1, 1, 7.5f, 7.5f), Vector2.Zero, 10, RlColor.White);
            Raylib_cs.Raylib.DrawRectangle(0, 0, 4, 4, RlColor.White);
            if (clip == 1) Raylib_cs.Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        foreach (var t in made) Raylib_cs.Raylib.UnloadTexture(t);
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

    // Bilinear, and nothing is drawn tiled: a picture sampled at its border must not blend in the opposite border
    // (a repeating wrap drew a faint line under icons whose art touches the top edge).
    private static void Smooth(RlTexture t)
    {
        Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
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
            Smooth(t);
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
        foreach (var r in textures.Values)
        {
            if (r.Main.Slot == null) Raylib_cs.Raylib.UnloadTexture(r.Main.Texture);
            foreach (var copy in r.Smaller)
                if (copy is { Slot: null } t) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        }
        textures.Clear();
        foreach (var page in atlasPages) Raylib_cs.Raylib.UnloadTexture(page);
        atlasPages.Clear();
        retiredSlots.Clear();
        foreach (var t in retired) Raylib_cs.Raylib.UnloadTexture(t);
        retired.Clear();
        foreach (var f in fonts.Values) Raylib_cs.Raylib.UnloadFont(f.Font);
        fonts.Clear();
        if (lineTextureMade) Raylib_cs.Raylib.UnloadTexture(lineTexture);
        lineTextureMade = false;
    }
}

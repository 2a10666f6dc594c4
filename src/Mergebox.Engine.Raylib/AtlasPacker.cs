namespace Mergebox.Engine.Raylib;

/// <summary>Where one picture sits on an atlas page: its page and its top-left texel, inside the padding.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Places pictures on square atlas pages, in shelves: each picture on the first shelf of about its height with room
/// left, else on a new shelf, else on a new page. Around each picture a border of <c>padding</c> texels is kept for
/// its edge texels repeated outward, so bilinear filtering at its edge samples itself, as a clamped texture of its
/// own would. A slot given back is taken again by the next picture of the same size (a sharper copy replacing
/// one that grew out of it leaves no hole for long).
/// </summary>
public sealed class AtlasPacker
{
    private sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public int UsedWidth;
    }

    private readonly List<List<Shelf>> pages = new();
    private readonly List<int> pageHeights = new();
    private readonly Dictionary<(int, int), Stack<AtlasSlot>> freed = new();

    public AtlasPacker(int pageSize, int padding, int maxSide)
    {
        if (pageSize <= 0 || padding < 0 || maxSide <= 0 || maxSide + 2 * padding > pageSize)
            throw new ArgumentOutOfRangeException(nameof(pageSize), "A picture of the largest side and its padding must fit on a page.");
        PageSize = pageSize;
        Padding = padding;
        MaxSide = maxSide;
    }

    public int PageSize { get; }
    public int Padding { get; }

    /// <summary>Pictures with a longer side than this get a texture of their own.</summary>
    public int MaxSide { get; }

    public int PageCount => pages.Count;

    /// <summary>A place for a picture of this size, or false when it is too big for the atlas.</summary>
    public bool TryPlace(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return false;
        if (freed.TryGetValue((width, height), out var reuse) && reuse.Count > 0)
        {
            slot = reuse.Pop();
            return true;
        }
        int w = width + 2 * Padding, h = height + 2 * Padding;
        for (int p = 0; p < pages.Count; p++)
        {
            // A shelf up to a quarter taller than the picture takes it: the sprites come in a few sizes.
            foreach (var shelf in pages[p])
                if (shelf.Height >= h && shelf.Height * 4 <= h * 5 && shelf.UsedWidth + w <= PageSize)
                {
                    slot = new AtlasSlot(p, shelf.UsedWidth + Padding, shelf.Y + Padding, width, height);
                    shelf.UsedWidth += w;
                    return true;
                }
            if (pageHeights[p] + h <= PageSize)
            {
                slot = OnNewShelf(p, w, h, width, height);
                return true;
            }
        }
        pages.Add(new List<Shelf>());
        pageHeights.Add(0);
        slot = OnNewShelf(pages.Count - 1, w, h, width, height);
        return true;
    }

    private AtlasSlot OnNewShelf(int page, int w, int h, int width, int height)
    {
        var shelf = new Shelf(pageHeights[page], h) { UsedWidth = w };
        pages[page].Add(shelf);
        pageHeights[page] += h;
        return new AtlasSlot(page, Padding, shelf.Y + Padding, width, height);
    }

    /// <summary>Gives a slot back; the next picture of its size takes it.</summary>
    public void Free(AtlasSlot slot)
    {
        if (!freed.TryGetValue((slot.Width, slot.Height), out var stack)) freed[(slot.Width, slot.Height)] = stack = new Stack<AtlasSlot>();
        stack.Push(slot);
    }

    /// <summary>
    /// The part of a picture at (<paramref name="x0"/>, <paramref name="y0"/>), <paramref name="width"/> ×
    /// <paramref name="height"/> texels, with its padding: each border texel a copy of the nearest edge texel of the
    /// part (RGBA, rows top to bottom, <paramref name="stride"/> texels a row). <paramref name="padded"/> holds
    /// (width + 2 padding) × (height + 2 padding) texels.
    /// </summary>
    public static void Pad(ReadOnlySpan<byte> pixels, int stride, int x0, int y0, int width, int height, int padding, Span<byte> padded)
    {
        int pw = width + 2 * padding, ph = height + 2 * padding;
        if (x0 < 0 || y0 < 0 || x0 + width > stride || pixels.Length < ((y0 + height - 1) * stride + x0 + width) * 4 || padded.Length < pw * ph * 4)
            throw new ArgumentException("Too few pixels.");
        for (int y = 0; y < ph; y++)
        {
            int sy = y0 + Math.Clamp(y - padding, 0, height - 1);
            var row = pixels.Slice((sy * stride + x0) * 4, width * 4);
            var to = padded.Slice(y * pw * 4, pw * 4);
            row.CopyTo(to[(padding * 4)..]);
            for (int x = 0; x < padding; x++)
            {
                row[..4].CopyTo(to[(x * 4)..]);
                row[((width - 1) * 4)..].CopyTo(to[((padding + width + x) * 4)..]);
            }
        }
    }

    /// <summary>
    /// The smallest rectangle (x0, y0, x1, y1, ends excluded) holding every texel of an RGBA picture that is not
    /// fully clear, grown by one clear texel on each side where the picture has one: drawn from the rectangle alone,
    /// bilinear filtering at its edge blends clear texels only, as it did outside, so the picture looks the same
    /// and the texels around it are neither stored nor shaded. A fully clear picture gives its first texel.
    /// </summary>
    public static (int x0, int y0, int x1, int y1) OpaqueBounds(ReadOnlySpan<byte> pixels, int width, int height)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
                if (row[x * 4 + 3] != 0)
                {
                    first = x;
                    break;
                }
            if (first < 0) continue;
            for (int x = width - 1; x >= first; x--)
                if (row[x * 4 + 3] != 0)
                {
                    last = x;
                    break;
                }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < 0) return (0, 0, 1, 1);
        return (Math.Max(0, x0 - 1), Math.Max(0, y0 - 1), Math.Min(width, x1 + 2), Math.Min(height, y1 + 2));
    }
}

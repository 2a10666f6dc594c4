using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Raylib;

namespace Mergebox.Game.Tests.Host;

/// <summary>The window's atlas pages for the board's sprites: where pictures go, their padding, the part kept of each.</summary>
public class AtlasTests
{
    public static TheoryData<int, int, int, (int w, int h)[], AtlasSlot?[]> Placements => new()
    {
        // Four pictures of 28 with 2 texels of padding each fill a page of 64 in two shelves; the fifth opens a page.
        {
            64, 2, 32, [(28, 28), (28, 28), (28, 28), (28, 28), (28, 28)],
            [new(0, 2, 2, 28, 28), new(0, 34, 2, 28, 28), new(0, 2, 34, 28, 28), new(0, 34, 34, 28, 28), new(1, 2, 2, 28, 28)]
        },
        // A picture much lower than the shelf opens a shelf of its own below; one a little lower shares the shelf.
        {
            64, 2, 32, [(28, 28), (10, 10), (20, 24)],
            [new(0, 2, 2, 28, 28), new(0, 2, 34, 10, 10), new(0, 34, 2, 20, 24)]
        },
        // Without padding pictures touch.
        {
            64, 0, 64, [(32, 16), (32, 16), (64, 48)],
            [new(0, 0, 0, 32, 16), new(0, 32, 0, 32, 16), new(0, 0, 16, 64, 48)]
        },
        // A picture beyond the largest side gets no slot (it keeps a texture of its own); the next one still goes in.
        {
            64, 2, 32, [(33, 8), (8, 40), (0, 8), (16, 16)],
            [null, null, null, new(0, 2, 2, 16, 16)]
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Pictures_go_on_shelves_with_their_padding_and_big_ones_keep_their_own_texture(int page, int padding, int maxSide,
        (int w, int h)[] sizes, AtlasSlot?[] expected)
    {
        var packer = new AtlasPacker(page, padding, maxSide);
        var got = sizes.Select(s => packer.TryPlace(s.w, s.h, out var slot) ? slot : (AtlasSlot?)null).ToArray();
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Many_pictures_of_mixed_sizes_never_overlap_with_their_padding_and_stay_on_their_page()
    {
        var packer = new AtlasPacker(1024, 2, 256);
        var random = new Random(5);
        var placed = new List<AtlasSlot>();
        for (int i = 0; i < 400; i++)
        {
            int side = 16 << random.Next(0, 5);
            Assert.True(packer.TryPlace(side, side - random.Next(0, side / 4), out var slot));
            placed.Add(slot);
        }
        Assert.True(packer.PageCount > 1);
        foreach (var a in placed)
        {
            Assert.InRange(a.X - 2, 0, 1024 - a.Width - 4);
            Assert.InRange(a.Y - 2, 0, 1024 - a.Height - 4);
        }
        for (int i = 0; i < placed.Count; i++)
        for (int j = i + 1; j < placed.Count; j++)
        {
            AtlasSlot a = placed[i], b = placed[j];
            bool apart = a.Page != b.Page || a.X + a.Width + 2 <= b.X - 2 || b.X + b.Width + 2 <= a.X - 2
                         || a.Y + a.Height + 2 <= b.Y - 2 || b.Y + b.Height + 2 <= a.Y - 2;
            Assert.True(apart, $"{a} and {b} overlap");
        }
    }

    [Fact]
    public void A_slot_given_back_is_taken_by_the_next_picture_of_its_size()
    {
        var packer = new AtlasPacker(256, 2, 128);
        Assert.True(packer.TryPlace(64, 64, out var first));
        Assert.True(packer.TryPlace(32, 32, out var other));
        packer.Free(first);
        Assert.True(packer.TryPlace(32, 32, out var small));
        Assert.NotEqual(first, small);
        Assert.True(packer.TryPlace(64, 64, out var again));
        Assert.Equal(first, again);
        Assert.NotEqual(other, small);
    }

    [Fact]
    public void The_padding_repeats_the_nearest_edge_texel_of_the_part_kept()
    {
        // A 4 × 3 picture whose texels are numbered; the part kept is its 2 × 2 at (1, 1).
        var pixels = new byte[4 * 3 * 4];
        for (int i = 0; i < 12; i++) pixels[i * 4] = pixels[i * 4 + 3] = (byte)(i + 1);
        var padded = new byte[4 * 4 * 4];
        AtlasPacker.Pad(pixels, 4, 1, 1, 2, 2, 1, padded);
        // Part: 6 7 / 10 11 (row-major numbers of the picture).
        byte[] expected = [6, 6, 7, 7, 6, 6, 7, 7, 10, 10, 11, 11, 10, 10, 11, 11];
        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => padded[i * 4]).ToArray());
        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => padded[i * 4 + 3]).ToArray());
    }

    public static TheoryData<int, int, (int x, int y)[], (int, int, int, int)> Bounds => new()
    {
        // One texel in the middle: it and a clear texel around it.
        { 8, 8, [(3, 2)], (2, 1, 5, 4) },
        // Texels on the edges: nothing to grow into there.
        { 8, 6, [(0, 0), (7, 5)], (0, 0, 8, 6) },
        { 8, 6, [(7, 2), (5, 4)], (4, 1, 8, 6) },
        // All clear: one texel, drawn as nothing.
        { 8, 8, [], (0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_part_kept_holds_every_texel_that_is_not_clear_and_one_clear_texel_around_it(int width, int height,
        (int x, int y)[] shown, (int, int, int, int) expected)
    {
        var pixels = new byte[width * height * 4];
        // Colour without alpha counts as clear: blending draws nothing of it.
        for (int i = 0; i < width * height; i++) pixels[i * 4] = 200;
        foreach (var (x, y) in shown) pixels[(y * width + x) * 4 + 3] = 1;
        Assert.Equal(expected, AtlasPacker.OpaqueBounds(pixels, width, height));
    }

    public static TheoryData<Rect, bool, (int, int, int, int), Vector2> Draws => new()
    {
        // The whole picture of 64, its kept part in the middle, drawn at 40.
        { new Rect(0, 0, 64, 64), false, (10, 12, 50, 44), new Vector2(40, 40) },
        // Mirrored: the kept part's right edge is the drawn quad's left.
        { new Rect(0, 0, 64, 64), true, (10, 12, 50, 44), new Vector2(40, 40) },
        // Stretched unevenly, and a copy halved (texels of the copy, so a fractional source).
        { new Rect(0, 0, 32, 16), false, (3, 0, 32, 9), new Vector2(70, 20) },
        { new Rect(0.5f, 0, 15.5f, 16), true, (3, 1, 12, 16), new Vector2(31, 33) },
        // A sliced picture drawn from a part of it that the kept part cuts on one side only.
        { new Rect(16, 8, 24, 24), false, (10, 12, 50, 44), new Vector2(24, 24) },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_from_the_kept_part_samples_each_pixel_where_the_whole_picture_did(Rect source, bool flip,
        (int x0, int y0, int x1, int y1) trim, Vector2 size)
    {
        Assert.True(RaylibRenderBackend.TrimmedQuad(source, flip, trim, size, out var part, out var partSize, out var at));
        // The picture texel under a point of the full quad (its frame before rotation), as the full draw maps it.
        Vector2 Full(Vector2 p) => new(
            flip ? source.XMax - p.X / size.X * source.Width : source.X + p.X / size.X * source.Width,
            source.Y + p.Y / size.Y * source.Height);
        // The same through the cut quad at its place.
        Vector2 Cut(Vector2 p)
        {
            var q = p - at;
            return new(flip ? part.XMax - q.X / partSize.X * part.Width : part.X + q.X / partSize.X * part.Width,
                part.Y + q.Y / partSize.Y * part.Height);
        }
        for (int i = 0; i <= 8; i++)
        for (int j = 0; j <= 8; j++)
        {
            var p = at + new Vector2(partSize.X * i / 8, partSize.Y * j / 8);
            var want = Full(p);
            var got = Cut(p);
            Assert.Equal(want.X, got.X, 3);
            Assert.Equal(want.Y, got.Y, 3);
        }
        // The cut quad covers the kept part of the source exactly: nothing kept is left out.
        Assert.Equal(Math.Max(source.X, trim.x0), part.X, 3);
        Assert.Equal(Math.Min(source.XMax, trim.x1), part.XMax, 3);
        Assert.Equal(Math.Max(source.Y, trim.y0), part.Y, 3);
        Assert.Equal(Math.Min(source.YMax, trim.y1), part.YMax, 3);
    }

    [Fact]
    public void A_source_wholly_outside_the_kept_part_draws_nothing() =>
        Assert.False(RaylibRenderBackend.TrimmedQuad(new Rect(0, 0, 8, 8), false, (10, 10, 20, 20), new Vector2(8, 8), out _, out _, out _));
}

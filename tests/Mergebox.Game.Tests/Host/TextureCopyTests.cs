using Mergebox.Engine.Raylib;
using Raylib_cs;
using Texture2D = Mergebox.Engine.Rendering.Texture2D;

namespace Mergebox.Game.Tests.Host;

/// <summary>The smaller copies the window keeps of pictures drawn well below their size (it makes no mipmaps).</summary>
public class TextureCopyTests
{
    [Theory]
    // An item of 256 pixels drawn at 45: a quarter (64) still holds it.
    [InlineData(256, 256, 0.175f, 2)]
    // Drawn at 75 of 256: half (128) holds it, a quarter (64) would not.
    [InlineData(256, 256, 0.295f, 1)]
    // Exactly half, as the background at the window's own size (the view rounds a little).
    [InlineData(1080, 1920, 0.5f, 1)]
    [InlineData(1080, 1920, 0.5005f, 1)]
    [InlineData(1080, 1920, 0.51f, 0)]
    // Never more than two halvings, however small the draw (a sprite growing in from nothing).
    [InlineData(512, 512, 0.001f, 2)]
    // Only sizes that halve evenly: 270 × 480 halves once (135 is odd).
    [InlineData(270, 480, 0.1f, 1)]
    [InlineData(135, 240, 0.1f, 0)]
    // Tiny pictures stay as they are below 16 pixels.
    [InlineData(32, 32, 0.1f, 1)]
    [InlineData(16, 16, 0.1f, 0)]
    // Drawn larger than the picture, or not at all.
    [InlineData(128, 128, 1.5f, 0)]
    [InlineData(128, 128, float.NaN, 0)]
    [InlineData(128, 128, float.PositiveInfinity, 0)]
    public void A_picture_is_halved_while_the_copy_still_holds_every_drawn_pixel(int width, int height, float scale, int shift) =>
        Assert.Equal(shift, RaylibRenderBackend.ShiftFor(new Texture2D("picture.png", width, height), scale));

    [Theory]
    // The smaller copies made from a loaded one go further: an item of 512 drawn at 12 pixels takes 16 (five halvings).
    [InlineData(512, 512, 0.025f, 5)]
    // Never below 16 pixels, however small the draw.
    [InlineData(256, 256, 0.001f, 4)]
    [InlineData(1080, 1920, 0.001f, 3)]
    // A draw at a third of the picture needs the half, as a loaded copy would.
    [InlineData(512, 512, 0.34f, 1)]
    public void A_smaller_copy_is_halved_as_far_as_the_draw_allows_down_to_sixteen_pixels(int width, int height, float scale, int shift) =>
        Assert.Equal(shift, RaylibRenderBackend.ShiftFor(new Texture2D("picture.png", width, height), scale, RaylibRenderBackend.MAX_COPY_SHIFT));

    [Fact]
    public void A_picture_asked_for_again_before_it_is_drawn_is_decoded_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergebox-decode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string a = Path.Combine(dir, "a.png"), b = Path.Combine(dir, "b.png");
            var image = Raylib.GenImageColor(4, 4, Color.White);
            Raylib.ExportImage(image, a);
            Raylib.ExportImage(image, b);
            Raylib.UnloadImage(image);
            // The same file, also by another spelling of its path, starts one decode.
            Assert.Equal([true, false, false, true], new[] { a, a, Path.Combine(dir, ".", "a.png"), b }.Select(RaylibRenderBackend.DecodeAhead).ToArray());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public unsafe void Halving_takes_the_rounded_mean_of_each_two_by_two_block_of_every_channel()
    {
        // 4 × 2 pixels: the left block mixes 0, 1, 2 and 3 (mean 1.5, rounded up), the right one is uneven colours.
        byte[] pixels =
        [
            0, 10, 255, 255, 1, 20, 255, 255, 100, 0, 0, 0, 200, 0, 0, 255,
            2, 30, 255, 255, 3, 41, 255, 255, 50, 0, 0, 0, 50, 3, 0, 255,
        ];
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RaylibRenderBackend.Halve(ref image);
        try
        {
            Assert.Equal((2, 1, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            var halved = new Span<byte>(image.Data, 8).ToArray();
            Assert.Equal(new byte[] { 2, 25, 255, 255, 100, 1, 0, 128 }, halved);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    // Widths that leave no pixel, one and three after the blocks of four output pixels taken at once.
    [InlineData(16, 4)]
    [InlineData(18, 2)]
    [InlineData(30, 6)]
    public unsafe void Halving_a_wide_picture_gives_every_block_its_rounded_mean(int width, int height)
    {
        var random = new Random(width * 31 + height);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        // The extremes, where a narrower sum or a truncating shift would show.
        pixels.AsSpan(0, 32).Fill(255);
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RaylibRenderBackend.Halve(ref image);
        try
        {
            int w = width / 2, h = height / 2;
            var expected = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            for (int c = 0; c < 4; c++)
            {
                int Px(int px, int py) => pixels[(py * width + px) * 4 + c];
                int sum = Px(2 * x, 2 * y) + Px(2 * x + 1, 2 * y) + Px(2 * x, 2 * y + 1) + Px(2 * x + 1, 2 * y + 1);
                expected[(y * w + x) * 4 + c] = (byte)((sum + 2) / 4);
            }
            Assert.Equal((w, h), (image.Width, image.Height));
            Assert.Equal(expected, new Span<byte>(image.Data, expected.Length).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

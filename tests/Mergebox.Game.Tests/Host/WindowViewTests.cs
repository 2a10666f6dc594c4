using System.Text.RegularExpressions;
using Mergebox.Game.Tests.Support;
using StbImageSharp;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The real window under a virtual display, driven as a player would: the portrait view in any window shape, and
/// clicks quicker than a frame.
/// </summary>
public class WindowViewTests(WindowViewTests.DefaultWindow reference) : IClassFixture<WindowViewTests.DefaultWindow>
{
    /// <summary>The thumbnail of the default 540x960 window, taken once for every window shape to be compared with.</summary>
    public sealed class DefaultWindow
    {
        private readonly Lazy<int[]> thumbnail = new(() =>
        {
            var dir = ExeRunner.TempDir();
            try
            {
                var (code, _, stderr) = InDisplay($"$GAME --seed 1 --seconds 2 --screenshot {dir}/ref.png --data-dir {dir}/ref");
                Assert.True(code == 0, stderr);
                using var refFile = File.OpenRead(Path.Combine(dir, "ref.png"));
                return WindowViewTests.Thumbnail(ImageResult.FromStream(refFile, ColorComponents.RedGreenBlue));
            }
            finally { Directory.Delete(dir, true); }
        });

        public int[] Thumbnail() => thumbnail.Value;
    }

    private static (int code, string stdout, string stderr) InDisplay(string script)
    {
        var r = ExeRunner.RunInDisplay(script);
        Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
        return r!.Value;
    }

    /// <summary>
    /// The picture (or the part of it at <paramref name="left"/>, <paramref name="top"/> of the given size) shrunk to a
    /// small grid of average colours, to compare pictures of different sizes.
    /// </summary>
    private static int[] Thumbnail(ImageResult img, int cols = 27, int rows = 48, int left = 0, int top = 0, int width = 0, int height = 0)
    {
        if (width == 0) (width, height) = (img.Width, img.Height);
        var cells = new int[cols * rows * 3];
        var counts = new int[cols * rows];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int c = Math.Min(rows - 1, y * rows / height) * cols + Math.Min(cols - 1, x * cols / width);
            int i = ((top + y) * img.Width + left + x) * 3;
            for (int k = 0; k < 3; k++) cells[c * 3 + k] += img.Data[i + k];
            counts[c]++;
        }
        for (int c = 0; c < counts.Length; c++)
            for (int k = 0; k < 3; k++) cells[c * 3 + k] /= Math.Max(1, counts[c]);
        return cells;
    }

    [SkippableTheory]
    [InlineData(960, 540, 304, 540, 328, 0)]
    [InlineData(540, 960, 540, 960, 0, 0)]
    [InlineData(1280, 1280, 720, 1280, 280, 0)]
    [InlineData(600, 1400, 600, 1067, 0, 166)]
    public void The_game_is_a_portrait_view_centred_in_any_window_shape(int ww, int wh, int vw, int vh, int x, int y)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var (code, _, stderr) = InDisplay(
                $"$GAME --seed 1 --seconds 2 --size {ww}x{wh} --screenshot {dir}/shot.png --data-dir {dir}");
            Assert.True(code == 0, stderr);
            using (var file = File.OpenRead(Path.Combine(dir, "shot.png")))
            {
                var img = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
                // The whole window: the scene fills it beside the view, no bars of the border colour.
                Assert.Equal((ww, wh), (img.Width, img.Height));
                Assert.DoesNotContain(Thumbnail(img, 16, 16).Chunk(3), c => c[0] == 18 && c[1] == 20 && c[2] == 30);
                // The view: the same board as in the default window, only scaled, nothing cut off, nothing stretched.
                var thumb = Thumbnail(img, left: x, top: y, width: vw, height: vh);
                var refThumb = reference.Thumbnail();
                double diff = thumb.Zip(refThumb, (a, b) => Math.Abs(a - b)).Average();
                Assert.True(diff < 6, $"the {vw}x{vh} view differs from the default one by {diff:0.0} per channel on average");
            }
            // The pillar (or letter) bars: the view sits in the middle of the window.
            var log = File.ReadAllText(Path.Combine(dir, "mergebox.log"));
            Assert.Matches(new Regex(Regex.Escape($"Window {ww}x{wh}: view {vw}x{vh} at ({x}, {y})")), log);
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void Three_clicks_quicker_than_a_frame_each_drop_an_item()
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: the window cannot be clicked here");
        // Clicks go to a virtual display of the test's own, never to the desktop of whoever runs the tests.
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to click in");
        var dir = ExeRunner.TempDir();
        try
        {
            // xdotool's click sends the press and the release together, so both reach the window in one poll.
            var (code, stdout, stderr) = InDisplay($"""
                $GAME --seed 2 --seconds 9 --summary --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                sleep 2
                for x in 200 270 340; do
                  xdotool mousemove --window "$win" $x 520 click 1
                  sleep 1
                done
                wait $game
                """);
            Assert.True(code == 0, stderr);
            Assert.Contains("\"drops\":3,", stdout);
        }
        finally { Directory.Delete(dir, true); }
    }
}

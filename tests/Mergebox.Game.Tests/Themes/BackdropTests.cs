using Mergebox.Engine.App;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;

namespace Mergebox.Game.Tests.Themes;

/// <summary>The scene behind the box reaches the window's edges in any window shape, with every scene theme.</summary>
public class BackdropTests
{
    public static TheoryData<int, int, int> Windows => new()
    {
        { 540, 960, 1 },
        { 960, 540, 2 },
        { 1280, 1024, 3 },
        { 1920, 1080, 4 },
        // 21:9, the widest the strips are painted for, and 32:9 beyond it.
        { 2520, 1080, 5 },
        { 3840, 1080, 1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_picture_and_its_side_strips_cover_the_whole_window_without_a_gap(int width, int height, int sceneTheme)
    {
        using var f = new UIFixture(window: (width, height));
        f.PastLoading();
        var scene = f.Host.Scene;
        var background = scene.Background!;
        background.SetSprites(sceneTheme);
        f.Frames(1);

        var cam = Camera.Main!;
        float ppu = cam.PixelsPerWorldUnit;
        float centreX = cam.Transform.Position.X;
        float halfWindow = Screen.WindowWidth / ppu / 2, halfWindowH = Screen.WindowHeight / ppu / 2;
        var picture = background.background!.Bounds;
        var sides = background.VisibleSides.ToList();

        // The strips run out from the picture's edges, each meeting the next, until past the window's edges.
        var spans = sides.Select(s => (s.Bounds.Min.X, s.Bounds.Max.X)).Append((picture.Min.X, picture.Max.X)).OrderBy(s => s.Item1).ToList();
        Assert.True(spans[0].Item1 <= centreX - halfWindow + 1e-3f, $"the left edge shows the border: {spans[0].Item1} > {centreX - halfWindow}");
        Assert.True(spans[^1].Item2 >= centreX + halfWindow - 1e-3f, $"the right edge shows the border: {spans[^1].Item2} < {centreX + halfWindow}");
        for (int i = 1; i < spans.Count; i++) Assert.Equal(spans[i - 1].Item2, spans[i].Item1, 3);
        // As tall as the picture, which covers the window's height.
        Assert.True(picture.Size.Y >= 2 * halfWindowH - 1e-3f);
        foreach (var s in sides)
        {
            Assert.Equal(picture.Min.Y, s.Bounds.Min.Y, 3);
            Assert.Equal(picture.Max.Y, s.Bounds.Max.Y, 3);
        }

        // Right of the picture its own right strip, then the left strip's copies; left of it the left strip's, every
        // other copy mirrored so each meets the last at the same edge.
        var themes = scene.SceneThemes;
        var left = sides.Where(s => s.Bounds.Center.X < centreX).OrderByDescending(s => s.Bounds.Center.X).ToList();
        var right = sides.Where(s => s.Bounds.Center.X > centreX).OrderBy(s => s.Bounds.Center.X).ToList();
        Assert.Equal(left.Count, right.Count);
        for (int i = 0; i < left.Count; i++)
        {
            Assert.Same(themes.GetSideSprite(sceneTheme, left: true), left[i].Sprite);
            Assert.Equal(i % 2 == 1, left[i].FlipX);
            Assert.Same(themes.GetSideSprite(sceneTheme, left: i > 0), right[i].Sprite);
            Assert.Equal(i > 0 && i % 2 == 0, right[i].FlipX);
        }
        if (width * 16 == height * 9) Assert.Empty(sides);
    }

    [Fact]
    public void A_window_made_wider_then_narrower_shows_as_many_strips_as_it_needs()
    {
        using var f = new UIFixture(window: (960, 540));
        f.PastLoading();
        var background = f.Host.Scene.Background!;
        int narrow = background.VisibleSides.Count();
        Screen.SetWindowSize(2520, 540);
        f.Frames(1);
        int wide = background.VisibleSides.Count();
        Screen.SetWindowSize(304, 540);
        f.Frames(1);
        Assert.True(narrow > 0 && wide > narrow, $"{narrow} strips at 960x540, {wide} at 2520x540");
        Assert.Empty(background.VisibleSides);
    }
}

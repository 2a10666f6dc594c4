/*
 * Checks how canvas units turn into screen pixels, how nested groups fade text, how text is
 * wrapped, and that a steady UI allocates nothing per frame. The layout tests build rectangles
 * under the inherited CanvasRect and compare their unit values with ScreenRect, using a 540×960
 * screen against a 1080×1920 reference. Anything that depends on drawing needs a Frame call before
 * the backend's record is read. The wrapping tests call Text.BreakLines directly with a made-up
 * measure, so they need neither a font nor a frame.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>The canvas covers the screen in reference units, and rectangles map to screen pixels through it.</summary>
public class CanvasTests : UITestHost
{
    /// <summary>
    /// The factor is 540 / 1080 = 960 / 1920 = 0.5. Size stays in reference units while ScreenRect
    /// is in pixels, so the two differ by that factor.
    /// </summary>
    [Fact]
    public void The_canvas_is_the_reference_size_scaled_to_the_screen()
    {
        Assert.Equal(new Vector2(1080, 1920), CanvasRect.Size);
        Assert.Equal(0.5f, Canvas.ScaleFactor);
        Assert.Equal(new Rect(0, 0, 540, 960), CanvasRect.ScreenRect);
    }

    [Fact]
    public void A_stretched_child_fills_the_screen_and_follows_a_resize()
    {
        var child = RectTransform.Create("Fill", CanvasRect);
        // Anchors at opposite corners with a zero SizeDelta make the child exactly as large as its
        // parent, so it holds no size of its own that could go stale.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;
        Assert.Equal(new Rect(0, 0, 540, 960), child.ScreenRect);

        Screen.SetSize(1080, 1920);
        // The new size is read after a frame has run. The factor is then 1, so the pixel rectangle
        // doubles while the size in canvas units stays 1080×1920.
        Frame();
        Assert.Equal(new Rect(0, 0, 1080, 1920), child.ScreenRect);
        Assert.Equal(new Vector2(1080, 1920), child.Size);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_the_screen_position_can_be_set()
    {
        var box = Box("Box", CanvasRect, 100, 100, 200, 200);
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = new Vector2(200, 200);
        box.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // 200 canvas units at the centre (200, 200), halved: 50 canvas units either side = 25 px.
        var r = box.ScreenRect;
        Assert.Equal(75, r.X, 3);
        Assert.Equal(50, r.Width, 3);

        // Setting the position in pixels goes back through the scale: 270 / 0.5 = 540 and 480 /
        // 0.5 = 960. The point is the middle of the screen, and LocalScale does not enter into the
        // pivot's position.
        box.ScreenPosition = new Vector2(270, 480);
        Assert.Equal(new Vector2(270, 480), box.ScreenPosition);
        Assert.Equal(new Vector2(540, 960), box.AnchoredPosition);
    }

    /// <summary>
    /// Two groups at 0.5 leave 0.25, which is still visible, so the text reaches the backend. With
    /// the inner group at 0 the product is 0 and the text is not submitted at all. The product
    /// itself is not asserted here, only whether the text was drawn.
    /// </summary>
    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_when_drawn()
    {
        var outer = Box("Outer", CanvasRect, 0, 0, 100, 100);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box("Inner", outer, 0, 0, 100, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = inner.GameObject.AddComponent<Text>();
        text.Font = new Font("none.ttf", "none");
        text.Value = "HELLO";
        Frame();
        Assert.Contains("HELLO", Backend.TextLinesLastFrame);

        inner.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0;
        Frame();
        Assert.DoesNotContain("HELLO", Backend.TextLinesLastFrame);
    }

    [Fact]
    public void Text_breaks_at_spaces_to_fit_the_width()
    {
        // Ten units a character makes the limits easy to count: "NO FRUIT IN" is 11 characters,
        // exactly 110, so a line equal to the width still fits. With wrapping off the width is
        // ignored, and a newline breaks the line even where 500 units leave plenty of room.
        static float Measure(string s) => s.Length * 10f;
        Assert.Equal(["NO FRUIT IN", "THE BOX!"], Text.BreakLines("NO FRUIT IN THE BOX!", 110, true, Measure));
        Assert.Equal(["NO FRUIT IN THE BOX!"], Text.BreakLines("NO FRUIT IN THE BOX!", 110, false, Measure));
        Assert.Equal(["A", "B C"], Text.BreakLines("A\nB C", 500, true, Measure));
        // A single word longer than the width stays whole on its own line.
        Assert.Equal(["ABCDEFGHIJKLMNOP"], Text.BreakLines("ABCDEFGHIJKLMNOP", 50, true, Measure));
    }

    [Theory]
    // A path too long for the line breaks into pieces that fit, the last one carrying on with the next word.
    [InlineData("Saved /a/bb/ccc/dddd.png to disk", 60, new[] { "Saved", "/a/bb/", "ccc/dd", "dd.png", "to", "disk" })]
    [InlineData("ABCDEFGHIJKLMNOP", 50, new[] { "ABCDE", "FGHIJ", "KLMNO", "P" })]
    // Words that fit are never broken.
    [InlineData("NO FRUIT IN THE BOX!", 110, new[] { "NO FRUIT IN", "THE BOX!" })]
    // Narrower than one character: one a line, and it ends.
    [InlineData("ABC", 5, new[] { "A", "B", "C" })]
    public void A_text_that_breaks_long_words_fits_each_piece_in_the_width(string text, float width, string[] lines)
    {
        // At width 60 a line holds six characters, so the 18-character path gives three full
        // pieces. Its last piece, "dd.png", has no room left for "to", and "to disk" would need
        // 70, so those words get a line each.
        static float Measure(string s) => s.Length * 10f;
        Assert.Equal(lines, Text.BreakLines(text, width, true, Measure, breakLongWords: true));
    }

    [Fact]
    public void A_long_word_is_never_broken_between_the_halves_of_an_emoji()
    {
        // The emoji is two chars in UTF-16 and so measures 20. In the first text a plain cut after
        // three chars, at width 30, would fall between its surrogates; the joined lines must also
        // give back the whole input.
        static float Measure(string s) => s.Length * 10f;
        var lines = Text.BreakLines("ab\U0001F600cd", 30, true, Measure, breakLongWords: true);
        Assert.Equal("ab\U0001F600cd", string.Concat(lines));
        Assert.All(lines, l => Assert.False(l.Length > 0 && char.IsHighSurrogate(l[^1]), $"'{l}' ends inside a pair"));
        // A pair wider than the line on its own is kept whole, and nothing is lost after it.
        Assert.Equal(["a", "\U0001F600", "b"], Text.BreakLines("a\U0001F600b", 10, true, Measure, breakLongWords: true));
    }

    [Fact]
    public void A_steady_ui_draws_frame_after_frame_without_garbage()
    {
        // The panel combines a sliced image, a mask, a layout group and outlined text, so the
        // allocation check covers several drawing paths at once. Three rows of 100 with two gaps
        // of 10 take 320 units, well inside the panel's 1200.
        var panel = Box("Panel", CanvasRect, 100, 100, 800, 1200);
        ImageOn(panel).Sprite = Sprite.Create(Texture2D.White).WithBorder(new Vector4(0.2f, 0.2f, 0.2f, 0.2f));
        panel.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<RectMask2D>();
        panel.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        for (int i = 0; i < 3; i++)
        {
            var row = RectTransform.Create("Row" + i, panel);
            row.SizeDelta = new Vector2(600, 100);
            var label = row.GameObject.AddComponent<Text>();
            label.Font = new Font("none.ttf", "none");
            label.Value = "Row number " + i;
            label.OutlineWidth = 2;
            label.OutlineColor = Color.Black;
        }
        // These frames let first-time work such as building caches and growing buffers happen
        // before the count is taken. Without them, one-off allocations would be mistaken for
        // per-frame garbage.
        Frame(5);
        // The counter is for the current thread only, so the frames must run on this thread for
        // the difference to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the last row was still being drawn; a UI that drew nothing would also
        // allocate nothing.
        Assert.Contains("Row number 2", Backend.TextLinesLastFrame);
    }
}

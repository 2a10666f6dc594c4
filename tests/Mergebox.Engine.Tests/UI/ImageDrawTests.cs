/*
 * Checks the quads, clips and tints that images send to the backend, comparing exact pixel and
 * texel rectangles. Each test builds its scene under a fresh canvas with Make, runs Frame and
 * reads the RecordingBackend, whose Quads list holds the latest frame only. The canvas is
 * 1080×1920 units on a 540×960 screen, so expected pixel sizes are half the canvas sizes. Time
 * moves only through the manual clock, which makes the caret's blinking repeatable.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;

/// <summary>What images put on screen: whole, nine-sliced and filled, clipped by masks.</summary>
public sealed class ImageDrawTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly RecordingBackend backend = new();
    private readonly EngineHost host;
    private readonly RectTransform canvas;
    /// <summary>
    /// The width and height differ so that swapped axes would show up in the source rectangles.
    /// </summary>
    private readonly Texture2D texture = new("art.png", 100, 80);

    public ImageDrawTests()
    {
        // Screen is static and may hold a size set by another test, so it is set here before the
        // host and canvas are built.
        Screen.SetSize(540, 960);
        host = new EngineHost(clock, backend);
        canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<CanvasScaler>();
        canvas.GameObject.AddComponent<Canvas>();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so each
    /// host is closed before its state can reach another test.
    /// </summary>
    public void Dispose() => host.Dispose();

    private void Frame()
    {
        // The clock moves first, so that the frame sees a sixtieth of a second pass; without this,
        // nothing that depends on time would change.
        clock.Advance(1 / 60.0);
        host.Frame();
    }

    /// <summary>An image whose rectangle is 400×200 canvas units (200×100 px) with its top-left corner at canvas (100, 1820).</summary>
    private Image Make(Vector4 border = default)
    {
        var rt = RectTransform.Create("Img", canvas);
        // Anchor and pivot both sit at the top-left corner, and y points up, so -100 means 100
        // units below the top edge. On screen, where y runs down, that is 50 px.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(100, -100);
        rt.SizeDelta = new Vector2(400, 200);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = new Sprite(texture, new Rect(0, 0, 100, 80), new Vector2(0.5f, 0.5f), 100, border);
        return img;
    }

    [Fact]
    public void A_simple_image_is_one_quad_over_its_rectangle()
    {
        Make();
        Frame();
        // Without borders or a fill the whole 100×80 texture is stretched over the rectangle,
        // whatever its proportions.
        var q = Assert.Single(backend.Quads);
        Assert.Equal(new Rect(50, 50, 200, 100), q.Screen);
        Assert.Equal(new Rect(0, 0, 100, 80), q.Source);
    }

    [Fact]
    public void A_layered_sprite_stacks_its_layers_in_the_same_rectangle_kept_to_its_shape()
    {
        var img = Make();
        Sprite Layer(string name, int size) => Sprite.Create(new Texture2D(name, size, size));
        // The first list is drawn beneath the sprite and the second over it, which gives the order
        // asserted below.
        img.Sprite = Layer("face", 80).WithLayers([new SpriteLayer(Layer("shadow", 40), false), new SpriteLayer(Layer("body", 80), true)],
            [new SpriteLayer(Layer("shine", 80), false)]);
        // The square sprite is fitted into 200×100 px as 100×100 and centred, so x is 50 + (200 -
        // 100) / 2 = 100.
        img.PreserveAspect = true;
        Frame();
        Assert.Equal(["shadow", "body", "face", "shine"], backend.Quads.Select(q => q.Texture.Path));
        // A smaller layer image still covers the whole picture: the layers share the sprite's rectangle.
        Assert.All(backend.Quads, q => Assert.Equal(new Rect(100, 50, 100, 100), q.Screen));
        Assert.Equal(new Rect(0, 0, 40, 40), backend.Quads[0].Source);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest()
    {
        // The border reads left 20, bottom 10, right 30, top 40. Four different values make sure
        // that mixed-up sides fail the test.
        var img = Make(new Vector4(20, 10, 30, 40));
        img.Type = ImageType.Sliced;
        Frame();
        // The nine pieces run row by row from the top left, so index 0 and index 8 are opposite
        // corners. The last begins at 50 + 200 - 15 = 235 across and 50 + 100 - 5 = 145 down.
        Assert.Equal(9, backend.Quads.Count);
        // Top-left corner: 20 by 40 canvas units = 10 by 20 px, from the sprite's top-left 20×40 texels.
        var topLeft = backend.Quads[0];
        Assert.Equal(new Rect(50, 50, 10, 20), topLeft.Screen);
        Assert.Equal(new Rect(0, 0, 20, 40), topLeft.Source);
        // Bottom-right corner: 30 by 10 canvas units.
        var bottomRight = backend.Quads[8];
        Assert.Equal(new Rect(235, 145, 15, 5), bottomRight.Screen);
        Assert.Equal(new Rect(70, 70, 30, 10), bottomRight.Source);
        // The pieces together must cover exactly the image's 200×100 px; a lone gap or overlap
        // would change the sum.
        float area = backend.Quads.Sum(q => q.Screen.Width * q.Screen.Height);
        Assert.Equal(200 * 100, area, 1);
    }

    /// <summary>
    /// A quarter of the image is 50 px across or 25 px down. Origin 0 is the left or bottom edge
    /// and origin 1 the right or top one, so filling from the right starts at 50 + 200 - 50 = 200,
    /// and from the bottom at 50 + 100 - 25 = 125.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 50f, 50f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 200f, 50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 50f, 125f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 50f, 50f, 200f, 25f)]
    public void A_filled_image_shows_its_fill_amount_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var img = Make();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        Frame();
        var q = Assert.Single(backend.Quads);
        Assert.Equal(new Rect(x, y, w, h), q.Screen);

        // An empty fill sends no quad at all, rather than one with zero width.
        img.FillAmount = 0;
        Frame();
        Assert.Empty(backend.Quads);
    }

    [Fact]
    public void A_mask_clips_what_is_under_it_and_a_group_fades_it()
    {
        var img = Make();
        img.GameObject.AddComponent<RectMask2D>();
        var group = img.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        img.Color = new Color(1, 1, 1, 0.8f);
        Frame();
        // The mask's rectangle is set as the clip in pixels, and the final null shows that
        // clipping is lifted again afterwards. The tint's alpha is the group's times the colour's:
        // 0.5 × 0.8 = 0.4.
        Assert.Equal(new Rect(50, 50, 200, 100), backend.Clips[0]);
        Assert.Null(backend.Clips[^1]);
        Assert.Equal(0.4f, backend.Quads[0].Tint.A, 4);
    }

    [Fact]
    public void A_focused_field_draws_a_blinking_caret_after_its_text_and_a_highlight_over_a_selection()
    {
        var img = Make();
        var label = RectTransform.Create("Text", img.Transform);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = Vector2.Zero;
        var text = label.GameObject.AddComponent<Text>();
        text.Font = new Font("none.ttf", "none");
        text.FontSize = 40;
        // The caret is created after the label, so its quad is the last one recorded; the checks
        // on Quads[^1] depend on that order.
        var caretRt = RectTransform.Create("Caret", img.Transform);
        var caret = caretRt.GameObject.AddComponent<InputFieldCaret>();
        var field = img.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        caret.Field = field;
        field.Value = "Kiwi";
        Frame();
        // Counting the quads first lets the later checks look for one more or none, without
        // knowing how many the image and text take.
        int unfocused = backend.Quads.Count;

        field.ActivateInputField();
        Frame();
        // All selected on focus: a highlight as wide as the text.
        var highlight = backend.Quads[^1];
        Assert.Equal(unfocused + 1, backend.Quads.Count);
        // Font size 40 in canvas units is 20 px on screen, hence the 20 passed to the estimate.
        Assert.Equal(Font.EstimateWidth("Kiwi", 20), highlight.Screen.Width, 1);

        // End drops the selection and puts the caret after the last letter, so the highlight gives
        // way to a bar. It stands one text width from the field's left edge at 50 px.
        field.HandleKey(TextEditKey.End);
        Frame();
        var bar = backend.Quads[^1];
        Assert.Equal(50 + Font.EstimateWidth("Kiwi", 20), bar.Screen.X, 1);
        Assert.Equal(caret.CaretWidth / 2, bar.Screen.Width, 2);
        // These 36 frames are 0.6 s, enough to take the blink into its hidden phase, so the count
        // falls back to the unfocused one although the field still has focus. A different frame
        // count or blink rate could land in a visible phase.
        for (int i = 0; i < 36; i++) Frame();
        Assert.Equal(unfocused, backend.Quads.Count);
    }
}

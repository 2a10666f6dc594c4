using System.Numerics;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;
using StbImageSharp;

namespace Mergebox.Game.Tests.UI;

/// <summary>
/// Every label of every layout, and of the collection's cards in each look they take, reads at a contrast of at least
/// 4.5:1 against what it is drawn on: the pictures and flat colours under it, blended as the screen blends them, and for
/// an outlined label its outline. A label straight over the scene is held against the lightest and the darkest sky.
/// </summary>
public class ContrastTests
{
    public const double MIN_RATIO = 4.5;

    /// <summary>The palest and the darkest part of the scenes' skies, behind a label that has no panel.</summary>
    private static readonly Color[] SceneColours = [Color.FromHex("#FFF3DC"), Color.FromHex("#141A45")];

    public static TheoryData<string> LayoutPaths => new(UILayouts.All.Keys);

    [Theory]
    [MemberData(nameof(LayoutPaths))]
    public void Every_label_of_a_layout_reads_against_what_it_is_drawn_on(string path)
    {
        using var f = new UIFixture();
        var root = Resources.Load<GameObject>(path)!;
        root.Transform.SetParent(f.UI.MyCanvas!.Transform, false);
        Canvas.UpdateAll();
        var failures = Failures(root);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_collection_cards_read_in_every_look_they_take()
    {
        using var f = new UIFixture();
        f.PastLoading();
        f.UI.ShowPopup<Mergebox.Game.UI.Collection.CollectionPopup>();
        f.Seconds(1f);
        var popup = f.UI.GetExistPopup<Mergebox.Game.UI.Collection.CollectionPopup>()!;
        var cards = new List<Mergebox.Game.UI.Collection.CollectionItem>();
        popup.GameObject.GetComponentsInChildren(cards);
        // The card of the scene in use and the others around it, as the player sees them.
        Assert.Contains(cards, c => c.panel?.Sprite == c.panelInUsed);
        var failures = Failures(popup.GameObject, live: true);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Each label below the ratio, with its path, colours and ratio.</summary>
    /// <param name="live">Shown as the player sees it: only the labels on screen count.</param>
    private static List<string> Failures(GameObject root, bool live = false)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: !live);
        var failures = new List<string>();
        foreach (var t in texts)
        {
            double worst = double.PositiveInfinity;
            string? against = null;
            foreach (var scene in SceneColours)
            {
                var under = Under(t.RectTransform, t.RectTransform.ScreenRect.Center, scene, out bool reachedScene);
                // An outline at least a tenth of the text's size rings every glyph: that is what the fill is read against.
                if (t.OutlineWidth > 0 && t.OutlineColor.A > 0.5f && t.OutlineWidth >= t.FontSize * 0.05f)
                    under = Over(t.OutlineColor, under);
                var fill = Over(t.Color, under);
                double r = Ratio(fill, under);
                if (r < worst)
                {
                    worst = r;
                    against = Hex(under);
                }
                if (!reachedScene) break;
            }
            if (worst < MIN_RATIO)
                failures.Add($"{PathOf(t.Transform)} \"{t.Value}\": {Hex(t.Color)} on {against}, {worst:F2}:1");
        }
        return failures;
    }

    /// <summary>The colour a point of the label is drawn on: the images under it, topmost first, blended down to an opaque one or the scene.</summary>
    private static Color Under(Transform node, Vector2 point, Color scene, out bool reachedScene)
    {
        var layers = new List<Color>();
        for (var t = node; t != null; t = t.Parent)
        {
            if (t != node && ImageColour(t) is { } own && Covers(t, point)) layers.Add(own);
            if (t.Parent == null) break;
            // Siblings drawn before this branch, latest first.
            var siblings = t.Parent.Children;
            // Siblings drawn before this branch, latest first; a control (a button in the same slot, one of a card's
            // looks) is shown instead of the label, not under it.
            for (int i = t.GetSiblingIndex() - 1; i >= 0; i--)
                if (siblings[i].GameObject.ActiveSelf && siblings[i].GetComponent<Selectable>() == null
                    && ImageColour(siblings[i]) is { } c && Covers(siblings[i], point)) layers.Add(c);
            if (t.Parent.GameObject.GetComponent<BasePopup>() is { IgnoreBGColor: false } && t.Parent.Parent?.GetComponent<Canvas>() != null)
            {
                // A popup's root dims what is behind it (set when it is shown).
                layers.Add(BasePopup.BACKDROP_COLOR);
                break;
            }
        }
        int opaque = layers.FindIndex(c => c.A >= 0.99f);
        reachedScene = opaque < 0;
        var colour = reachedScene ? scene : layers[opaque];
        for (int i = (reachedScene ? layers.Count : opaque) - 1; i >= 0; i--) colour = Over(layers[i], colour);
        return colour;
    }

    private static bool Covers(Transform t, Vector2 point) =>
        t is RectTransform rt && (rt.ScreenRect.Contains(point) || t.GetComponent<FullScreenImage>() != null);

    /// <summary>An image's colour as drawn: its tint times its picture's mean (the centre of a sliced one).</summary>
    private static Color? ImageColour(Transform t)
    {
        var image = t.GetComponent<Image>();
        if (image == null || !image.Enabled) return null;
        var tint = image.Color;
        if (image.Sprite is not { } sprite) return tint.A > 0.01f ? tint : null;
        var mean = MeanOf(sprite);
        var c = new Color(mean.R * tint.R, mean.G * tint.G, mean.B * tint.B, mean.A * tint.A);
        return c.A > 0.01f ? c : null;
    }

    private static readonly Dictionary<(Texture2D, Rect, Vector4), Color> means = new();

    private static Color MeanOf(Sprite sprite)
    {
        var key = (sprite.Texture, sprite.Rect, sprite.Border);
        if (means.TryGetValue(key, out var known)) return known;
        byte[] pixels;
        int width;
        if (sprite.Texture.Pixels is { } raw) (pixels, width) = (raw, sprite.Texture.Width);
        else
        {
            using var file = File.OpenRead(sprite.Texture.Path!);
            var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
            (pixels, width) = (image.Data, image.Width);
        }
        // Sliced: the stretched middle. Whole: its middle half, where a label sits.
        var r = sprite.Rect;
        var b = sprite.Border;
        float x0, x1, y0, y1;
        if (b != Vector4.Zero) (x0, x1, y0, y1) = (r.X + b.X, r.XMax - b.Z, r.Y + b.W, r.YMax - b.Y);
        else (x0, x1, y0, y1) = (r.X + r.Width / 4, r.XMax - r.Width / 4, r.Y + r.Height / 4, r.YMax - r.Height / 4);
        double sr = 0, sg = 0, sb = 0, sa = 0;
        int n = 0;
        for (int y = (int)y0; y < (int)MathF.Ceiling(y1); y++)
        for (int x = (int)x0; x < (int)MathF.Ceiling(x1); x++)
        {
            int i = (y * width + x) * 4;
            double a = pixels[i + 3] / 255.0;
            sr += pixels[i] / 255.0 * a;
            sg += pixels[i + 1] / 255.0 * a;
            sb += pixels[i + 2] / 255.0 * a;
            sa += a;
            n++;
        }
        var mean = sa > 0 ? new Color((float)(sr / sa), (float)(sg / sa), (float)(sb / sa), (float)(sa / n)) : Color.Clear;
        means[key] = mean;
        return mean;
    }

    private static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1 - top.A),
        top.G * top.A + below.G * (1 - top.A),
        top.B * top.A + below.B * (1 - top.A),
        1);

    /// <summary>The contrast ratio of two colours by their relative luminance (sRGB).</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private static string Hex(Color c) => $"#{(int)(c.R * 255 + 0.5f):X2}{(int)(c.G * 255 + 0.5f):X2}{(int)(c.B * 255 + 0.5f):X2}";

    private static string PathOf(Transform t) => t.Parent == null || t.Parent.GetComponent<Canvas>() != null
        ? t.GameObject.Name
        : PathOf(t.Parent) + "/" + t.GameObject.Name;

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    public void The_ratio_is_the_one_the_readability_guidelines_define(string a, string b, double expected) =>
        Assert.Equal(expected, Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
}

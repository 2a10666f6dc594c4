using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// A text label: a TrueType font at a size in canvas units, aligned in its rectangle, wrapped at word
/// boundaries when <see cref="Wrap"/> is on, with an optional outline. Auto-sizing is off: the size is the size.
/// </summary>
public class Text : Graphic
{
    private string text = "";

    public Font? Font;

    /// <summary>Size of the font in canvas units (the em height).</summary>
    public float FontSize = 48;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width; off, a line runs past the rectangle.</summary>
    public bool Wrap = true;

    /// <summary>
    /// A word wider than the line (a file path) is broken between characters instead of running past the edge.
    /// Off by default: a lone long word usually reads better whole.
    /// </summary>
    public bool BreakLongWords;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>Extra space between characters, canvas units.</summary>
    public float CharacterSpacing;

    public Color OutlineColor = Color.Clear;

    /// <summary>Thickness of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    public Text() => RaycastTarget = false;

    /// <summary>Height of the window below which the smallest text shrinks with it.</summary>
    public const int FULL_SIZE_WINDOW_HEIGHT = 540;

    /// <summary>The smallest text drawn at rest in a window <see cref="FULL_SIZE_WINDOW_HEIGHT"/> high or more, pixels.</summary>
    public const float MIN_PIXEL_SIZE = 11;

    /// <summary>
    /// The smallest text size at rest, pixels: <see cref="MIN_PIXEL_SIZE"/>, shrinking with the window below
    /// <see cref="FULL_SIZE_WINDOW_HEIGHT"/> (a tiny window keeps its proportions).
    /// </summary>
    public static float MinimumPixelSize => MIN_PIXEL_SIZE * MathF.Min(1f, Screen.WindowHeight / (float)FULL_SIZE_WINDOW_HEIGHT);

    [NonSerialized] private Canvas? canvas;

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>
    /// Splits the text into lines that fit <paramref name="maxWidth"/> at the given measure; a word wider than a line
    /// stays whole unless <paramref name="breakLongWords"/>.
    /// </summary>
    public static List<string> BreakLines(string value, float maxWidth, bool wrap, Func<string, float> measure, bool breakLongWords = false)
    {
        var lines = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            if (!wrap || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
                if (breakLongWords) line = BreakWord(line, maxWidth, measure, lines);
            }
            lines.Add(line);
        }
        return lines;
    }

    // Moves the longest heads of the line that fit into lines of their own (at least a character each, so a width
    // narrower than one character still ends); returns the rest.
    private static string BreakWord(string line, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        while (line.Length > 1 && measure(line) > maxWidth)
        {
            int fit = 1;
            while (fit < line.Length - 1 && measure(line[..(fit + 1)]) <= maxWidth) fit++;
            // Never between the two halves of a pair (an emoji); a pair left on its own stays whole.
            if (char.IsHighSurrogate(line[fit - 1]))
            {
                if (fit + 1 >= line.Length) break;
                fit++;
            }
            lines.Add(line[..fit]);
            line = line[fit..];
        }
        return line;
    }

    /// <summary>Width and height the text needs at its size, canvas units (an estimate without a backend).</summary>
    public Vector2 PreferredSize(IRenderBackend? backend = null)
    {
        var font = Font ?? Font.Default;
        float Measure(string s) => backend != null && font != null
            ? backend.MeasureText(font, s, FontSize).X + CharacterSpacing * Math.Max(0, s.Length - 1)
            : Font.EstimateWidth(s, FontSize);
        var lines = BreakLines(text, float.PositiveInfinity, false, Measure);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, Measure(l));
        return new Vector2(w, FontSize * (1 + (lines.Count - 1) * LineSpacing));
    }

    // The last layout, kept while nothing that shapes it changes, so a steady label makes no garbage per frame.
    [NonSerialized] private List<string>? cachedLines;
    [NonSerialized] private List<float>? cachedWidths;
    [NonSerialized] private (string text, float width, float px, float spacing, bool wrap, bool breakWords, Font? font, IRenderBackend? backend) cacheKey;

    private void Layout(IRenderBackend backend, Font font, float maxWidth, float px, float spacingPx)
    {
        var key = (text, maxWidth, px, spacingPx, Wrap, BreakLongWords, font, backend);
        if (cachedLines != null && cacheKey == key) return;
        Relayout(backend, font, maxWidth, px, spacingPx);
        cacheKey = key;
    }

    private void Relayout(IRenderBackend backend, Font font, float maxWidth, float px, float spacingPx)
    {
        float Measure(string s) => backend.MeasureText(font, s, px).X + spacingPx * Math.Max(0, s.Length - 1);
        cachedLines = BreakLines(text, maxWidth, Wrap, Measure, BreakLongWords);
        cachedWidths = cachedLines.Select(Measure).ToList();
    }

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var font = Font ?? Font.Default;
        if (font == null || text.Length == 0) return;
        var color = DrawColor(alpha);
        if (color.A <= 0.002f) return;
        var rt = RectTransform;
        var m = rt.ToScreen;
        float scale = new Vector2(m.M21, m.M22).Length();
        if (scale < 0.01f) return;
        // Small labels scale less than the column: a label that would come out below the smallest size at rest is
        // drawn at it, and an animation (a popup growing in) still scales it from there.
        if (canvas == null || !canvas.IsAlive) canvas = Canvas.Of(Transform);
        float atRest = FontSize * (canvas?.ScaleFactor ?? scale);
        float boost = atRest > 0 && atRest < MinimumPixelSize ? MinimumPixelSize / atRest : 1f;
        float px = FontSize * scale * boost;
        float spacingPx = CharacterSpacing * scale * boost;
        var backend = context.Backend;

        var r = rt.Rect;
        Layout(backend, font, r.Width * scale + 0.5f, px, spacingPx);
        var lines = cachedLines!;
        var widths = cachedWidths!;
        float lineStep = px * LineSpacing;
        float blockHeight = px + lineStep * (lines.Count - 1);

        // Screen rectangle of the label (y up), then placement of the block inside it.
        var origin = PortableMath.Transform(new Vector2(r.XMin, r.YMin), m);
        float left = origin.X, bottom = origin.Y, width = r.Width * scale, height = r.Height * scale;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch
        {
            0 => bottom + height,
            1 => bottom + (height + blockHeight) / 2,
            _ => bottom + blockHeight,
        };
        float outline = OutlineWidth * scale;
        var outlineColor = OutlineColor * StateTint;
        outlineColor = outlineColor.WithAlpha(outlineColor.A * alpha);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = widths[i];
            float x = col switch { 0 => left, 1 => left + (width - w) / 2, _ => left + width - w };
            float yTop = top - i * lineStep;
            // Whole pixels keep the glyphs sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(Screen.Height - yTop));
            if (outline > 0.1f && outlineColor.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    backend.DrawText(font, line, pos + o, px, spacingPx, outlineColor);
                }
            }
            backend.DrawText(font, line, pos, px, spacingPx, color);
        }
    }
}

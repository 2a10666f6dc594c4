using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Rendering;

/// <summary>Draws nothing; counts the calls (headless runs and tests).</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int Frames { get; private set; }
    public int QuadsLastFrame { get; private set; }
    public int LinesLastFrame { get; private set; }
    private int quads, lines;

    public void BeginFrame(Color clear)
    {
        quads = 0;
        lines = 0;
        texts = 0;
        textLines.Clear();
        smallest = float.PositiveInfinity;
    }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) => quads++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => lines++;

    public int TextsLastFrame { get; private set; }
    private int texts;

    /// <summary>The lines of text drawn in the last frame, in order (what a player would read).</summary>
    public IReadOnlyList<string> TextLinesLastFrame => textLinesLast;
    private List<string> textLines = new(), textLinesLast = new();

    public Vector2 MeasureText(Font font, string text, float pixelSize) => new(Font.EstimateWidth(text, pixelSize), pixelSize);

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        texts++;
        if (color.A <= 0.01f) return;
        textLines.Add(text);
        if (text.Trim().Length > 0) smallest = MathF.Min(smallest, pixelSize);
    }

    /// <summary>The smallest pixel size of the text drawn in the last frame (infinity when none was).</summary>
    public float SmallestTextLastFrame { get; private set; } = float.PositiveInfinity;
    private float smallest = float.PositiveInfinity;

    public void SetClip(Rect? rect) { }

    public void EndFrame()
    {
        Frames++;
        QuadsLastFrame = quads;
        LinesLastFrame = lines;
        TextsLastFrame = texts;
        SmallestTextLastFrame = smallest;
        // Two lists take turns, so counting makes no garbage.
        (textLinesLast, textLines) = (textLines, textLinesLast);
    }
}

using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Rendering;

/// <summary>
/// Where draw calls go. Coordinates are pixels of the game viewport with the origin at the top left and y down;
/// rotations are clockwise degrees.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(Color clear);

    /// <summary>
    /// Draws the <paramref name="source"/> region of a texture (pixels, top-left origin; a negative width flips)
    /// as a quad of <paramref name="size"/> whose top-left corner lies at <paramref name="offset"/> from
    /// <paramref name="pivot"/>, rotated about the pivot.
    /// </summary>
    void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>
    /// Size of one line of text in pixels at <paramref name="pixelSize"/> (the font's em height): its advance
    /// width and its line height. Without real glyphs an estimate.
    /// </summary>
    Vector2 MeasureText(Font font, string text, float pixelSize) => new(Font.EstimateWidth(text, pixelSize), pixelSize);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color) { }

    /// <summary>Limits the following draw calls to a rectangle (pixels, top-left origin); null draws everywhere again.</summary>
    void SetClip(Rect? rect) { }

    void EndFrame();
}

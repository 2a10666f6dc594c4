/*
 * Sits between a renderer and the real backend, so a benchmark can read how many quads, lines and
 * texts one whole frame issued. BeginFrame zeroes the running counts, the draw calls raise them,
 * and EndFrame publishes them, so a reader between frames gets a finished frame's totals and not a
 * partial sum.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;

namespace Mergebox.Bench;

/// <summary>Passes every draw on to the window's backend and counts what the last frame drew.</summary>
public sealed class CountingBackend(IRenderBackend inner) : IRenderBackend
{
    private int quads, lines, texts;

    public int QuadsLastFrame { get; private set; }
    public int LinesLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }

    public void BeginFrame(Color clear)
    {
        quads = lines = texts = 0;
        inner.BeginFrame(clear);
    }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint)
    {
        quads++;
        inner.DrawQuad(texture, source, pivot, offset, size, rotation, tint);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        lines++;
        inner.DrawLine(from, to, thickness, color);
    }

    /// <summary>
    /// Not counted: measuring lays text out but draws nothing, so only DrawText raises the text
    /// count.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float pixelSize) => inner.MeasureText(font, text, pixelSize);

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color)
    {
        texts++;
        inner.DrawText(font, text, position, pixelSize, spacing, color);
    }

    public void SetClip(Rect? rect) => inner.SetClip(rect);

    public void EndFrame()
    {
        // Published before the inner call, so the totals already stand while the inner backend
        // finishes the frame.
        QuadsLastFrame = quads;
        LinesLastFrame = lines;
        TextsLastFrame = texts;
        inner.EndFrame();
    }
}

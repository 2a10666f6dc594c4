using System.Numerics;

namespace Mergebox.Engine;

/// <summary>Draws nothing; counts the calls (headless runs and tests).</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int Frames { get; private set; }
    public int QuadsLastFrame { get; private set; }
    public int LinesLastFrame { get; private set; }
    private int quads, lines;

    public void BeginFrame(Color clear) { quads = 0; lines = 0; }

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) => quads++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => lines++;

    public void EndFrame()
    {
        Frames++;
        QuadsLastFrame = quads;
        LinesLastFrame = lines;
    }
}

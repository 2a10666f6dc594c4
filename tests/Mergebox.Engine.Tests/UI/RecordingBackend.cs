/*
 * Records what is drawn so that tests can check it without a window. BeginFrame empties both
 * lists, and the quad and clip calls that follow fill them; lines are dropped.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;

namespace Mergebox.Engine.Tests.UI;

/// <summary>Keeps every quad and clip of the last frame, in screen pixels (top-left origin), for checking what is drawn.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public readonly record struct Quad(Texture2D Texture, Rect Source, Rect Screen, Color Tint);

    private readonly List<Quad> quads = new();
    private readonly List<Rect?> clips = new();

    /// <summary>
    /// The live list, not a copy: the next BeginFrame empties it.
    /// </summary>
    public IReadOnlyList<Quad> Quads => quads;

    public IReadOnlyList<Rect?> Clips => clips;

    public void BeginFrame(Color clear)
    {
        quads.Clear();
        clips.Clear();
    }

    /// <summary>
    /// Pivot plus offset gives the top-left corner. Rotation is not kept, so a turned quad is
    /// recorded with its unturned rectangle.
    /// </summary>
    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
        quads.Add(new Quad(texture, source, new Rect(pivot.X + offset.X, pivot.Y + offset.Y, size.X, size.Y), tint));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

    public void SetClip(Rect? rect) => clips.Add(rect);

    public void EndFrame() { }
}

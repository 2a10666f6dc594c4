using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Rendering;

/// <summary>
/// Keeps one frame's draw calls so that they can be compared with the last frame shown and replayed into the
/// real backend only when they differ. Both buffers grow to the largest frame seen, then nothing is allocated.
/// </summary>
internal sealed class DrawList : IRenderBackend
{
    private enum Kind : byte { Begin, Quad, Line, Text, Clip, NoClip }

    /// <summary>How a frame compares with the last one shown.</summary>
    public enum Difference : byte { Same, DecorationOnly, Changed }

    // One call with its arguments: A/B/C are pivot/offset/size for quads, from/to for lines, position for text.
    // Decorative: drawn for a decorative object (see GameObject.Decorative).
    private readonly record struct Command(Kind Kind, Texture2D? Texture, Font? Font, string? Text, Rect Rect,
        Vector2 A, Vector2 B, Vector2 C, float F, float G, Color Color, bool Decorative);

    private Command[] commands = new Command[256];
    private int count;
    private Command[] shownCommands = new Command[256];
    private int shownCount = -1;
    private readonly IRenderBackend measure;

    /// <param name="measure">Measures text (it needs the real glyphs).</param>
    public DrawList(IRenderBackend measure) => this.measure = measure;

    public int Count => count;

    /// <summary>The calls added from now on are drawn for decoration.</summary>
    public bool Decorating { get; set; }

    public void Clear()
    {
        count = 0;
        Decorating = false;
    }

    private void Add(in Command c)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = c;
    }

    public void BeginFrame(Color clear) => Add(new Command(Kind.Begin, null, null, null, default, default, default, default, 0, 0, clear, Decorating));

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
        Add(new Command(Kind.Quad, texture, null, null, source, pivot, offset, size, rotation, 0, tint, Decorating));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new Command(Kind.Line, null, null, null, default, from, to, default, thickness, 0, color, Decorating));

    public Vector2 MeasureText(Font font, string text, float pixelSize) => measure.MeasureText(font, text, pixelSize);

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color) =>
        Add(new Command(Kind.Text, null, font, text, default, position, default, default, pixelSize, spacing, color, Decorating));

    public void SetClip(Rect? rect) =>
        Add(new Command(rect == null ? Kind.NoClip : Kind.Clip, null, null, null, rect ?? default, default, default, default, 0, 0, default, Decorating));

    public void EndFrame() { }

    /// <summary>True when this frame holds the same calls with the same arguments as the last one shown (texts by value).</summary>
    public bool SameAsShown() => CompareWithShown() == Difference.Same;

    /// <summary>
    /// Same: the same calls with the same arguments as the last frame shown (texts by value). DecorationOnly: the
    /// same calls but some drawn for decoration with other arguments (the hint moved on). Changed: anything else.
    /// </summary>
    public Difference CompareWithShown()
    {
        if (count != shownCount) return Difference.Changed;
        var a = commands;
        var b = shownCommands;
        var result = Difference.Same;
        for (int i = 0; i < count; i++)
        {
            if (a[i].Equals(b[i])) continue;
            if (!a[i].Decorative || !b[i].Decorative || a[i].Kind != b[i].Kind) return Difference.Changed;
            result = Difference.DecorationOnly;
        }
        return result;
    }

    /// <summary>Sends this frame's calls to <paramref name="backend"/> and keeps them as the frame shown.</summary>
    public void Present(IRenderBackend backend)
    {
        Replay(backend);
        (commands, shownCommands) = (shownCommands, commands);
        shownCount = count;
        count = 0;
    }

    private void Replay(IRenderBackend backend)
    {
        bool begun = false;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case Kind.Begin: backend.BeginFrame(c.Color); begun = true; break;
                case Kind.Quad: backend.DrawQuad(c.Texture!, c.Rect, c.A, c.B, c.C, c.F, c.Color); break;
                case Kind.Line: backend.DrawLine(c.A, c.B, c.F, c.Color); break;
                case Kind.Text: backend.DrawText(c.Font!, c.Text!, c.A, c.F, c.G, c.Color); break;
                case Kind.Clip: backend.SetClip(c.Rect); break;
                case Kind.NoClip: backend.SetClip(null); break;
            }
        }
        if (begun) backend.EndFrame();
    }
}

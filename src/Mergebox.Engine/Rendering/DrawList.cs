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

    // One call with its arguments: A/B/C are pivot/offset/size for quads, from/to for lines, position for text.
    private readonly record struct Command(Kind Kind, Texture2D? Texture, Font? Font, string? Text, Rect Rect,
        Vector2 A, Vector2 B, Vector2 C, float F, float G, Color Color);

    private Command[] commands = new Command[256];
    private int count;
    private Command[] shownCommands = new Command[256];
    private int shownCount = -1;
    private readonly IRenderBackend measure;

    /// <param name="measure">Measures text (it needs the real glyphs).</param>
    public DrawList(IRenderBackend measure) => this.measure = measure;

    public int Count => count;

    public void Clear() => count = 0;

    private void Add(in Command c)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[count++] = c;
    }

    public void BeginFrame(Color clear) => Add(new Command(Kind.Begin, null, null, null, default, default, default, default, 0, 0, clear));

    public void DrawQuad(Texture2D texture, Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation, Color tint) =>
        Add(new Command(Kind.Quad, texture, null, null, source, pivot, offset, size, rotation, 0, tint));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new Command(Kind.Line, null, null, null, default, from, to, default, thickness, 0, color));

    public Vector2 MeasureText(Font font, string text, float pixelSize) => measure.MeasureText(font, text, pixelSize);

    public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Color color) =>
        Add(new Command(Kind.Text, null, font, text, default, position, default, default, pixelSize, spacing, color));

    public void SetClip(Rect? rect) =>
        Add(new Command(rect == null ? Kind.NoClip : Kind.Clip, null, null, null, rect ?? default, default, default, default, 0, 0, default));

    public void EndFrame() { }

    /// <summary>True when this frame holds the same calls with the same arguments as the last one shown (texts by value).</summary>
    public bool SameAsShown()
    {
        if (count != shownCount) return false;
        var a = commands;
        var b = shownCommands;
        for (int i = 0; i < count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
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

/*
 * Draws a chain of points as straight segments, whole or cut into dashes, with the bounding box
 * and the drawing both taking their points from one helper that drops Z and applies the transform
 * to local points.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Rendering;

/// <summary>A polyline, solid or dashed, in local or world space.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions = new() { Vector3.Zero, Vector3.Zero };
    public bool UseWorldSpace;
    /// <summary>
    /// World units; however thin, a line is still drawn at least one pixel wide.
    /// </summary>
    public float Width = 0.05f;
    public Color Color = Color.White;

    /// <summary>Dash and gap lengths in world units; 0 draws a solid line.</summary>
    public float DashLength;
    public float GapLength;

    public int PositionCount => Positions.Count;

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    private Vector2 WorldPoint(int i)
    {
        var p = Positions[i];
        return UseWorldSpace ? new Vector2(p.X, p.Y) : Transform.TransformPoint(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Starts from point 0, so the list must hold at least one point. The box follows the points
    /// alone and leaves out Width.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(new Vector3(WorldPoint(0), 0), Vector3.Zero);
            for (int i = 1; i < Positions.Count; i++) b.Encapsulate(new Vector3(WorldPoint(i), 0));
            return b;
        }
    }

    internal override void Draw(RenderContext context)
    {
        for (int i = 0; i + 1 < Positions.Count; i++)
        {
            var a = WorldPoint(i);
            var b = WorldPoint(i + 1);
            if (DashLength <= 0)
            {
                context.DrawWorldLine(a, b, Width, Color);
                continue;
            }
            float len = Vector2.Distance(a, b);
            if (len <= 0) continue;
            var dir = (b - a) / len;
            // The pattern restarts at each point. With a length of 1.2, dash 0.3 and gap 0.2,
            // dashes run 0–0.3, 0.5–0.8 and 1.0–1.2, the last cut short by Min.
            for (float s = 0; s < len; s += DashLength + GapLength)
                context.DrawWorldLine(a + dir * s, a + dir * MathF.Min(len, s + DashLength), Width, Color);
        }
    }
}

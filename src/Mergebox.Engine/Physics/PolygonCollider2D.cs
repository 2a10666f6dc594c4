/*
 * Gives a collider a polygonal shape from a list of points around its offset. AddShapes copies the
 * points into a fixture, while Bounds reads the list directly.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using nkast.Aether.Physics2D.Dynamics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Mergebox.Engine.Physics;

/// <summary>A convex polygon (at most 8 points, counter-clockwise) in local units.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>
    /// Editing the list leaves the existing fixture unchanged until Refresh or another rebuild.
    /// </summary>
    public List<Vector2> Points = new();

    /// <summary>Applies changed <see cref="Points"/>.</summary>
    public void Refresh() => Rebuild();

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var b = new Bounds(new Vector3(t.TransformPoint(Offset), t.Position.Z), Vector3.Zero);
            foreach (var p in Points) b.Encapsulate(new Vector3(t.TransformPoint(Offset + p), 0));
            return b;
        }
    }

    private protected override void AddShapes(Body body, Vector2 localOffset, Vector2 scale, List<Fixture> into)
    {
        // Too few points make no fixture, and Rebuild returns at once while there is none.
        if (Points.Count < 3) return;
        var verts = new Vertices(Points.Count);
        // Only the point is scaled, as localOffset arrives scaled: (1, 0.5) at scale 2 with offset
        // (3, 0) becomes (5, 1).
        foreach (var p in Points) verts.Add(new AVector2(p.X * scale.X + localOffset.X, p.Y * scale.Y + localOffset.Y));
        into.Add(body.CreateFixture(new PolygonShape(verts, Density)));
    }
}

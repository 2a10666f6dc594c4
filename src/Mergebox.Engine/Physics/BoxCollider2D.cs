/*
 * Gives a collider a rectangular shape centred on its offset. The base class calls AddShapes when
 * it attaches or rebuilds, while Bounds is worked out from the transform alone and needs no
 * fixture.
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

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units.</summary>
    public Vector2 Size { get => size; set { size = value; Rebuild(); } }

    private Vector2 size = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var b = new Bounds(new Vector3(t.TransformPoint(Offset), t.Position.Z), Vector3.Zero);
            var h = Size / 2;
            // Under rotation any of the four corners can be the extreme one, so each is
            // transformed.
            b.Encapsulate(new Vector3(t.TransformPoint(Offset + new Vector2(-h.X, -h.Y)), 0));
            b.Encapsulate(new Vector3(t.TransformPoint(Offset + new Vector2(h.X, -h.Y)), 0));
            b.Encapsulate(new Vector3(t.TransformPoint(Offset + new Vector2(-h.X, h.Y)), 0));
            b.Encapsulate(new Vector3(t.TransformPoint(Offset + new Vector2(h.X, h.Y)), 0));
            // The corners went in at z 0, so the box is flattened back onto the object's own
            // depth.
            b.Center.Z = t.Position.Z;
            b.Extents.Z = 0;
            return b;
        }
    }

    private protected override void AddShapes(Body body, Vector2 localOffset, Vector2 scale, List<Fixture> into)
    {
        // CreateRectangle takes half sizes: Size (2, 1) at scale (3, 1) gives 3 and 0.5.
        var verts = PolygonTools.CreateRectangle(Size.X * scale.X / 2, Size.Y * scale.Y / 2, new AVector2(localOffset.X, localOffset.Y), 0);
        into.Add(body.CreateFixture(new PolygonShape(verts, Density)));
    }
}

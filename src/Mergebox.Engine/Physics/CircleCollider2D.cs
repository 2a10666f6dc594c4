using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Mergebox.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units (scaled by the larger of the transform's x and y scale).</summary>
    public float Radius { get => radius; set { radius = value; Rebuild(); } }

    private float radius = 0.5f;

    public override Bounds Bounds
    {
        get
        {
            WorldCircle(out var c, out float r);
            return new Bounds(new Vector3(c, Transform.Position.Z), new Vector3(2 * r, 2 * r, 0));
        }
    }

    /// <summary>The circle in world units: what <see cref="Bounds"/> is built from, without the depth.</summary>
    internal void WorldCircle(out Vector2 centre, out float radius)
    {
        var frame = default(Transform.ParentFrame);
        WorldCircle(ref frame, out centre, out radius);
    }

    /// <summary>The same, reusing a parent frame shared by many circles.</summary>
    internal void WorldCircle(ref Transform.ParentFrame frame, out Vector2 centre, out float radius)
    {
        centre = Transform.TransformPoint(Offset, ref frame);
        var s = Transform.LossyScaleThrough(ref frame);
        radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private protected override void AddShapes(Body body, Vector2 localOffset, Vector2 scale, List<Fixture> into)
    {
        var shape = new CircleShape(Radius * MathF.Max(scale.X, scale.Y), Density) { Position = new AVector2(localOffset.X, localOffset.Y) };
        into.Add(body.CreateFixture(shape));
    }

    private protected override bool TryRescale(Vector2 scale)
    {
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not CircleShape) return false;
        Fixtures[0].Shape.Radius = Radius * MathF.Max(scale.X, scale.Y);
        return true;
    }
}

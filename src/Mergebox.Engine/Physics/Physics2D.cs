using System.Numerics;

namespace Mergebox.Engine.Physics;

/// <summary>Queries on the current physics world.</summary>
public static class Physics2D
{
    /// <summary>The first solid collider of a simulated body at a world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => PhysicsWorld2D.Current.OverlapPoint(point);

    public static Vector2 Gravity
    {
        get => PhysicsWorld2D.Current.Gravity;
        set => PhysicsWorld2D.Current.Gravity = value;
    }
}

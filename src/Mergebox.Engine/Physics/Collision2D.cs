using System.Numerics;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Physics;

/// <summary>A contact between two colliders, as seen from <see cref="OtherCollider"/>'s partner <see cref="Collider"/>.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D self, Collider2D other, Vector2 point, Vector2 normal)
    {
        OtherCollider = self;
        Collider = other;
        ContactPoint = point;
        Normal = normal;
    }

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other side's body, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The first contact point, in world units.</summary>
    public Vector2 ContactPoint { get; }

    /// <summary>Contact normal pointing from this side to the other.</summary>
    public Vector2 Normal { get; }
}

using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Mergebox.Engine.Physics;

/// <summary>
/// A shape that collides. It joins the <see cref="Rigidbody2D"/> on its object or nearest parent; without one it
/// is part of a static body of its own.
/// </summary>
public abstract class Collider2D : Component, IPhysicsComponent
{
    private bool isTrigger;
    private Vector2 offset;
    private float density = 1f;
    private float friction = 0.4f;
    private float bounciness;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            if (fixtures.Count > 0) LeaveTriggers();
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the shape in local units.</summary>
    public Vector2 Offset { get => offset; set { offset = value; Rebuild(); } }

    public float Density { get => density; set { density = value; Rebuild(); } }

    public float Friction { get => friction; set { friction = value; Rebuild(); } }

    public float Bounciness { get => bounciness; set { bounciness = value; Rebuild(); } }

    [NonSerialized] private Rigidbody2D? attached;
    [NonSerialized] private Body? ownBody;
    [NonSerialized] private readonly List<Fixture> fixtures = new();
    [NonSerialized] private OnSeparationEventHandler? onSeparation;

    public Rigidbody2D? AttachedRigidbody => attached ?? (IsActiveAndEnabled ? null : GetComponentInParent<Rigidbody2D>());

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Shapes in the body's local frame, scaled.</summary>
    private protected abstract void AddShapes(Body body, Vector2 localOffset, Vector2 scale, List<Fixture> into);

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        foreach (var f in fixtures)
        {
            var p = new AVector2(point.X, point.Y);
            if (f.TestPoint(ref p)) return true;
        }
        return false;
    }

    internal override void OnAttach()
    {
        attached = GetComponentInParent<Rigidbody2D>();
        if (attached != null && !attached.IsActiveAndEnabled && !attached.enabledCalled) attached = null;
        if (attached != null)
        {
            if (attached.Body == null) attached.EnsureBody(); // creates our fixtures too
            else CreateFixtures();
            return;
        }
        var world = PhysicsWorld2D.Current;
        world.EnsureUnlocked();
        var pos = Transform.Position;
        ownBody = world.World.CreateBody(new AVector2(pos.X, pos.Y), Transform.Angle * MathF.PI / 180f, BodyType.Static);
        ownBody.Tag = this;
        CreateFixturesOn(ownBody, Offset, Scale2());
    }

    internal override void OnDetach()
    {
        var world = PhysicsWorld2D.Current;
        LeaveTriggers();
        if (ownBody != null)
        {
            world.EnsureUnlocked();
            var b = ownBody;
            ownBody = null;
            fixtures.Clear();
            world.World.Remove(b);
            world.DeliverIfIdle();
        }
        else if (attached != null)
        {
            var rb = attached;
            attached = null;
            rb.colliders.Remove(this);
            if (rb.Body != null && fixtures.Count > 0)
            {
                world.EnsureUnlocked();
                foreach (var f in fixtures) rb.Body.Remove(f);
                rb.Body.ResetMassData();
                world.DeliverIfIdle();
            }
            fixtures.Clear();
        }
    }

    internal void ForgetFixtures() => fixtures.Clear();

    /// <summary>Reports leaving every trigger this collider is in (or, for a trigger, everything leaving it).</summary>
    internal void LeaveTriggers()
    {
        var triggers = PhysicsWorld2D.Current.Triggers;
        if (IsTrigger) triggers.Remove(this);
        else triggers.Leave(this);
    }

    internal void CreateFixtures()
    {
        var rb = attached ??= GetComponentInParent<Rigidbody2D>();
        if (rb?.Body == null || fixtures.Count > 0) return;
        if (!rb.colliders.Contains(this)) rb.colliders.Add(this);
        var rel = RelativeOffset(rb);
        CreateFixturesOn(rb.Body, rel, Scale2());
        rb.Body.ResetMassData();
    }

    private Vector2 RelativeOffset(Rigidbody2D rb)
    {
        if (ReferenceEquals(rb.GameObject, GameObject)) return Offset * Scale2();
        var world = Transform.TransformPoint(Offset);
        var local = rb.Transform.InverseTransformPoint(world);
        return local * Scale2();
    }

    private void CreateFixturesOn(Body body, Vector2 offset, Vector2 scale)
    {
        onSeparation ??= OnFixtureSeparation;
        int start = fixtures.Count;
        AddShapes(body, offset, scale, fixtures);
        if (IsTrigger) PhysicsWorld2D.Current.Triggers.Add(this);
        for (int i = start; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.Tag = this;
            f.IsSensor = IsTrigger;
            // Triggers are tracked by the world after each step, never paired by Aether.
            if (IsTrigger) f.CollidesWith = Category.None;
            f.Friction = Friction;
            f.Restitution = Bounciness;
            f.OnSeparation += onSeparation;
        }
    }

    /// <summary>Rebuilds the shapes after a setting changed (sizes are often set right after the component is added).</summary>
    protected void Rebuild()
    {
        if (fixtures.Count == 0) return;
        var world = PhysicsWorld2D.Current;
        world.EnsureUnlocked();
        if (ownBody != null)
        {
            foreach (var f in fixtures) ownBody.Remove(f);
            fixtures.Clear();
            CreateFixturesOn(ownBody, Offset, Scale2());
        }
        else if (attached?.Body != null)
        {
            foreach (var f in fixtures) attached.Body.Remove(f);
            fixtures.Clear();
            CreateFixturesOn(attached.Body, RelativeOffset(attached), Scale2());
            attached.Body.ResetMassData();
        }
        world.DeliverIfIdle();
    }

    /// <summary>Rebuilds the shapes after the transform's scale changed.</summary>
    internal void ApplyScale()
    {
        var rb = attached;
        if (rb?.Body == null) return;
        if (TryRescale(Scale2())) return;
        foreach (var f in fixtures) rb.Body.Remove(f);
        fixtures.Clear();
        CreateFixturesOn(rb.Body, RelativeOffset(rb), Scale2());
    }

    /// <summary>Resizes the existing shapes in place where the shape kind allows it.</summary>
    private protected virtual bool TryRescale(Vector2 scale) => false;

    private protected IReadOnlyList<Fixture> Fixtures => fixtures;

    private protected Vector2 Scale2()
    {
        var s = Transform.LossyScale;
        // A zero-sized shape breaks the solver; items grow from scale 0.
        return new Vector2(MathF.Max(MathF.Abs(s.X), 0.02f), MathF.Max(MathF.Abs(s.Y), 0.02f));
    }

    /// <summary>Called by the world's begin-contact handler, once for each side.</summary>
    internal bool OnFixtureCollision(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is not Collider2D self || other.Tag is not Collider2D otherCollider) return true;
        var world = PhysicsWorld2D.Current;
        if (sender.IsSensor || other.IsSensor)
        {
            world.Record(new PhysicsWorld2D.Report(PhysicsWorld2D.ReportKind.TriggerEnter, self, otherCollider, default, default));
            return true;
        }
        contact.GetWorldManifold(out var normal, out var points);
        var n = new Vector2(normal.X, normal.Y);
        // The manifold's normal points from fixture A to B; report it from this side.
        if (!ReferenceEquals(contact.FixtureA, sender)) n = -n;
        world.Record(new PhysicsWorld2D.Report(PhysicsWorld2D.ReportKind.CollisionEnter, self, otherCollider, new Vector2(points[0].X, points[0].Y), n));
        return true;
    }

    private void OnFixtureSeparation(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is not Collider2D self || other.Tag is not Collider2D otherCollider) return;
        var kind = sender.IsSensor || other.IsSensor ? PhysicsWorld2D.ReportKind.TriggerExit : PhysicsWorld2D.ReportKind.CollisionExit;
        PhysicsWorld2D.Current.Record(new PhysicsWorld2D.Report(kind, self, otherCollider, default, default));
    }
}

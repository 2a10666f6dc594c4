using System.Numerics;
using Mergebox.Engine.SceneGraph;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Mergebox.Engine.Physics;

/// <summary>
/// A body in the physics world. Its transform follows the body after each step; moving the transform in
/// code teleports the body before the next step. Colliders on this object and its children join it.
/// </summary>
public sealed class Rigidbody2D : Component, IPhysicsComponent
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool freezeRotation;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set { bodyType = value; if (Body != null) Body.BodyType = ToAether(value); }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = value; if (Body != null) Body.AngularDamping = value; }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; if (Body != null) Body.FixedRotation = value; }
    }

    private bool simulated = true;

    [NonSerialized] internal Body? Body;
    [NonSerialized] private PhysicsWorld2D? world;
    [NonSerialized] private Vector2 lastPosition;
    [NonSerialized] private float lastAngle;
    [NonSerialized] private Vector2 previousPosition;
    [NonSerialized] private float previousAngle;
    [NonSerialized] private Vector2 appliedScale;
    [NonSerialized] private long syncedChange;
    // The object's transform, kept at hand: the syncs before and after every step reach it without the object.
    [NonSerialized] private Transform? transform;
    [NonSerialized] private AVector2 writtenPosition = new(float.NaN, float.NaN);
    [NonSerialized] private float writtenRotation = float.NaN;
    [NonSerialized] internal readonly List<Collider2D> colliders = new();

    // The world's sleep rule: how long the body has been calm, where it was when that began, and the last
    // island search that reached it.
    [NonSerialized] internal float calmTime;
    [NonSerialized] internal AVector2 calmAnchor;
    [NonSerialized] internal float calmAnchorAngle;
    [NonSerialized] internal long islandMark;

    /// <summary>When false the body is frozen and touches nothing; switching it off reports its separations.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (Body == null) return;
            world!.EnsureUnlocked();
            if (value)
            {
                TeleportToTransform();
                Body.Enabled = true;
                Body.Awake = true;
                world.SyncAllBeforeNextStep();
            }
            else
            {
                Body.Enabled = false;
                foreach (var c in colliders) c.LeaveTriggers();
                world.DeliverIfIdle();
            }
        }
    }

    public Vector2 Velocity
    {
        get => Body == null ? Vector2.Zero : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set { if (Body != null) Body.LinearVelocity = new AVector2(value.X, value.Y); }
    }

    /// <summary>Radians per second.</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? 0;
        set { if (Body != null) Body.AngularVelocity = value; }
    }

    public float Mass => Body?.Mass ?? 0;

    public bool IsAwake => Body is { Awake: true, Enabled: true };

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    /// <summary>Pushes the body at its centre of mass; does nothing while it has no body or is switched off.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || !simulated || bodyType != RigidbodyType2D.Dynamic) return;
        var f = new AVector2(force.X, force.Y);
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(f);
        else Body.ApplyForce(f);
        calmTime = 0;
    }

    /// <summary>World position of the body.</summary>
    public Vector2 Position => Body == null ? new Vector2(Transform.Position.X, Transform.Position.Y) : new Vector2(Body.Position.X, Body.Position.Y);

    internal override void OnAttach() => EnsureBody();

    internal override void OnDetach()
    {
        if (Body == null) return;
        world!.EnsureUnlocked();
        foreach (var c in colliders)
        {
            c.LeaveTriggers();
            c.ForgetFixtures();
        }
        var w = world;
        var b = Body;
        Body = null;
        w.RemoveBody(this);
        w.World.Remove(b);
        w.DeliverIfIdle();
    }

    internal void EnsureBody()
    {
        if (Body != null) return;
        world = PhysicsWorld2D.Current;
        world.EnsureUnlocked();
        var pos = Transform.Position;
        Body = world.World.CreateBody(new AVector2(pos.X, pos.Y), Transform.Angle * MathF.PI / 180f, ToAether(BodyType));
        Body.Tag = this;
        Body.LinearDamping = LinearDamping;
        Body.AngularDamping = AngularDamping;
        Body.FixedRotation = FreezeRotation;
        Body.Enabled = simulated;
        lastPosition = previousPosition = new Vector2(pos.X, pos.Y);
        lastAngle = previousAngle = Transform.Angle;
        appliedScale = Scale2();
        Transform.MarkCarriesBody();
        world.AddBody(this);
        // Colliders that woke before the body join it now.
        var found = new List<Collider2D>();
        GameObject.GetComponentsInChildren(found);
        foreach (var c in found)
            if (c.IsActiveAndEnabled && c.AttachedRigidbody == this) c.CreateFixtures();
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    private Vector2 Scale2()
    {
        var s = Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private void TeleportToTransform()
    {
        var pos = Transform.Position;
        float angle = Transform.Angle;
        Body!.SetTransform(new AVector2(pos.X, pos.Y), angle * MathF.PI / 180f);
        writtenRotation = float.NaN;
        lastPosition = previousPosition = new Vector2(pos.X, pos.Y);
        lastAngle = previousAngle = angle;
    }

    /// <summary>Before a step: the pose the step starts from, for drawing between steps.</summary>
    internal void RememberPose()
    {
        previousPosition = lastPosition;
        previousAngle = lastAngle;
    }

    /// <summary>
    /// How far to draw the body from its transform so that motion looks smooth between physics steps:
    /// the pose a fraction <paramref name="alpha"/> of the way from the last step's start to its end.
    /// </summary>
    public (Vector2 offset, float angle) DrawOffset(float alpha)
    {
        if (Body == null || !Body.Enabled || bodyType != RigidbodyType2D.Dynamic) return default;
        float back = 1f - alpha;
        return ((previousPosition - lastPosition) * back, (previousAngle - lastAngle) * back);
    }

    /// <summary>Before a step: code that moved or scaled the transform moves the body.</summary>
    /// <remarks>Siblings share their parents' latest change through <paramref name="chain"/> (no transform changes meanwhile).</remarks>
    internal void SyncToBody(ref Transform.ChainMemo chain)
    {
        if (Body == null || !Body.Enabled) return;
        // Nothing between this object and the root changed since the last sync: the body already matches.
        var t = transform ??= Transform;
        if (t.LatestChangeInChainFrom(ref chain) <= syncedChange) return;
        syncedChange = t.ChangeClock;
        // Code touched the transform: the pose after the step is written back even if the body stays put.
        writtenRotation = float.NaN;
        var pos = t.Position;
        float angle = t.Angle;
        if (MathF.Abs(pos.X - lastPosition.X) > 1e-5f || MathF.Abs(pos.Y - lastPosition.Y) > 1e-5f || MathF.Abs(angle - lastAngle) > 1e-3f)
        {
            TeleportToTransform();
            Body.Awake = true;
        }
        var scale = Scale2();
        if (scale != appliedScale)
        {
            appliedScale = scale;
            foreach (var c in colliders) c.ApplyScale();
            Body.ResetMassData();
            Body.Awake = true;
        }
    }

    /// <summary>After a step: the transform follows the body.</summary>
    internal void SyncFromBody(ref Transform.ParentFrame frame)
    {
        if (Body == null || !Body.Enabled || !Body.Awake || Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
        var p = Body.Position;
        float rotation = Body.Rotation;
        // The body ended the step exactly where the transform was last put, and nothing has moved the transform
        // or its parents since: writing the same pose back would give the same values.
        var t = transform ??= Transform;
        if (p == writtenPosition && rotation == writtenRotation && t.LatestChangeInChain <= syncedChange) return;
        float angle = rotation * 180f / MathF.PI;
        t.SetWorldPose2D(new Vector2(p.X, p.Y), angle, ref frame);
        lastPosition = new Vector2(p.X, p.Y);
        lastAngle = angle;
        writtenPosition = p;
        writtenRotation = rotation;
        syncedChange = t.ChangeClock;
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Mergebox.Engine;

/// <summary>
/// The 2D physics world over Aether.Physics2D. Contact and trigger reports are buffered while the world
/// steps (it is locked then) and delivered after the step, so handlers may destroy or switch off bodies.
/// Reports caused outside the step (a body removed or switched off) are delivered at once.
/// </summary>
public sealed class PhysicsWorld2D
{
    private static PhysicsWorld2D? current;

    public static PhysicsWorld2D Current
    {
        get => current ??= new PhysicsWorld2D();
        set => current = value;
    }

    internal enum ReportKind { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    internal readonly struct Report(ReportKind kind, Collider2D self, Collider2D other, Vector2 point, Vector2 normal)
    {
        public readonly ReportKind Kind = kind;
        public readonly Collider2D Self = self;
        public readonly Collider2D Other = other;
        public readonly Vector2 Point = point;
        public readonly Vector2 Normal = normal;
    }

    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Report> pending = new();
    private readonly List<Component> handlers = new();
    private readonly QueryReportFixtureDelegate queryCallback;
    private bool stepping;
    private bool delivering;
    private Collider2D? queryHit;
    private AVector2 queryPoint;
    private float quietTime;

    internal World World { get; }

    public PhysicsWorld2D()
    {
        // Continuous collision is where Aether allocates every step; items move well below their size per step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        World = new World(new AVector2(0, -9.81f));
        queryCallback = QueryFixture;
    }

    public Vector2 Gravity
    {
        get => new(World.Gravity.X, World.Gravity.Y);
        set => World.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>
    /// A board whose every body moves slower than these for <see cref="SleepTime"/> seconds is put to sleep
    /// together. Aether's own tolerances are fixed and too tight for piles, which then never rest.
    /// </summary>
    public float SleepLinearTolerance = 0.05f;

    /// <summary>Radians per second.</summary>
    public float SleepAngularTolerance = 0.1f;

    /// <summary>Seconds.</summary>
    public float SleepTime = 1f;

    public int StepCount { get; private set; }

    public bool IsStepping => stepping;

    internal IReadOnlyList<Rigidbody2D> Bodies => bodies;

    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in bodies)
                if (b.Body is { Enabled: true, Awake: true, BodyType: BodyType.Dynamic }) n++;
            return n;
        }
    }

    internal void AddBody(Rigidbody2D rb) => bodies.Add(rb);

    internal void RemoveBody(Rigidbody2D rb) => bodies.Remove(rb);

    internal void EnsureUnlocked()
    {
        if (stepping) throw new InvalidOperationException("The physics world is stepping; change bodies after the step.");
    }

    /// <summary>Advances the world by one fixed step and delivers its reports.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncToBody();
        stepping = true;
        try { World.Step(dt); }
        finally { stepping = false; }
        StepCount++;
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncFromBody();
        UpdateSleep(dt);
        Deliver();
    }

    private void UpdateSleep(float dt)
    {
        bool anyAwake = false;
        float lin2 = SleepLinearTolerance * SleepLinearTolerance;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Body;
            if (b == null || !b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic) continue;
            anyAwake = true;
            if (b.LinearVelocity.LengthSquared() > lin2 || MathF.Abs(b.AngularVelocity) > SleepAngularTolerance)
            {
                quietTime = 0;
                return;
            }
        }
        if (!anyAwake)
        {
            quietTime = 0;
            return;
        }
        quietTime += dt;
        if (quietTime < SleepTime) return;
        quietTime = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Body;
            if (b is { Enabled: true, Awake: true, BodyType: BodyType.Dynamic }) b.Awake = false;
        }
    }

    internal void Record(in Report report) => pending.Add(report);

    /// <summary>Delivers reports caused outside the step at once.</summary>
    internal void DeliverIfIdle()
    {
        if (!stepping) Deliver();
    }

    private void Deliver()
    {
        if (delivering) return;
        delivering = true;
        try
        {
            for (int i = 0; i < pending.Count; i++) Dispatch(pending[i]);
        }
        finally
        {
            pending.Clear();
            delivering = false;
        }
    }

    private void Dispatch(in Report r)
    {
        var self = r.Self;
        if (self.destroyed) return;
        bool enter = r.Kind is ReportKind.CollisionEnter or ReportKind.TriggerEnter;
        // A report about an object destroyed at once by an earlier handler has nobody to tell.
        if (enter && r.Other.destroyed) return;

        handlers.Clear();
        self.GameObject.GetComponents(handlers);
        var rb = self.AttachedRigidbody;
        if (rb != null && !ReferenceEquals(rb.GameObject, self.GameObject)) rb.GameObject.GetComponents(handlers);
        int n = handlers.Count;
        for (int i = 0; i < n; i++)
        {
            var h = handlers[i];
            if (h.destroyed) continue;
            switch (r.Kind)
            {
                case ReportKind.CollisionEnter when h is ICollisionHandler2D c:
                    c.OnCollisionEnter2D(new Collision2D(self, r.Other, r.Point, r.Normal));
                    break;
                case ReportKind.CollisionExit when h is ICollisionHandler2D c:
                    c.OnCollisionExit2D(new Collision2D(self, r.Other, r.Point, r.Normal));
                    break;
                case ReportKind.TriggerEnter when h is ITriggerHandler2D t:
                    t.OnTriggerEnter2D(r.Other);
                    break;
                case ReportKind.TriggerExit when h is ITriggerHandler2D t:
                    t.OnTriggerExit2D(r.Other);
                    break;
            }
        }
    }

    /// <summary>The first solid (non-trigger) collider of an enabled body that contains the world point.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        queryHit = null;
        queryPoint = new AVector2(point.X, point.Y);
        var aabb = new nkast.Aether.Physics2D.Collision.AABB(queryPoint, 0.002f, 0.002f);
        World.QueryAABB(queryCallback, ref aabb);
        return queryHit;
    }

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.IsSensor || !fixture.Body.Enabled) return true;
        if (!fixture.TestPoint(ref queryPoint)) return true;
        if (fixture.Tag is not Collider2D c || c.destroyed) return true;
        queryHit = c;
        return false;
    }

    /// <summary>Removes every body (host shutdown).</summary>
    public void Clear()
    {
        pending.Clear();
        bodies.Clear();
        World.Clear();
    }
}

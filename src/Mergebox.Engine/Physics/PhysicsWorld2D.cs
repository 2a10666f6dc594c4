using System.Numerics;
using Mergebox.Engine.SceneGraph;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Mergebox.Engine.Physics;

/// <summary>
/// The 2D physics world over Aether.Physics2D. Contact and trigger reports are buffered while the world
/// steps (it is locked then) and delivered after the step, so handlers may destroy or switch off bodies.
/// Reports caused outside the step (a body removed or switched off) are delivered at once.
/// </summary>
public sealed class PhysicsWorld2D
{
    public static PhysicsWorld2D Current
    {
        get => EngineContext.Current.physics ??= new PhysicsWorld2D();
        set => EngineContext.Current.physics = value;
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
    private readonly List<Rigidbody2D> islandStack = new();
    private readonly List<Rigidbody2D> island = new();
    private long islandStamp;
    private readonly Transform.ChangeTicks ticks = EngineContext.Current.changeTicks;
    // The change clock when the bodies were last synced to their transforms, and whether a body came (or came back)
    // since: until one of the two says otherwise, no body needs moving before a step.
    private long syncedThrough = -1;
    private bool syncAll = true;
    // A body whose transform keeps another game's clock (made in another context) is looked at before every step.
    private bool foreignClock;

    internal World World { get; }

    public PhysicsWorld2D()
    {
        // Continuous collision is where Aether allocates every step; items move well below their size per step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        World = new World(new AVector2(0, -9.81f));
        queryCallback = QueryFixture;
        // One world-wide handler rather than one per fixture: Aether calls fixture handlers through
        // GetInvocationList, which allocates on every contact that begins.
        World.ContactManager.BeginContact = OnBeginContact;
        Triggers = new TriggerTracker(this);
    }

    internal TriggerTracker Triggers { get; }

    private static bool OnBeginContact(Contact contact)
    {
        // Side A first, then side B, as the per-fixture handlers were called.
        if (contact.FixtureA.Tag is Collider2D a) a.OnFixtureCollision(contact.FixtureA, contact.FixtureB, contact);
        if (contact.FixtureB.Tag is Collider2D b) b.OnFixtureCollision(contact.FixtureB, contact.FixtureA, contact);
        return true;
    }

    public Vector2 Gravity
    {
        get => new(World.Gravity.X, World.Gravity.Y);
        set => World.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>
    /// A group of touching bodies is put to sleep together once each of them has been calm for
    /// <see cref="SleepTime"/> seconds: slower than these, or never further than these rates times
    /// <see cref="SleepTime"/> from where its calm began, so that a body twitching in place inside a pile does
    /// not keep the pile awake. Aether's own tolerances are fixed and too tight for piles, which then never rest.
    /// </summary>
    public float SleepLinearTolerance = 0.05f;

    /// <summary>Radians per second.</summary>
    public float SleepAngularTolerance = 0.1f;

    /// <summary>Seconds.</summary>
    public float SleepTime = 1f;

    public int StepCount { get; private set; }

    /// <summary>How far the frame's time has run past the last step, as a fraction of a step (0..1); drawing interpolates by it.</summary>
    public float InterpolationAlpha { get; internal set; }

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

    internal void AddBody(Rigidbody2D rb)
    {
        bodies.Add(rb);
        syncAll = true;
        if (!ReferenceEquals(rb.Transform.Ticks, ticks)) foreignClock = true;
    }

    /// <summary>The next step looks at every body's transform (a body switched back on).</summary>
    internal void SyncAllBeforeNextStep() => syncAll = true;

    internal void RemoveBody(Rigidbody2D rb) => bodies.Remove(rb);

    internal void EnsureUnlocked()
    {
        if (stepping) throw new InvalidOperationException("The physics world is stepping; change bodies after the step.");
    }

    /// <summary>Advances the world by one fixed step and delivers its reports.</summary>
    public void Step(float dt)
    {
        // Only code moving, scaling or reparenting a transform on some body's way to the root can need a body moved
        // (the poses written back after a step do not count); a held-still or resting board skips the pass.
        if (syncAll || foreignClock || ticks.BodyChain > syncedThrough)
        {
            // Nothing moves a transform while the bodies are synced, so the bodies of one parent share its look-up.
            var chain = default(Transform.ChainMemo);
            for (int i = 0; i < bodies.Count; i++) bodies[i].SyncToBody(ref chain);
            syncAll = false;
        }
        syncedThrough = ticks.Now;
        stepping = true;
        try { World.Step(dt); }
        finally { stepping = false; }
        StepCount++;
        // One pass writes the poses back and times each body's calm (which reads only the bodies); the islands
        // are put to sleep after the triggers have looked, as those keep a sleeping body where it was.
        var frame = default(Transform.ParentFrame);
        var calm = new CalmRule(this, dt);
        bool anyReady = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // The pose the step started from, for drawing between steps (nothing changes it during the step).
            rb.RememberPose();
            rb.SyncFromBody(ref frame);
            anyReady |= calm.Update(rb);
        }
        Triggers.Update();
        if (anyReady) SleepCalmIslands();
        Deliver();
    }

    /// <summary>The sleep rule's tolerances for one step, worked out once.</summary>
    private readonly struct CalmRule
    {
        private readonly float lin2, angular, reach2, turn, sleepTime, dt;

        public CalmRule(PhysicsWorld2D world, float dt)
        {
            lin2 = world.SleepLinearTolerance * world.SleepLinearTolerance;
            angular = world.SleepAngularTolerance;
            float reach = world.SleepLinearTolerance * world.SleepTime;
            reach2 = reach * reach;
            turn = world.SleepAngularTolerance * world.SleepTime;
            sleepTime = world.SleepTime;
            this.dt = dt;
        }

        /// <summary>Times how long the body has been calm; true once that is long enough for it to sleep.</summary>
        public bool Update(Rigidbody2D rb)
        {
            var b = rb.Body;
            if (b is not { Enabled: true, Awake: true, BodyType: BodyType.Dynamic })
            {
                rb.calmTime = 0;
                return false;
            }
            var p = b.Position;
            float angle = b.Rotation;
            bool slow = b.LinearVelocity.LengthSquared() <= lin2 && MathF.Abs(b.AngularVelocity) <= angular;
            bool near = (p - rb.calmAnchor).LengthSquared() <= reach2 && MathF.Abs(angle - rb.calmAnchorAngle) <= turn;
            if (!near)
            {
                rb.calmAnchor = p;
                rb.calmAnchorAngle = angle;
            }
            rb.calmTime = slow || near ? rb.calmTime + dt : 0;
            return rb.calmTime >= sleepTime;
        }
    }

    private void SleepCalmIslands()
    {

        // Islands: bodies joined by touching solid contacts (static bodies join nothing). Aether wakes what an
        // awake body touches, so a sleeping island stays asleep until something reaches it. Each search has its
        // own mark; one that meets a body not calm long enough, or a body of a search given up this step, gives
        // up too, as that island cannot sleep now.
        long stepStart = islandStamp;
        for (int i = 0; i < bodies.Count; i++)
        {
            var seed = bodies[i];
            if (seed.islandMark > stepStart || seed.calmTime < SleepTime || seed.Body is not { Enabled: true, Awake: true, BodyType: BodyType.Dynamic }) continue;
            long search = ++islandStamp;
            island.Clear();
            islandStack.Clear();
            seed.islandMark = search;
            islandStack.Add(seed);
            bool calm = true;
            while (calm && islandStack.Count > 0)
            {
                var rb = islandStack[^1];
                islandStack.RemoveAt(islandStack.Count - 1);
                island.Add(rb);
                for (var edge = rb.Body!.ContactList; edge != null; edge = edge.Next)
                {
                    var c = edge.Contact;
                    if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
                    var other = edge.Other;
                    if (other.Tag is not Rigidbody2D orb || orb.islandMark == search) continue;
                    if (other is not { Enabled: true, Awake: true, BodyType: BodyType.Dynamic }) continue;
                    if (orb.islandMark > stepStart || orb.calmTime < SleepTime)
                    {
                        calm = false;
                        break;
                    }
                    orb.islandMark = search;
                    islandStack.Add(orb);
                }
            }
            if (!calm) continue;
            for (int k = 0; k < island.Count; k++)
            {
                island[k].Body!.Awake = false;
                island[k].calmTime = 0;
            }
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
        Triggers.Clear();
        World.Clear();
    }
}

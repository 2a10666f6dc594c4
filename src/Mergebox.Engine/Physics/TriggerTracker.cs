using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using nkast.Aether.Physics2D.Dynamics;

namespace Mergebox.Engine.Physics;

/// <summary>
/// Finds which dynamic colliders lie inside each trigger after every step and reports who came and went.
/// Triggers take no part in Aether's contacts: its sensor overlap test allocates on every step for every
/// awake body inside a sensor, and a pile resting in the danger zone would pay that each frame.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class State(Collider2D trigger)
    {
        public readonly Collider2D Trigger = trigger;
        public readonly HashSet<Collider2D> Inside = new();
        public readonly HashSet<Collider2D> Now = new();
        private Zone shape;
        private bool shapeKept;
        private long shapeAt;
        private Vector2 shapeOffset, shapeSize;

        /// <summary>
        /// The trigger's world shape, kept while nothing on its way to the root has changed and its box or circle is
        /// the same (a still zone costs no matrix work per step).
        /// </summary>
        public Zone Shape()
        {
            var t = Trigger;
            Vector2 size;
            switch (t)
            {
                case BoxCollider2D box: size = box.Size; break;
                case CircleCollider2D circle: size = new Vector2(circle.Radius, 0); break;
                default: return new Zone(t);
            }
            long at = t.Transform.LatestChangeInChain;
            var offset = t.Offset;
            if (!shapeKept || at != shapeAt || offset != shapeOffset || size != shapeSize)
            {
                shape = new Zone(t);
                shapeKept = true;
                shapeAt = at;
                shapeOffset = offset;
                shapeSize = size;
            }
            return shape;
        }
    }

    private readonly PhysicsWorld2D world;
    private readonly List<State> triggers = new();
    private readonly List<Collider2D> leaving = new();
    private readonly QueryReportFixtureDelegate query;
    private State? current;
    private Zone currentShape;
    private Transform.ParentFrame frame;

    public TriggerTracker(PhysicsWorld2D world)
    {
        this.world = world;
        query = Query;
    }

    public void Add(Collider2D trigger)
    {
        foreach (var s in triggers)
            if (ReferenceEquals(s.Trigger, trigger)) return;
        triggers.Add(new State(trigger));
    }

    /// <summary>A trigger goes away: everything inside it leaves.</summary>
    public void Remove(Collider2D trigger)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var s = triggers[i];
            if (!ReferenceEquals(s.Trigger, trigger)) continue;
            foreach (var c in s.Inside) Report(PhysicsWorld2D.ReportKind.TriggerExit, trigger, c);
            triggers.RemoveAt(i);
            return;
        }
    }

    /// <summary>A collider is switched off or destroyed: it leaves every trigger it was in.</summary>
    public void Leave(Collider2D collider)
    {
        foreach (var s in triggers)
            if (s.Inside.Remove(collider)) Report(PhysicsWorld2D.ReportKind.TriggerExit, s.Trigger, collider);
    }

    public void Update()
    {
        for (int t = 0; t < triggers.Count; t++)
        {
            var s = triggers[t];
            if (s.Trigger.destroyed) continue;
            current = s;
            currentShape = s.Shape();
            frame = default;
            var b = currentShape.Bounds;
            var aabb = new nkast.Aether.Physics2D.Collision.AABB(
                new nkast.Aether.Physics2D.Common.Vector2(b.Min.X, b.Min.Y),
                new nkast.Aether.Physics2D.Common.Vector2(b.Max.X, b.Max.Y));
            world.World.QueryAABB(query, ref aabb);
            current = null;
            // An empty zone that stays empty (a small pile below the line) walks no sets.
            if (s.Now.Count == 0 && s.Inside.Count == 0) continue;
            foreach (var c in s.Now)
                if (s.Inside.Add(c)) Report(PhysicsWorld2D.ReportKind.TriggerEnter, s.Trigger, c);
            leaving.Clear();
            foreach (var c in s.Inside)
                if (!s.Now.Contains(c)) leaving.Add(c);
            foreach (var c in leaving)
            {
                s.Inside.Remove(c);
                Report(PhysicsWorld2D.ReportKind.TriggerExit, s.Trigger, c);
            }
            s.Now.Clear();
        }
    }

    private void Report(PhysicsWorld2D.ReportKind kind, Collider2D trigger, Collider2D other)
    {
        world.Record(new PhysicsWorld2D.Report(kind, other, trigger, default, default));
        world.Record(new PhysicsWorld2D.Report(kind, trigger, other, default, default));
    }

    private bool Query(Fixture fixture)
    {
        if (fixture.IsSensor || !fixture.Body.Enabled || fixture.Body.BodyType != BodyType.Dynamic) return true;
        if (fixture.Tag is not Collider2D c || c.destroyed || current == null) return true;
        // A sleeping body has not moved: it stays where it was.
        if (!fixture.Body.Awake)
        {
            if (current.Inside.Contains(c)) current.Now.Add(c);
            return true;
        }
        if (currentShape.Overlaps(c, ref frame)) current.Now.Add(c);
        return true;
    }

    /// <summary>Exact for circles against boxes and circles; box overlap for other shapes.</summary>
    internal static bool Overlaps(Collider2D trigger, Collider2D other)
    {
        var frame = default(Transform.ParentFrame);
        return new Zone(trigger).Overlaps(other, ref frame);
    }

    /// <summary>
    /// A trigger's world shape, worked out once per step rather than once for every body it is tested against
    /// (its bounds and frame come from the transform chain).
    /// </summary>
    private readonly struct Zone
    {
        public readonly Bounds Bounds;
        private readonly Collider2D trigger;
        private readonly Matrix3x2 toWorld;
        private readonly Matrix3x2 toLocal;

        public Zone(Collider2D trigger)
        {
            this.trigger = trigger;
            Bounds = trigger.Bounds;
            if (trigger is BoxCollider2D box)
            {
                toWorld = box.Transform.LocalToWorld;
                Matrix3x2.Invert(toWorld, out toLocal);
            }
            else
            {
                toWorld = toLocal = default;
            }
        }

        public bool Overlaps(Collider2D other, ref Transform.ParentFrame frame)
        {
            Vector2 centre;
            float r;
            Vector2 min, max;
            if (other is CircleCollider2D circle)
            {
                circle.WorldCircle(ref frame, out centre, out r);
                min = new Vector2(centre.X - r, centre.Y - r);
                max = new Vector2(centre.X + r, centre.Y + r);
            }
            else
            {
                var ob = other.Bounds;
                min = new Vector2(ob.Min.X, ob.Min.Y);
                max = new Vector2(ob.Max.X, ob.Max.Y);
                centre = default;
                r = 0;
            }
            var tb = Bounds;
            if (max.X < tb.Min.X || min.X > tb.Max.X || max.Y < tb.Min.Y || min.Y > tb.Max.Y) return false;
            if (other is not CircleCollider2D) return true;
            switch (trigger)
            {
                case BoxCollider2D box:
                {
                    var local = PortableMath.Transform(centre, toLocal) - box.Offset;
                    var half = box.Size / 2;
                    var nearest = Vector2.Clamp(local, -half, half);
                    var nearestWorld = PortableMath.Transform(nearest + box.Offset, toWorld);
                    return Vector2.DistanceSquared(nearestWorld, centre) <= r * r;
                }
                case CircleCollider2D:
                {
                    float tr = tb.Extents.X;
                    return Vector2.DistanceSquared(new Vector2(tb.Center.X, tb.Center.Y), centre) <= (r + tr) * (r + tr);
                }
                default:
                    return true;
            }
        }
    }

    public void Clear() => triggers.Clear();
}

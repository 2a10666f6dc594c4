using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Mergebox.Engine;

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
    }

    private readonly PhysicsWorld2D world;
    private readonly List<State> triggers = new();
    private readonly List<Collider2D> leaving = new();
    private readonly QueryReportFixtureDelegate query;
    private State? current;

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
            var b = s.Trigger.Bounds;
            var aabb = new nkast.Aether.Physics2D.Collision.AABB(
                new nkast.Aether.Physics2D.Common.Vector2(b.Min.X, b.Min.Y),
                new nkast.Aether.Physics2D.Common.Vector2(b.Max.X, b.Max.Y));
            world.World.QueryAABB(query, ref aabb);
            current = null;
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
        if (Overlaps(current.Trigger, c)) current.Now.Add(c);
        return true;
    }

    /// <summary>Exact for circles against boxes and circles; box overlap for other shapes.</summary>
    internal static bool Overlaps(Collider2D trigger, Collider2D other)
    {
        var ob = other.Bounds;
        var tb = trigger.Bounds;
        if (ob.Max.X < tb.Min.X || ob.Min.X > tb.Max.X || ob.Max.Y < tb.Min.Y || ob.Min.Y > tb.Max.Y) return false;
        if (other is not CircleCollider2D) return true;
        var centre = new Vector2(ob.Center.X, ob.Center.Y);
        float r = ob.Extents.X;
        switch (trigger)
        {
            case BoxCollider2D box:
            {
                var local = box.Transform.InverseTransformPoint(centre) - box.Offset;
                var half = box.Size / 2;
                var nearest = Vector2.Clamp(local, -half, half);
                var nearestWorld = box.Transform.TransformPoint(nearest + box.Offset);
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

    public void Clear() => triggers.Clear();
}

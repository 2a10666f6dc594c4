using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Physics;

/// <summary>Contacts and triggers reach components after the step, so handlers may destroy and switch bodies.</summary>
public class PhysicsReportTests
{
    /// <summary>
    /// Put on one object, it logs the other one's name, so a's recorder reads "enter b".
    /// </summary>
    public sealed class Recorder : Component, ICollisionHandler2D, ITriggerHandler2D
    {
        public readonly List<string> Events = new();
        public bool DestroyOnContact;
        public Vector2 LastPoint;

        public void OnCollisionEnter2D(Collision2D c)
        {
            // Switching a body off, as done below, is refused inside a step, so the step must be
            // over by now.
            Assert.False(PhysicsWorld2D.Current.IsStepping);
            Events.Add("enter " + c.GameObject.Name);
            LastPoint = c.ContactPoint;
            if (DestroyOnContact)
            {
                c.Rigidbody!.Simulated = false;
                EngineObject.Destroy(c.GameObject);
            }
        }

        public void OnCollisionExit2D(Collision2D c) => Events.Add("exit " + c.GameObject.Name);

        public void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger+ " + other.GameObject.Name);

        public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger- " + other.GameObject.Name);
    }

    private static (EngineHost, ManualClock) NewHost()
    {
        var clock = new ManualClock();
        var host = new EngineHost(clock);
        return (host, clock);
    }

    private static void Run(EngineHost host, ManualClock clock, float seconds)
    {
        // Truncates: 1.5 s is 90 frames, and a part of a frame is dropped.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            clock.Advance(1 / 60.0);
            host.Frame();
        }
    }

    private static GameObject Ball(string name, float x, float y, float r = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = r;
        return go;
    }

    /// <summary>
    /// Without a Rigidbody2D the box stays where it is put, which is what floors, walls and zones
    /// need.
    /// </summary>
    private static GameObject Box(string name, float x, float y, float w, float h, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        c.IsTrigger = trigger;
        return go;
    }

    [Fact]
    public void Two_balls_touching_both_hear_it_once_with_the_point_between_them()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Physics2D.Gravity = Vector2.Zero;
        // Centres 0.98 apart with radii of 0.5 overlap by 0.02, so the balls touch from the start,
        // with the contact point near x = 0.
        var a = Ball("a", -0.49f, 0);
        var b = Ball("b", 0.49f, 0);
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        Run(host, clock, 0.2f);
        Assert.Equal(["enter b"], ra.Events);
        Assert.Equal(["enter a"], rb.Events);
        Assert.Equal(0f, ra.LastPoint.X, 2);
        Assert.Equal(0f, ra.LastPoint.Y, 2);
    }

    [Fact]
    public void A_handler_may_switch_off_and_destroy_the_other_body()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Box("floor", 0, -0.25f, 10, 0.5f).AddComponent<Recorder>().DestroyOnContact = true;
        var ball = Ball("ball", 0, 2);
        var rec = ball.AddComponent<Recorder>();
        Run(host, clock, 1.5f);
        // The variable still holds a reference, so this relies on an overloaded == that counts a
        // destroyed object as null; Assert.Null would fail.
        Assert.True(ball == null);
        // The ball hears the exit too, although its body is switched off inside the floor's
        // handler.
        Assert.Equal(["enter floor", "exit floor"], rec.Events);
    }

    [Fact]
    public void Leaving_a_trigger_is_reported_when_the_body_leaves_is_switched_off_or_destroyed()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Physics2D.Gravity = Vector2.Zero;
        var zone = Box("zone", 0, 0, 4, 4, trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var a = Ball("a", 0, 0, 0.3f);
        var ar = a.AddComponent<Recorder>();
        var b = Ball("b", 1, 0, 0.3f);
        Run(host, clock, 0.1f);
        Assert.Equal(["trigger+ zone"], ar.Events);
        // Sorted, because the order in which a and b are reported is not part of the test.
        Assert.Equal(["trigger+ a", "trigger+ b"], zoneRec.Events.OrderBy(e => e));

        // No frame runs between here and the checks: switching off or destroying a body reports
        // the exit at once.
        a.GetComponent<Rigidbody2D>()!.Simulated = false;
        Assert.Equal(["trigger+ zone", "trigger- zone"], ar.Events);
        EngineObject.DestroyImmediate(b);
        Assert.Contains("trigger- b", zoneRec.Events);
        Assert.Contains("trigger- a", zoneRec.Events);

        a.GetComponent<Rigidbody2D>()!.Simulated = true;
        Run(host, clock, 0.1f);
        Assert.Equal("trigger+ zone", ar.Events[^1]);
        // Moving the transform takes the body along, but the exit is looked for only after frames
        // have run.
        a.Transform.Position = new Vector3(10, 0, 0);
        Run(host, clock, 0.1f);
        Assert.Equal("trigger- zone", ar.Events[^1]);
    }

    /// <summary>A zone that stood still for a while keeps its shape between steps; moving or resizing it must count.</summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("resized")]
    [InlineData("offset")]
    public void A_still_trigger_that_is_moved_or_resized_reaches_the_bodies_it_now_covers(string change)
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Physics2D.Gravity = Vector2.Zero;
        var holder = new GameObject("holder");
        var zone = Box("zone", 0, 0, 2, 2, trigger: true);
        zone.Transform.SetParent(holder.Transform);
        var box = zone.GetComponent<BoxCollider2D>()!;
        var ball = Ball("ball", 5, 0, 0.3f);
        var rec = ball.AddComponent<Recorder>();
        Run(host, clock, 0.2f);
        Assert.Empty(rec.Events);

        Action<float> cover = change switch
        {
            "moved" => x => zone.Transform.Position = new Vector3(x, 0, 0),
            "parent moved" => x => holder.Transform.Position = new Vector3(x, 0, 0),
            "resized" => x => box.Size = new Vector2(2 + 2 * x, 2),
            _ => x => box.Offset = new Vector2(x, 0),
        };
        cover(5);
        Run(host, clock, 0.1f);
        Assert.Equal(["trigger+ zone"], rec.Events);
        cover(0);
        Run(host, clock, 0.1f);
        Assert.Equal(["trigger+ zone", "trigger- zone"], rec.Events);
    }

    [Fact]
    public void The_point_query_finds_simulated_solid_colliders_only()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Physics2D.Gravity = Vector2.Zero;
        Box("zone", 0, 0, 10, 10, trigger: true);
        var ball = Ball("ball", 2, 0);
        var frozen = Ball("frozen", -2, 0);
        frozen.GetComponent<Rigidbody2D>()!.Simulated = false;
        Run(host, clock, 0.05f);
        // The point lies in both the ball and the zone; the trigger is passed over.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(2.2f, 0.1f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-2, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 0)));
    }

    [Fact]
    public void A_growing_item_grows_its_collider()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Box("floor", 0, -0.25f, 10, 0.5f);
        var ball = Ball("ball", 0, 0.5f, 0.5f);
        ball.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Run(host, clock, 1f);
        // At scale 0.5 the radius is 0.25, so the ball rests near y = 0.25 on a floor whose top is
        // at 0; at full scale it rests near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.24f, 0.27f);
        ball.Transform.LocalScale = Vector3.One;
        Run(host, clock, 1f);
        Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.52f);
    }

    [Fact]
    public void A_pile_in_a_box_falls_asleep_within_ten_seconds_and_a_drop_wakes_it()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        Box("floor", 0, -0.25f, 7, 0.5f);
        Box("left", -3.25f, 4, 0.5f, 9);
        Box("right", 3.25f, 4, 0.5f, 9);
        for (int i = 0; i < 40; i++)
        {
            // Five rows of eight, 0.7 apart with a diameter of 0.6, so no balls overlap at the
            // start, and the walls' inner faces at ±3 leave room.
            var b = Ball("b" + i, -2.6f + (i % 8) * 0.7f, 0.5f + (i / 8) * 0.7f, 0.3f);
            b.GetComponent<Rigidbody2D>()!.AngularDamping = 0.3f;
        }
        Run(host, clock, 10f);
        Assert.Equal(0, host.Physics.AwakeBodyCount);
        Ball("dropped", 0.1f, 6, 0.3f);
        Run(host, clock, 1.5f);
        // The dropped ball may itself be awake, so only a count above one shows that it woke
        // others.
        Assert.True(host.Physics.AwakeBodyCount > 1);
    }

    [Fact]
    public void Changing_bodies_inside_the_step_is_refused()
    {
        var (host, _) = NewHost();
        using var __ = host;
        var ball = Ball("ball", 0, 0);
        var world = host.Physics;
        // Reflection sets the flag to imitate being inside a step; renaming the private field
        // stepping breaks this test.
        typeof(PhysicsWorld2D).GetField("stepping", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(world, true);
        Assert.Throws<InvalidOperationException>(() => ball.GetComponent<Rigidbody2D>()!.Simulated = false);
        typeof(PhysicsWorld2D).GetField("stepping", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(world, false);
    }
}

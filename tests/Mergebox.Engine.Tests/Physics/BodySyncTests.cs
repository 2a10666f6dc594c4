using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Physics;

/// <summary>Transforms follow their bodies after each step, and triggers see bodies through their parents.</summary>
public class BodySyncTests
{
    private static void Run(EngineHost host, ManualClock clock, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            clock.Advance(1 / 60.0);
            host.Frame();
        }
    }

    private static GameObject Ball(string name, Transform? parent, Vector3 localPosition, float r)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = r;
        return go;
    }

    [Fact]
    public void Bodies_under_a_body_that_moves_in_the_same_step_land_where_their_bodies_are()
    {
        // Bodies are written back in the order they were made: a, then their parent p, then b. b must not be
        // placed through p's frame from before p moved. (a is carried off by p after its own write-back and
        // follows it at the next step; that is how nested bodies behave.)
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        var p = new GameObject("p");
        var a = Ball("a", p.Transform, new Vector3(-2, 0, 0), 0.3f);
        p.AddComponent<Rigidbody2D>();
        p.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var b = Ball("b", p.Transform, new Vector3(2, 0, 0), 0.3f);
        p.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3, 1);
        p.GetComponent<Rigidbody2D>()!.AngularVelocity = 2;

        for (int frame = 0; frame < 30; frame++)
        {
            Run(host, clock, 1 / 60f);
            foreach (var go in new[] { p, b })
            {
                var rb = go.GetComponent<Rigidbody2D>()!;
                Assert.Equal(rb.Position.X, go.Transform.Position.X, 4);
                Assert.Equal(rb.Position.Y, go.Transform.Position.Y, 4);
            }
        }
        Assert.True(p.Transform.Position.X > 1, "the parent body moved");
    }

    [Fact]
    public void A_transform_nudged_by_code_takes_the_pose_of_a_body_that_did_not_move()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        var go = Ball("still", null, new Vector3(1, 1, 0), 0.3f);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.BodyType = RigidbodyType2D.Kinematic;
        Run(host, clock, 0.2f);
        Assert.Equal(new Vector2(1, 1), rb.Position);

        // Below the distance at which the body is teleported: the body stays, and the transform goes back to it.
        go.Transform.Position = new Vector3(1.000004f, 1, 0);
        Run(host, clock, 0.05f);
        Assert.Equal(1f, go.Transform.Position.X);
        Assert.Equal(1f, rb.Position.X);
    }

    public static TheoryData<string, float, float> Changes_around_a_resting_body => new()
    {
        // The ball rests at local (1, 0) under a holder, itself under a table; another holder waits at (3, 2).
        { "the ball put elsewhere", 1, 2 },
        { "its holder moved", 1, 3 },
        { "its holder turned a quarter", 0, 1 },
        { "the table under its holder moved", 3, 0 },
        { "moved under the other holder", 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Changes_around_a_resting_body))]
    public void Code_that_moves_what_a_resting_body_rides_on_moves_the_body(string change, float x, float y)
    {
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        Physics2D.Gravity = Vector2.Zero;
        var table = new GameObject("table");
        var holder = new GameObject("holder");
        holder.Transform.SetParent(table.Transform, false);
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(3, 2, 0);
        var ball = Ball("ball", holder.Transform, new Vector3(1, 0, 0), 0.3f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Many steps with nothing moved by code: the bodies' own poses written back are all that changes.
        Run(host, clock, 1f);
        Assert.Equal(new Vector2(1, 0), rb.Position);

        switch (change)
        {
            case "the ball put elsewhere": ball.Transform.Position = new Vector3(1, 2, 0); break;
            case "its holder moved": holder.Transform.LocalPosition = new Vector3(0, 3, 0); break;
            case "its holder turned a quarter": holder.Transform.LocalAngle = 90; break;
            case "the table under its holder moved": table.Transform.LocalPosition = new Vector3(2, 0, 0); break;
            case "moved under the other holder": ball.Transform.SetParent(other.Transform, false); break;
        }
        Run(host, clock, 0.1f);

        Assert.Equal(x, rb.Position.X, 4);
        Assert.Equal(y, rb.Position.Y, 4);
        Assert.Equal(x, ball.Transform.Position.X, 4);
        Assert.Equal(y, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_switched_off_while_its_holder_grows_comes_back_at_the_new_size()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        var floor = new GameObject("floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 0.5f);
        var holder = new GameObject("holder");
        var ball = Ball("ball", holder.Transform, new Vector3(0, 0.3f, 0), 0.25f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        Run(host, clock, 1f);
        Assert.InRange(ball.Transform.Position.Y, 0.23f, 0.27f);

        rb.Simulated = false;
        Run(host, clock, 0.2f);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        Run(host, clock, 0.2f);
        rb.Simulated = true;
        Run(host, clock, 1f);

        // Radius 0.5 now: it rests on the floor with its centre half a unit up.
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.52f);
    }

    public static TheoryData<string, float, float, bool> Near_a_turned_zone => new()
    {
        // The zone: a 2 × 2 box turned 45° under a parent at (5, 0), so its corners are √2 from (5, 0) along the
        // axes. The balls: radius 0.1 under a holder scaled by 2, so 0.2 in the world.
        { "inside, near the centre", 5.3f, 0.2f, true },
        { "over the right corner by less than the radius", 5 + 1.4142f + 0.15f, 0, true },
        { "beyond the right corner by more than the radius", 5 + 1.4142f + 0.25f, 0, false },
        { "inside the zone's box but off its turned edge", 6, 1, false },
        { "touching the turned edge", 5.78f, 0.78f, true },
    };

    [Theory]
    [MemberData(nameof(Near_a_turned_zone))]
    public void A_turned_zone_under_a_moved_parent_sees_balls_under_a_scaled_holder(string place, float x, float y, bool inside)
    {
        var clock = new ManualClock();
        using var host = new EngineHost(clock);
        Physics2D.Gravity = Vector2.Zero;
        var board = new GameObject("board");
        board.Transform.LocalPosition = new Vector3(5, 0, 0);
        var zone = new GameObject("zone");
        zone.Transform.SetParent(board.Transform, false);
        zone.Transform.LocalAngle = 45;
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        box.IsTrigger = true;
        var recorder = zone.AddComponent<PhysicsReportTests.Recorder>();
        var holder = new GameObject("holder");
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        Ball("ball", holder.Transform, new Vector3(x / 2, y / 2, 0), 0.1f);

        Run(host, clock, 0.1f);
        Assert.True(inside == recorder.Events.Contains("trigger+ ball"), place);
    }
}

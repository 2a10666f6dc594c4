using nkast.Aether.Physics2D.Dynamics;

namespace Mergebox.Bench;

/// <summary>
/// The anchor: the game's pile copied into a world of its own, stepped by Aether alone. Every enabled body is
/// copied with its pose, velocities, damping and fixtures (shape, friction, bounce, filtering); nothing of the
/// engine runs around the step. What the game's frame costs beyond this is the engine's and the game's share.
/// </summary>
public sealed class BareAetherPile
{
    private readonly World world;
    private readonly List<Body> dynamic = new();

    public BareAetherPile(World source)
    {
        world = new World(source.Gravity);
        foreach (var b in source.BodyList)
        {
            if (!b.Enabled) continue;
            var copy = world.CreateBody(b.Position, b.Rotation, b.BodyType);
            copy.LinearDamping = b.LinearDamping;
            copy.AngularDamping = b.AngularDamping;
            copy.FixedRotation = b.FixedRotation;
            copy.IgnoreGravity = b.IgnoreGravity;
            foreach (var f in b.FixtureList)
            {
                var cf = copy.CreateFixture(f.Shape.Clone());
                cf.Friction = f.Friction;
                cf.Restitution = f.Restitution;
                cf.IsSensor = f.IsSensor;
                cf.CollisionCategories = f.CollisionCategories;
                cf.CollidesWith = f.CollidesWith;
                cf.CollisionGroup = f.CollisionGroup;
            }
            copy.ResetMassData();
            copy.LinearVelocity = b.LinearVelocity;
            copy.AngularVelocity = b.AngularVelocity;
            copy.Awake = b.Awake;
            if (b.BodyType == BodyType.Dynamic) dynamic.Add(copy);
        }
    }

    public int BodyCount => dynamic.Count;

    public void WakeAll()
    {
        foreach (var b in dynamic) b.Awake = true;
    }

    public void Step(float dt) => world.Step(dt);
}

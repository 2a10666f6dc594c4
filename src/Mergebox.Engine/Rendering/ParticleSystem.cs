using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Rendering;

/// <summary>What a <see cref="ParticleSystem"/> does once its last particle has faded.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
    /// <summary>Raises <see cref="ParticleSystem.Stopped"/> (and nothing else).</summary>
    Callback,
}

/// <summary>
/// A one-shot burst of sprites flying out from the object's position, shrinking and fading over their life, with
/// an optional flash sprite that grows out of the centre. Plays on game time; every particle starts the moment
/// <see cref="Play"/> is called. Its randomness is its own (seeded per system), so effects never disturb the game's
/// random draws.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Angle;
    }


    public Sprite? Sprite;
    public int Count = 12;

    /// <summary>Seconds a particle lives, each varied by up to ±<see cref="LifetimeJitter"/> of it.</summary>
    public float Lifetime = 0.5f;
    public float LifetimeJitter = 0.25f;

    /// <summary>World units per second, drawn between the two for each particle.</summary>
    public float SpeedMin = 1.5f;
    public float SpeedMax = 3f;

    /// <summary>World units of width at birth and at death (eased between).</summary>
    public float StartSize = 0.2f;
    public float EndSize;

    /// <summary>Particles start up to this far from the centre (world units).</summary>
    public float SpawnRadius;

    /// <summary>World units per second² pulling particles down.</summary>
    public float Gravity;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag = 2f;

    /// <summary>Degrees per second a particle may spin, either way.</summary>
    public float MaxSpin;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0);

    /// <summary>A sprite that grows from <see cref="FlashStartSize"/> to <see cref="FlashEndSize"/> while fading out.</summary>
    public Sprite? FlashSprite;
    public float FlashStartSize;
    public float FlashEndSize;
    public float FlashLifetime = 0.25f;

    public ParticleStopAction StopAction = ParticleStopAction.None;

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int alive;
    [NonSerialized] private float flashAge = float.MaxValue;
    [NonSerialized] private Random? random;

    /// <summary>Raised when the last particle of a play has faded and <see cref="StopAction"/> is <see cref="ParticleStopAction.Callback"/>.</summary>
    [NonSerialized] public Action? Stopped;

    /// <summary>True from <see cref="Play"/> until the last particle and the flash have faded.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Times this system has been played.</summary>
    public int Plays { get; private set; }

    public override Bounds Bounds
    {
        get
        {
            var p = Transform.Position;
            var b = new Bounds(p, Vector3.Zero);
            for (int i = 0; i < alive; i++)
                b.Encapsulate(new Vector3(particles[i].Position, p.Z));
            float r = Math.Max(Math.Max(StartSize, EndSize), Math.Max(FlashStartSize, FlashEndSize)) / 2;
            b.Expand(new Vector3(2 * r, 2 * r, 0));
            return b;
        }
    }

    /// <summary>Starts a new burst at the object's position (one still flying is replaced).</summary>
    public void Play()
    {
        random ??= new Random(++EngineContext.Current.particleSeeds);
        if (particles.Length != Count) particles = new Particle[Math.Max(0, Count)];
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        for (int i = 0; i < particles.Length; i++)
        {
            // Evenly round the circle with a little jitter, so a small burst never bunches up on one side.
            float angle = (i + (float)random.NextDouble() * 0.8f) / Math.Max(1, particles.Length) * MathF.Tau;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float speed = SpeedMin + (float)random.NextDouble() * (SpeedMax - SpeedMin);
            particles[i] = new Particle
            {
                Position = centre + dir * SpawnRadius * (float)random.NextDouble(),
                Velocity = dir * speed,
                Life = Math.Max(0.01f, Lifetime * (1 + LifetimeJitter * (2 * (float)random.NextDouble() - 1))),
                Size = 0.75f + 0.5f * (float)random.NextDouble(),
                Spin = MaxSpin * (2 * (float)random.NextDouble() - 1),
                Angle = 360 * (float)random.NextDouble(),
            };
        }
        alive = particles.Length;
        flashAge = FlashSprite != null ? 0 : float.MaxValue;
        IsPlaying = alive > 0 || FlashSprite != null;
        Plays++;
        if (!IsPlaying) Finish();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        float dt = Time.DeltaTime;
        flashAge += dt;
        float damping = MathF.Max(0, 1 - Drag * dt);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap the dead one out; order does not matter.
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * damping + new Vector2(0, -Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
        if (alive == 0 && flashAge >= FlashLifetime) Finish();
    }

    private void Finish()
    {
        IsPlaying = false;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(GameObject); break;
            case ParticleStopAction.Callback: Stopped?.Invoke(); break;
        }
    }

    internal override void Draw(RenderContext context)
    {
        if (!IsPlaying) return;
        if (FlashSprite != null && flashAge < FlashLifetime)
        {
            float t = flashAge / FlashLifetime;
            float eased = 1 - (1 - t) * (1 - t);
            float size = FlashStartSize + (FlashEndSize - FlashStartSize) * eased;
            var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
            DrawOne(context, FlashSprite, centre, size, 0, StartColor.WithAlpha(StartColor.A * (1 - t)));
        }
        if (Sprite == null) return;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            float t = p.Age / p.Life;
            float size = (StartSize + (EndSize - StartSize) * t) * p.Size;
            DrawOne(context, Sprite, p.Position, size, p.Angle, Color.Lerp(StartColor, EndColor, t * t));
        }
    }

    private static void DrawOne(RenderContext context, Sprite sprite, Vector2 world, float worldSize, float angle, Color tint)
    {
        float px = context.WorldToPixels(worldSize);
        if (px < 0.5f || tint.A <= 0) return;
        var size = new Vector2(px, px * sprite.Rect.Height / Math.Max(1, sprite.Rect.Width));
        context.Backend.DrawQuad(sprite.Texture, sprite.Rect, context.ToScreen(world), -size / 2, size, angle, tint);
    }
}

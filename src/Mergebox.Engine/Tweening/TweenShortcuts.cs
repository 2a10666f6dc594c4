using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Tweening;

/// <summary>
/// Ready-made tweens of transforms and renderers. Each targets the transform or renderer it animates, so
/// <c>Tweens.Kill(transform)</c> stops them and they die with it. Durations are in seconds.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Tweens the world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the world x, leaving y and z free to change meanwhile.</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration)
            .SetTarget(transform);

    /// <summary>Tweens the local position.</summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the local x.</summary>
    public static Tweener<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tweens.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration)
            .SetTarget(transform);

    /// <summary>Tweens the local y.</summary>
    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tweens.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration)
            .SetTarget(transform);

    /// <summary>
    /// Tweens the world angle (degrees about z) through the plain difference, so 0 to 720 turns twice and
    /// 350 to 10 turns back 340 degrees.
    /// </summary>
    public static Tweener<float> RotateTo(this Transform transform, float angleDeg, float duration) =>
        Tweens.To(() => transform.Angle, v => transform.Angle = v, angleDeg, duration).SetTarget(transform);

    /// <summary>
    /// Shakes the local position in x and y by up to <paramref name="strength"/> units, dying down over
    /// <paramref name="duration"/> seconds and ending exactly where it started. <paramref name="vibrato"/> is shakes
    /// per second; the same <paramref name="seed"/> gives the same shake.
    /// </summary>
    public static Tweener<Vector3> ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, int seed = 0)
    {
        if (!(strength >= 0)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "Strength must be zero or more.");
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be at least 1.");
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be zero or more seconds.");
        var offsets = ShakeOffsets(duration, strength, vibrato, seed);
        return Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, Vector3.Zero, duration,
                (start, _, t) => start + SampleShake(offsets, t))
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>
    /// Springs the local scale towards scale + <paramref name="punch"/> and back, swinging <paramref name="vibrato"/>
    /// times with a shrinking swing and ending exactly on the starting scale. <see cref="Tweener{T}.EndValue"/> holds
    /// the punch.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be at least 1.");
        return Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration,
                (start, p, t) => start + p * PunchWave(t, vibrato))
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>Tweens the alpha of the renderer's colour.</summary>
    public static Tweener<float> FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        Tweens.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer);

    /// <summary>Tweens the renderer's colour, alpha included.</summary>
    public static Tweener<Color> ColorTo(this SpriteRenderer renderer, Color end, float duration) =>
        Tweens.To(() => renderer.Color, c => renderer.Color = c, end, duration).SetTarget(renderer);

    /// <summary>Offsets from the start at evenly spaced moments; both ends are zero so the shake returns home.</summary>
    private static Vector3[] ShakeOffsets(float duration, float strength, int vibrato, int seed)
    {
        int segments = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var offsets = new Vector3[segments + 1];
        var random = new Random(seed);
        float angle = random.NextSingle() * 2f * MathF.PI;
        for (int i = 1; i < segments; i++)
        {
            float amplitude = strength * (1f - (float)i / segments);
            offsets[i] = new Vector3(MathF.Cos(angle) * amplitude, MathF.Sin(angle) * amplitude, 0f);
            // Roughly opposite each time, so it reads as a shake rather than a drift.
            angle += MathF.PI + (random.NextSingle() - 0.5f) * (MathF.PI / 1.5f);
        }
        return offsets;
    }

    private static Vector3 SampleShake(Vector3[] offsets, float t)
    {
        int last = offsets.Length - 1;
        float x = Math.Clamp(t, 0f, 1f) * last;
        int i = (int)x;
        if (i >= last) return offsets[last];
        return PortableMath.Lerp(offsets[i], offsets[i + 1], x - i);
    }

    private static float PunchWave(float t, int vibrato)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (1f - t) * MathF.Sin(t * MathF.PI * vibrato);
    }
}

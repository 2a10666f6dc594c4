using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The board's particle effects: a burst where two items merge or an item is removed (pooled: each burst goes back
/// to the pool by itself when it ends) and a puff of smoke where the held item is replaced (a fresh copy that
/// removes itself).
/// </summary>
public sealed class VFXManager : SingletonComponent<VFXManager>, IEffectsService
{
    public ParticleSystem? mergeEffect;
    public ParticleSystem? smokeEffect;
    public VFXPool? vfxPool;

    protected override void Start()
    {
        if (vfxPool != null) vfxPool.objectToPool = mergeEffect;
    }

    public void PlayMergeEffect(Vector2 position, int level)
    {
        if (vfxPool == null) return;
        // Asked for before Start (the first frame): the template is known already.
        vfxPool.objectToPool ??= mergeEffect;
        if (vfxPool.objectToPool == null) return;
        var effect = vfxPool.Pool.Get();
        effect.Transform.Position = new Vector3(position.X, position.Y, 0);
        // Bigger items burst wider.
        float grow = 1 + 0.12f * Math.Max(0, level - 1);
        if (mergeEffect != null)
        {
            effect.SpeedMax = mergeEffect.SpeedMax * grow;
            effect.FlashEndSize = mergeEffect.FlashEndSize * grow;
            effect.StartSize = mergeEffect.StartSize * MathF.Sqrt(grow);
        }
        effect.StartColor = LevelColour(level);
        effect.EndColor = effect.StartColor.WithAlpha(0);
        var callback = effect.GetComponent<ParticleSystemCallback>();
        // Registered once per pooled burst; the closure always means this very burst.
        callback?.RegisterParticleStopCallback(() => vfxPool.Pool.Release(effect));
        effect.Play();
    }

    public void PlaySmoke(Vector2 position)
    {
        if (smokeEffect == null) return;
        var smoke = Instantiate(smokeEffect, Transform);
        smoke.Transform.Position = new Vector3(position.X, position.Y, 0);
        smoke.Play();
    }

    /// <summary>A bright colour per level, walking round the wheel so neighbouring levels differ.</summary>
    public static Color LevelColour(int level)
    {
        float hue = ((level - 1) * 0.137f + 0.02f) % 1f;
        return FromHsv(hue, 0.65f, 1f);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}

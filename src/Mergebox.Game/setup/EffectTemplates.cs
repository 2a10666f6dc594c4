/*
 * Builds the effect objects in code for the scene builder, which hands the results to the game
 * services. InstallEffects makes both templates and the pool and wires them to the manager before
 * waking it. InstallShake is separate and needs only an existing camera. Each template sets how it
 * ends: the burst by callback, the smoke by destruction.
 */
using Mergebox.Engine.Assets;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>
/// The effects manager with its two particle templates (the merge burst with its growing ring, the smoke puff)
/// and the burst pool, and the camera shake that stands in for haptics.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Above the items and the danger line, under the UI.</summary>
    public const int SORTING_ORDER = 20;

    public static VFXManager InstallEffects()
    {
        var go = new GameObject("VFXManager");
        // Switched off before the component is added, so the manager wakes only once its templates
        // and pool are set.
        go.SetActive(false);
        var manager = go.AddComponent<VFXManager>();
        manager.mergeEffect = MergeBurst();
        manager.smokeEffect = Smoke();
        var pool = new GameObject("VFXPool");
        // Under the inactive parent, the pool too stays asleep until the manager's object is
        // switched on.
        pool.Transform.SetParent(go.Transform, false);
        manager.vfxPool = pool.AddComponent<VFXPool>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Reuses a shake already on the camera, so a repeated call does not stack a second one.
    /// </summary>
    public static CameraShake InstallShake(Camera camera) =>
        camera.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();

    private static ParticleSystem MergeBurst()
    {
        var go = GameObject.CreateTemplate("MergeBurst");
        var burst = go.AddComponent<ParticleSystem>();
        burst.Sprite = Resources.Load<Sprite>("Sprites/Effects/spark");
        burst.FlashSprite = Resources.Load<Sprite>("Sprites/Effects/ring");
        burst.Count = 16;
        burst.Lifetime = 0.45f;
        burst.SpeedMin = 1.6f;
        burst.SpeedMax = 3.4f;
        burst.StartSize = 0.32f;
        burst.EndSize = 0.08f;
        burst.SpawnRadius = 0.15f;
        burst.Drag = 3f;
        burst.Gravity = 2f;
        burst.FlashStartSize = 0.3f;
        burst.FlashEndSize = 1.6f;
        // Shorter than the sparks' 0.45, so the ring is gone first.
        burst.FlashLifetime = 0.3f;
        // Pairs with the ParticleSystemCallback added below; keep the two together.
        burst.StopAction = ParticleStopAction.Callback;
        burst.SortingOrder = SORTING_ORDER;
        go.AddComponent<ParticleSystemCallback>();
        return burst;
    }

    private static ParticleSystem Smoke()
    {
        var go = GameObject.CreateTemplate("SmokePuff");
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.Sprite = Resources.Load<Sprite>("Sprites/Effects/smoke");
        smoke.Count = 8;
        smoke.Lifetime = 0.6f;
        smoke.SpeedMin = 0.4f;
        smoke.SpeedMax = 1.1f;
        smoke.StartSize = 0.55f;
        smoke.EndSize = 1.1f;
        smoke.SpawnRadius = 0.2f;
        smoke.Drag = 2.5f;
        // Opposite in sign to the burst's 2, so smoke drifts the other way.
        smoke.Gravity = -0.6f;
        smoke.MaxSpin = 90f;
        smoke.StartColor = new Color(1, 1, 1, 0.9f);
        // Still white, with only alpha falling from 0.9 to 0, so the puff fades without changing
        // tint.
        smoke.EndColor = new Color(1, 1, 1, 0);
        smoke.StopAction = ParticleStopAction.Destroy;
        smoke.SortingOrder = SORTING_ORDER;
        return smoke;
    }
}

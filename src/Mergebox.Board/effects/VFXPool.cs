/*
 * Adds one step to the generic pool, parenting at creation; getting, releasing and destroying go
 * straight to the base class.
 */
using Mergebox.Engine.Rendering;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>The pool of merge bursts; every copy lives under the pool's own object.</summary>
public sealed class VFXPool : GenericPool<ParticleSystem>
{
    protected override ParticleSystem OnCreateInstance()
    {
        var copy = base.OnCreateInstance();
        // Done once per copy, not per burst: VFXManager sets the world position after every Get.
        copy.Transform.SetParent(Transform, false);
        return copy;
    }

    protected override void OnGetInstanceFromPool(ParticleSystem instance) => base.OnGetInstanceFromPool(instance);

    protected override void OnReleaseInstanceToPool(ParticleSystem instance) => base.OnReleaseInstanceToPool(instance);

    protected override void OnDestroyInstance(ParticleSystem instance) => base.OnDestroyInstance(instance);
}

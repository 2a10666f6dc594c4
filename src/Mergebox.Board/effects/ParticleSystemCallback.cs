using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// Tells one owner when the particle system on the same object has stopped. Only the first registration counts,
/// so a pooled effect registers its way home once, on its first use, and keeps it for every later play.
/// </summary>
public sealed class ParticleSystemCallback : Component
{
    [NonSerialized] public Action? OnParticleSystemStop;
    [NonSerialized] private bool isInited;
    [NonSerialized] private ParticleSystem? system;

    public bool IsInited => isInited;

    protected override void Awake()
    {
        system = GetComponent<ParticleSystem>();
        if (system != null) system.Stopped = OnParticleSystemStopped;
    }

    protected override void Start()
    {
        // The system has to report its end for the callback to run at all.
        if (system != null) system.StopAction = ParticleStopAction.Callback;
    }

    public void RegisterParticleStopCallback(Action callback)
    {
        if (isInited) return;
        OnParticleSystemStop = callback;
        isInited = true;
    }

    private void OnParticleSystemStopped() => OnParticleSystemStop?.Invoke();
}

using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Routines;

/// <summary>A running routine: ask whether it still runs, or stop it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; it does not resume again. Stopping a finished routine does nothing.</summary>
    public void Stop() => IsRunning = false;
}

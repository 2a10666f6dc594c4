using Mergebox.Engine;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Setup;

namespace Mergebox.Game.Host;

/// <summary>The game scene of the host running on the calling thread, for components that play on behalf of a person.</summary>
public static class GameRuntime
{
    private sealed class Holder
    {
        public GameScene? scene;
    }

    private static readonly HostLocal<Holder> holder = new(() => new Holder());

    public static GameScene? Scene { get => holder.Value!.scene; internal set => holder.Value!.scene = value; }
}

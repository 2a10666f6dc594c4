using Mergebox.Game.Setup;

namespace Mergebox.Game.Host;

/// <summary>The game scene of the running host, for components that play on behalf of a person.</summary>
public static class GameRuntime
{
    public static GameScene? Scene { get; internal set; }
}

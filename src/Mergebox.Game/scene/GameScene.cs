/*
 * Carries the references that GameSceneBuilder.Build hands back, so callers can reach the parts of
 * the scene without searching for them. The properties are required and init-only: the object
 * initializer must name each of them, and a reference cannot be swapped once the scene is
 * returned.
 */
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The key objects of a built game scene, for the host, tools and tests.</summary>
public sealed class GameScene
{
    public required Camera Camera { get; init; }
    public required ItemManager ItemManager { get; init; }
    public required GameManager GameManager { get; init; }
    public required BoxThreshold BoxThreshold { get; init; }
    public required GameSliderMoveControl Dropper { get; init; }
    public required InputManager InputManager { get; init; }
    public required UserDataManager UserDataManager { get; init; }
    public required GameRenderer GameRenderer { get; init; }
    public required Transform ItemHolder { get; init; }
    public required Transform ItemSlider { get; init; }
    public required SpriteRenderer Box { get; init; }
    public required LoseStandIn LoseStandIn { get; init; }
    public required TileThemeSO TileThemes { get; init; }
}

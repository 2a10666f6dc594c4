using Mergebox.Game.Platform;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Setup;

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
    public required TileThemeSO TileThemes { get; init; }
    public SceneThemeSO SceneThemes { get; init; } = new();
    public PetThemeSO PetThemes { get; init; } = new();
    public ThemeManager? Themes { get; init; }
    public Background? Background { get; init; }
    public required GameServices Services { get; init; }
    public required GameToolManager Tools { get; init; }

    /// <summary>The pointing hand of the first drop; gone (compares as destroyed) after the first touch.</summary>
    public HandTutorial? HandTutorial { get; init; }

    /// <summary>What gameplay asked of the services, when the scene was built to record it; otherwise null.</summary>
    public RecordingServices? RecordedServices { get; init; }

    /// <summary>The device services: connection, push messaging, review prompt.</summary>
    public required DeviceServices Devices { get; init; }

    /// <summary>Our analytics services and their store; the host disposes them with the scene.</summary>
    public required AnalyticsPlatform Analytics { get; init; }
}

using Mergebox.Game.Platform;

namespace Mergebox.Game.Host;

/// <summary>How a game host runs: seeded or not, with the built-in player or not, where its data lives.</summary>
public sealed class GameOptions
{
    /// <summary>Seed for every random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The date whose daily board is played (its drops seeded by the date, its record kept apart); null plays the classic board.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>Lets the built-in player drop items.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The built-in player also uses the tools (through their buttons).</summary>
    public bool AutoplayTools { get; init; }

    /// <summary>The developer's keys: tools for free, without their buttons or uses.</summary>
    public bool DevKeys { get; init; }

    /// <summary>F12 opens the developer console (which a normal start keeps hidden until its control is held).</summary>
    public bool Dev { get; init; }

    /// <summary>Tile, scene and pet theme selected (and owned) before the first frame; the saved ones when null.</summary>
    public (int tile, int scene, int pet)? Themes { get; init; }
    /// <summary>Our house-ad network's behaviour (its seed is taken from <see cref="Seed"/>); null runs without an ad network.</summary>
    public AdNetworkSettings? Ads { get; init; }

    /// <summary>The connection, desktop notifications and browser the game meets.</summary>
    public DeviceSettings Devices { get; init; } = new();

    /// <summary>Folder of the save files, preferences and log.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Size of the game's viewport in pixels.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Wrap the scene's services in recorders, so tests and tools see what gameplay asked of them.</summary>
    public bool RecordServices { get; init; }

    /// <summary>The tools of the game; the shipped four when null.</summary>
    public Gameplay.GameToolTable? Tools { get; init; }

    /// <summary>A file every clip the game starts is written to, one line each (MERGEBOX_AUDIO_TRACE); none when null.</summary>
    public string? AudioTrace { get; init; }

    /// <summary>Record what enters the game and write every finished run to the data folder's runs/.</summary>
    public bool RecordRuns { get; init; }

    /// <summary>Folder of the asset files (assets/Resources next to the executable when null).</summary>
    public string? AssetsDirectory { get; init; }
}

namespace Mergebox.Game;

/// <summary>How a game host runs: seeded or not, with the built-in player or not, where its data lives.</summary>
public sealed class GameOptions
{
    /// <summary>Seed for every random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Lets the built-in player drop items.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Folder of the save files, preferences and log.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Size of the game's viewport in pixels.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Folder of the asset files (assets/Resources next to the executable when null).</summary>
    public string? AssetsDirectory { get; init; }
}

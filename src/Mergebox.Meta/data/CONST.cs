using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>Resource paths under their constant names (relative to the resource root, no extension).</summary>
public static class CONST
{
    /// <summary>The game configuration, the path the game loads.</summary>
    public const string GAME_CONFIG_PATH = GameConfig.GAME_CONFIG_PATH;

    /// <summary>Where the item catalogue is kept; its owners hold it directly, so nothing loads it by this path.</summary>
    public const string GAME_ITEM_CONFIG_PATH = "Configs/GameItemConfig";
}

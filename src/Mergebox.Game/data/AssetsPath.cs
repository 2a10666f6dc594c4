/*
 * Gathers resource paths in one place; all but AdjustEvents alias a constant on another class, so
 * change those there.
 */
namespace Mergebox.Game;

/// <summary>Resource paths of the configuration records.</summary>
public static class AssetsPath
{
    public const string GameConfig = Game.GameConfig.GAME_CONFIG_PATH;
    public const string AdjustEvents = "Configs/AdjustEvents";
    public const string EnvironmentConfig = Game.EnvironmentConfig.PATH;
    public const string BuildConfig = Game.BuildConfig.PATH;
}

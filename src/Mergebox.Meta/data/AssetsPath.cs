/*
 * Gathers configuration resource paths; all but AdjustEvents alias constants declared on the
 * record classes, so change those paths there.
 */
namespace Mergebox.Game.Data;

/// <summary>Resource paths of the configuration records.</summary>
public static class AssetsPath
{
    public const string GameConfig = Gameplay.GameConfig.GAME_CONFIG_PATH;
    public const string AdjustEvents = "Configs/AdjustEvents";
    public const string EnvironmentConfig = Data.EnvironmentConfig.PATH;
    public const string BuildConfig = Data.BuildConfig.PATH;
}

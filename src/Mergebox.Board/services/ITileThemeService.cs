namespace Mergebox.Game.Gameplay;

/// <summary>Which tile theme (item set, music, merge sounds) the board uses; the theme manager answers once it exists.</summary>
public interface ITileThemeService
{
    /// <summary>The current tile theme's id (1 is the theme every player owns).</summary>
    int CurrentTileThemeId { get; }
}

namespace Mergebox.Game.Gameplay;

/// <summary>Always the same tile theme: the scene has no theme manager yet.</summary>
public sealed class FixedTileThemeService(int id = FixedTileThemeService.DEFAULT_THEME_ID) : ITileThemeService
{
    /// <summary>The theme every player owns from the start.</summary>
    public const int DEFAULT_THEME_ID = 1;

    public int CurrentTileThemeId => id;
}

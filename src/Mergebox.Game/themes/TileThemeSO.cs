namespace Mergebox.Game;

/// <summary>The catalogue of tile themes.</summary>
public class TileThemeSO
{
    public List<TileTheme> Themes = new();

    public TileTheme? GetTheme(int id)
    {
        foreach (var t in Themes)
            if (t.Id == id) return t;
        return null;
    }

    /// <summary>The item catalogue of theme <paramref name="id"/>, falling back to the first theme.</summary>
    public GameItemConfig? GetGameItemConfig(int id) => (GetTheme(id) ?? (Themes.Count > 0 ? Themes[0] : null))?.GameItemConfig;

    public MusicType GetMusicBackground(int id) => (GetTheme(id) ?? (Themes.Count > 0 ? Themes[0] : null))?.MusicBackground ?? MusicType.None;
}

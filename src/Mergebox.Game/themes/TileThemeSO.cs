using Mergebox.Game.Audio;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Themes;

/// <summary>The catalogue of tile themes.</summary>
public class TileThemeSO : ThemeSO
{
    public List<TileTheme> Themes = new();

    public override IEnumerable<Theme> Entries => Themes;

    public override Theme? GetTheme(int id) => Find(Themes, id, asError: true);

    private TileTheme? Quiet(int id) => Themes.Find(t => t.Id == id);

    /// <summary>The item catalogue of theme <paramref name="id"/>, falling back to the first theme.</summary>
    public GameItemConfig? GetGameItemConfig(int id) => (Quiet(id) ?? (Themes.Count > 0 ? Themes[0] : null))?.GameItemConfig;

    /// <summary>The theme's music; a theme missing from the catalogue plays the first loop.</summary>
    public MusicType GetMusicBackground(int id) => Quiet(id)?.MusicBackground ?? MusicType.Bgm1;
}

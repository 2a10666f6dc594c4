
namespace Mergebox.Game.Gameplay;

/// <summary>The catalogue of tile themes.</summary>
public class TileThemeSO : ThemeSO
{
    public List<TileTheme> themes = new();

    public override IEnumerable<Theme> Entries => themes;

    public override Theme? GetTheme(int id) => Find(themes, id, asError: true);

    private TileTheme? Quiet(int id) => themes.Find(t => t.Id == id);

    /// <summary>The item catalogue of theme <paramref name="id"/>; none for an id the catalogue does not hold.</summary>
    public GameItemConfig? GetGameItemConfig(int id) => Quiet(id)?.gameItemConfig;

    /// <summary>The theme's music; a theme missing from the catalogue plays the first loop.</summary>
    public MusicType GetMusicBackground(int id) => Quiet(id)?.MusicType ?? MusicType.Bgm1;
}

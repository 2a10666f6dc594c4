
namespace Mergebox.Game.Gameplay;

/// <summary>A tile theme: its item catalogue and its music.</summary>
public class TileTheme : Theme
{
    public GameItemConfig gameItemConfig = new();
    public MusicType MusicType = MusicType.Bgm1;
}

namespace Mergebox.Game;

/// <summary>A tile theme: its item catalogue and its music.</summary>
public class TileTheme
{
    public int Id;
    public string Name = "";
    public GameItemConfig GameItemConfig = new();
    public MusicType MusicBackground = MusicType.Bgm1;
}

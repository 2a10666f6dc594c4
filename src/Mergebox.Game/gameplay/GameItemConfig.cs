namespace Mergebox.Game;

/// <summary>The item level catalogue of one tile theme.</summary>
public class GameItemConfig
{
    public List<GameItemSO> Items = new();

    public GameItemSO? GetItemSO(int id)
    {
        foreach (var item in Items)
            if (item.Id == id) return item;
        return null;
    }
}

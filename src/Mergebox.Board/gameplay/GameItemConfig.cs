namespace Mergebox.Game.Gameplay;

/// <summary>The item level catalogue of one tile theme.</summary>
public class GameItemConfig
{
    public List<GameItemSO> Items = new();

    /// <summary>The highest N such that every level from 1 to N is in the catalogue (the levels a dropper can deal).</summary>
    public int LevelsFromOne()
    {
        int n = 0;
        while (GetItemSO(n + 1) != null) n++;
        return n;
    }

    public GameItemSO? GetItemSO(int id)
    {
        foreach (var item in Items)
            if (item.Id == id) return item;
        return null;
    }
}

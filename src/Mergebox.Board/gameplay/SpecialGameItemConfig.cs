/*
 * Finds a special item by its type in a list, giving null when none matches.
 */
namespace Mergebox.Game.Gameplay;

public class SpecialGameItemConfig
{
    public List<SpecialGameItemSO> SpecialItems = new();

    public SpecialGameItemSO? GetSpecialGameItemSO(SpecialItemType type)
    {
        // The first match wins, so list order decides between duplicates.
        foreach (var item in SpecialItems)
            if (item.specialItemType == type) return item;
        return null;
    }
}

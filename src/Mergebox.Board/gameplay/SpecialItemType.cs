/*
 * The key that SpecialGameItemConfig looks special items up by.
 */
namespace Mergebox.Game.Gameplay;

public enum SpecialItemType
{
    /// <summary>
    /// Being zero, this is also the type of a SpecialGameItemSO whose field was not set.
    /// </summary>
    Rainbow = 0,
}

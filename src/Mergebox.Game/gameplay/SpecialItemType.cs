/*
 * Names the kinds of special item.
 */
namespace Mergebox.Game;

public enum SpecialItemType
{
    /// <summary>
    /// Being zero, it is also what an unset field holds.
    /// </summary>
    Rainbow = 0,
}

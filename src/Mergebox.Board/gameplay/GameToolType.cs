/*
 * Ids that match a tool's table row to its inventory entry.
 */
namespace Mergebox.Game.Gameplay;

public enum GameToolType
{
    /// <summary>
    /// No tool in use; GameToolTable throws on such a row.
    /// </summary>
    None = 0,
    Hammer = 1,
    Rainbow = 2,
    Swap = 3,
    Brush = 4,
}

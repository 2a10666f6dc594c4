/*
 * Tells theme changes apart by kind; Background ignores payloads other than Scene.
 */
namespace Mergebox.Game.Gameplay;

public enum ThemeType
{
    Tile = 0,
    Scene = 1,
    Pet = 2,
    Effect = 3,
}

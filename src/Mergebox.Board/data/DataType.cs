
namespace Mergebox.Game.Gameplay;

/// <summary>Which record a saver holds; its lower-case name is the save file's name.</summary>
public enum DataType
{
    None = 0,
    UserData = 1,
    UserTheme = 2,
}

namespace Mergebox.Game.Gameplay;

/// <summary>Strength of a haptic pulse; on the desktop a camera shake of that strength.</summary>
public enum HapticType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

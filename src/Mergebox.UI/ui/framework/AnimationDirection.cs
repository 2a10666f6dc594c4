namespace Mergebox.Game.UI.Framework;

/// <summary>Which side an element floats in from.</summary>
public enum AnimationDirection
{
    Unknown = 0,
    Top = 1,
    Bottom = 2,
    Left = 3,
    Right = 4,
}

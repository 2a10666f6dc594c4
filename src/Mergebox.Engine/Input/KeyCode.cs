namespace Mergebox.Engine;

/// <summary>The keys the game and its tools listen to.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    R,
    H,
    B,
    S,
    P,
    F1,
    F12,
}

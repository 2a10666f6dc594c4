using Mergebox.Engine.Inputs;
using Mergebox.Engine.UI;

namespace Mergebox.Game.Core;

/// <summary>
/// The game's keyboard shortcuts read their keys here: while a text field has the keyboard, the keys it types or
/// moves its caret with are the field's, so a name with an H in it raises no hammer. Enter, Esc and the function
/// keys stay shortcuts (they confirm, go back, toggle the console).
/// </summary>
public static class Shortcuts
{
    /// <summary>A text field has the keyboard focus.</summary>
    public static bool Typing => EventSystem.CurrentSelected is { } go && go.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>The key went down this frame and is the game's, not a text field's.</summary>
    public static bool Pressed(KeyCode key) => Input.GetKeyDown(key) && !TakenByField(key);

    /// <summary>The key is held and is the game's, not a text field's.</summary>
    public static bool Held(KeyCode key) => Input.GetKey(key) && !TakenByField(key);

    private static bool TakenByField(KeyCode key) => TypesOrEdits(key) && Typing;

    /// <summary>The key types a character, or moves the caret or deletes in a one-line field.</summary>
    public static bool TypesOrEdits(KeyCode key) => key is
        (>= KeyCode.R and <= KeyCode.P) or (>= KeyCode.A and <= KeyCode.Alpha9) or (>= KeyCode.Quote and <= KeyCode.KeypadEquals and not KeyCode.KeypadEnter)
        or KeyCode.Space or KeyCode.Backspace or KeyCode.Delete or KeyCode.Left or KeyCode.Right or KeyCode.Home or KeyCode.End;
}

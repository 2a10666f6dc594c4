namespace Mergebox.Engine.UI;

/// <summary>Editing commands a focused text field understands.</summary>
public enum TextEditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    SelectAll,
    Copy,
    Cut,
    Paste,
    Submit,
    Cancel,
}

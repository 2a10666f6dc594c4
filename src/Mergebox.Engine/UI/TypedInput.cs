namespace Mergebox.Engine.UI;

/// <summary>One keyboard event for a text field: typed text, or an editing command when the text is null.</summary>
public readonly record struct TypedInput(string? Text, TextEditKey Key);

namespace Mergebox;

/// <summary>A data folder the game cannot play in; the message is one line for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);

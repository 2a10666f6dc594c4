namespace Mergebox.Game.UI.Framework;

/// <summary>A layout or template the game needs is not there.</summary>
public sealed class MissingReferenceException(string message) : Exception(message);

namespace Mergebox.Game.Platform;

/// <summary>Where a remote-config value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither a default nor an active value: the empty value.</summary>
    StaticValue = 0,
    DefaultValue = 1,
    RemoteValue = 2,
}

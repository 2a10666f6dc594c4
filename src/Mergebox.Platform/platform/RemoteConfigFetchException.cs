namespace Mergebox.Game.Platform;

/// <summary>A fetch the remote-config service could not complete.</summary>
public sealed class RemoteConfigFetchException(string message) : Exception(message);

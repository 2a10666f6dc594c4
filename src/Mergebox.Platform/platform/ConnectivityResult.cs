namespace Mergebox.Game.Platform;

/// <summary>One report of the connectivity notifier: whether the internet can be reached now.</summary>
public readonly record struct ConnectivityResult(bool IsConnected);

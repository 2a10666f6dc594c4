namespace Mergebox.Game.Platform;

/// <summary>How the game meets the device: its connection, desktop notifications, the browser.</summary>
public sealed record DeviceSettings
{
    /// <summary><see cref="NotificationBus"/> value for the user's session bus, as DBUS_SESSION_BUS_ADDRESS names it.</summary>
    public const string SESSION_BUS = "session";

    /// <summary>Play as with no connection (--offline).</summary>
    public bool Offline { get; init; }

    /// <summary>The connection watcher; null: online (offline with <see cref="Offline"/>) and never changing.</summary>
    public IConnectivityNotifier? Connectivity { get; init; }

    /// <summary>The game was started from one of its notifications (--from-notification).</summary>
    public bool FromNotification { get; init; }

    /// <summary>D-Bus address where desktop notifications are posted, <see cref="SESSION_BUS"/>, or null for none.</summary>
    public string? NotificationBus { get; init; }

    /// <summary>
    /// The store-review flow can show its prompt: a window's run. A headless run has no window to show it in, so it
    /// has no review client, and play there never waits on a prompt.
    /// </summary>
    public bool ReviewPrompt { get; init; }

    /// <summary>Opens web pages; the system browser through xdg-open when null.</summary>
    public IUrlOpener? Browser { get; init; }
}

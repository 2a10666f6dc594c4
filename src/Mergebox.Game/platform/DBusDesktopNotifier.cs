using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Mergebox.Game.Platform;

/// <summary>
/// Desktop notifications through the freedesktop notification service on a D-Bus bus (the session bus of the
/// user's desktop). Connecting and every call run off the main loop; an activated notification's callback runs
/// on the connection's thread. Without a bus, or without a notification service on it, the problem is told once and
/// notifications are left out: the game plays on as before.
/// </summary>
/// <param name="address">The bus's D-Bus address, or <see cref="DeviceSettings.SESSION_BUS"/> for the session bus of the environment.</param>
public sealed class DBusDesktopNotifier(string address, string appName, string iconPath = "") : IDesktopNotifier
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";
    /// <summary>The action most notification servers take for a click on the notification itself.</summary>
    public const string DEFAULT_ACTION = "default";

    private readonly ConcurrentDictionary<uint, Action> waiting = new();
    // An activation that overtakes the reply naming its id (possible only for a very quick server) waits here.
    private readonly ConcurrentDictionary<uint, bool> early = new();
    private readonly CancellationTokenSource stopping = new();
    private Task<DBusConnection?>? connecting;
    private DBusConnection? connection;
    private string? problem;
    private int problemTold;

    public void Start() => connecting ??= Task.Run(ConnectAsync);

    /// <summary>Finishes once connecting has ended: true when connected, false when notifications are off.</summary>
    public Task<bool> Connected => (connecting ?? Task.FromResult<DBusConnection?>(null)).ContinueWith(t => t.Result != null, TaskScheduler.Default);

    private async Task<DBusConnection?> ConnectAsync()
    {
        // Read here, off the main loop: the first touch of the D-Bus library loads and compiles it.
        var bus = address == DeviceSettings.SESSION_BUS ? DBusAddress.Session : address;
        if (string.IsNullOrEmpty(bus))
        {
            Problem("No session bus (DBUS_SESSION_BUS_ADDRESS is not set): desktop notifications are off");
            return null;
        }
        try
        {
            var c = new DBusConnection(bus);
            connection = c;
            await c.ConnectAsync().ConfigureAwait(false);
            await c.WatchSignalAsync(null, PATH, INTERFACE, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    var r = m.GetBodyReader();
                    return (id: r.ReadUInt32(), key: r.ReadString());
                },
                (Notification<(uint id, string key)> n) => { if (n.HasValue) Activated(n.Value.id); },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            await c.WatchSignalAsync(null, PATH, INTERFACE, "NotificationClosed",
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(),
                (Notification<uint> n) => { if (n.HasValue) waiting.TryRemove(n.Value, out _); },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            return c;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Problem("No session bus to post desktop notifications on (" + OneLine(e.Message) + "): they are off");
            return null;
        }
    }

    private void Activated(uint id)
    {
        if (waiting.TryRemove(id, out var callback)) callback();
        else early[id] = true;
    }

    public void Notify(string summary, string body, string actionLabel, Action activated)
    {
        var ready = connecting ?? throw new InvalidOperationException("Start the notifier first.");
        _ = Task.Run(async () =>
        {
            var c = await ready.ConfigureAwait(false);
            if (c == null || stopping.IsCancellationRequested) return;
            try
            {
                uint id = await c.CallMethodAsync(NotifyCall(c, summary, body, actionLabel),
                    static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
                waiting[id] = activated;
                if (early.TryRemove(id, out _)) Activated(id);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Problem("Desktop notifications cannot be posted (" + OneLine(e.Message) + ")");
            }
        });
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) → id.</summary>
    private MessageBuffer NotifyCall(DBusConnection c, string summary, string body, string actionLabel)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: SERVICE, path: PATH, @interface: INTERFACE, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(iconPath);
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(new[] { DEFAULT_ACTION, actionLabel });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString("im.received");
        writer.WriteDictionaryEnd(hints);
        // The server's own time-out.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private void Problem(string text)
    {
        if (Interlocked.Exchange(ref problemTold, 1) == 0) Volatile.Write(ref problem, text);
    }

    public string? TakeProblem() => Interlocked.Exchange(ref problem, null);

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    public void Dispose()
    {
        stopping.Cancel();
        connection?.Dispose();
        waiting.Clear();
    }
}

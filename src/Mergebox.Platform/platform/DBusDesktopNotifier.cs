using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Mergebox.Game.Platform;

/// <summary>
/// Desktop notifications through the freedesktop notification service on a D-Bus bus (the session bus of the
/// user's desktop). Connecting and every call run off the main loop, one after another in the order asked; an
/// activated notification's callback runs on the connection's thread. Without a bus, or without a notification
/// service on it, the problem is told once and notifications are left out: the game plays on as before.
/// </summary>
/// <param name="address">The bus's D-Bus address, or <see cref="DeviceSettings.SESSION_BUS"/> for the session bus of the environment.</param>
/// <param name="appName">The name the desktop shows the notifications under.</param>
/// <param name="iconName">The game's icon in the icon theme (as the desktop entry names it), used where it is installed.</param>
/// <param name="fallbackIcon">A picture file shown instead when the icon theme has no <paramref name="iconName"/> (a game run from its build folder); empty for none.</param>
public sealed class DBusDesktopNotifier(string address, string appName, string iconName = DBusDesktopNotifier.ICON_NAME,
    string fallbackIcon = "") : IDesktopNotifier
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";
    /// <summary>The action most notification servers take for a click on the notification itself.</summary>
    public const string DEFAULT_ACTION = "default";
    /// <summary>The desktop entry's name without ".desktop", and the icon it names: the desktop groups and themes the notifications by it.</summary>
    public const string DESKTOP_ENTRY = "mergebox";
    public const string ICON_NAME = "mergebox";
    /// <summary>
    /// None of the notification categories of the freedesktop list (mail, chat, devices, network, presence,
    /// transfers) is a game's reward, so the gift notice has a category of the game's own, in the form the list
    /// gives for one.
    /// </summary>
    public const string CATEGORY = "x-mergebox.gift";

    private readonly ConcurrentDictionary<uint, Action> waiting = new();
    // An activation that overtakes the reply naming its id (possible only for a very quick server) waits here.
    private readonly ConcurrentDictionary<uint, bool> early = new();
    // The id of the notification of each kind still showing, to replace or withdraw it.
    private readonly ConcurrentDictionary<string, uint> showing = new();
    private readonly object order = new();
    private Task queue = Task.CompletedTask;
    private string icon = "";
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
        icon = InIconTheme(iconName) ? iconName : fallbackIcon;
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
                (Notification<uint> n) => { if (n.HasValue) Closed(n.Value); },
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

    private void Closed(uint id)
    {
        waiting.TryRemove(id, out _);
        foreach (var (kind, shown) in showing)
            if (shown == id) showing.TryRemove(new KeyValuePair<string, uint>(kind, id));
    }

    public void Notify(string kind, string summary, string body, string actionLabel, Action activated) => Enqueue(async c =>
    {
        showing.TryGetValue(kind, out var replaces);
        uint id = await c.CallMethodAsync(NotifyCall(c, replaces, summary, body, actionLabel),
            static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        if (replaces != 0 && replaces != id) waiting.TryRemove(replaces, out _);
        showing[kind] = id;
        waiting[id] = activated;
        if (early.TryRemove(id, out _)) Activated(id);
    }, "Desktop notifications cannot be posted");

    public void Withdraw(string kind) => Enqueue(async c =>
    {
        if (!showing.TryRemove(kind, out var id)) return;
        waiting.TryRemove(id, out _);
        try
        {
            await c.CallMethodAsync(CloseCall(c, id)).ConfigureAwait(false);
        }
        // The desktop answers with an error for a notification already gone (closed by the player, timed out).
        catch (DBusErrorReplyException) { }
    }, "Desktop notifications cannot be withdrawn");

    /// <summary>Runs a call once connected, after every call asked for before it.</summary>
    private void Enqueue(Func<DBusConnection, Task> call, string failure)
    {
        var ready = connecting ?? throw new InvalidOperationException("Start the notifier first.");
        lock (order)
        {
            queue = queue.ContinueWith(async _ =>
            {
                var c = await ready.ConfigureAwait(false);
                if (c == null || stopping.IsCancellationRequested) return;
                try
                {
                    await call(c).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Problem(failure + " (" + OneLine(e.Message) + ")");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) → id.</summary>
    private MessageBuffer NotifyCall(DBusConnection c, uint replaces, string summary, string body, string actionLabel)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: SERVICE, path: PATH, @interface: INTERFACE, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(appName);
        writer.WriteUInt32(replaces);
        writer.WriteString(icon);
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(new[] { DEFAULT_ACTION, actionLabel });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString(CATEGORY);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(DESKTOP_ENTRY);
        writer.WriteDictionaryEnd(hints);
        // The server's own time-out.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    /// <summary>CloseNotification(id).</summary>
    private static MessageBuffer CloseCall(DBusConnection c, uint id)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: SERVICE, path: PATH, @interface: INTERFACE, signature: "u", member: "CloseNotification");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    /// <summary>Whether the icon theme (hicolor, where every theme falls back) has the icon, as the desktop looks for it.</summary>
    private static bool InIconTheme(string name)
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } h ? h
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var dirs = (Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share").Split(':');
        try
        {
            return dirs.Prepend(home).Where(Path.IsPathRooted).Select(dir => Path.Combine(dir, "icons", "hicolor")).Where(Directory.Exists)
                .Any(theme => Directory.EnumerateDirectories(theme).Any(size =>
                    File.Exists(Path.Combine(size, "apps", name + ".png")) || File.Exists(Path.Combine(size, "apps", name + ".svg"))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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

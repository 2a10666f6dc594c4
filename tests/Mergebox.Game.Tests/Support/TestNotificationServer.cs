using Tmds.DBus.Protocol;

namespace Mergebox.Game.Tests.Support;

/// <summary>
/// A small freedesktop notification service of the test's own, on a private bus: it owns
/// org.freedesktop.Notifications, answers Notify with an id and remembers what it was asked to show, and can emit
/// ActionInvoked as a desktop does when the player takes a notification's action. CloseNotification is noted and
/// answered with NotificationClosed, as a desktop does.
/// </summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    public const string NAME = "org.freedesktop.Notifications";
    public const string OBJECT_PATH = "/org/freedesktop/Notifications";

    public sealed record Posted(uint Id, string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions,
        IReadOnlyDictionary<string, string> Hints, int Timeout);

    /// <summary>NotificationClosed's reason for a notification taken back by CloseNotification.</summary>
    public const uint CLOSED_BY_CALL = 3;

    private readonly DBusConnection connection;
    /// <summary>
    /// Raised before it is used, so the first Notify is answered with 41 and the second with 42.
    /// </summary>
    private uint nextId = 40;

    private TestNotificationServer(DBusConnection connection) => this.connection = connection;

    /// <summary>Completes with the first notification posted.</summary>
    public TaskCompletionSource<Posted> First { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Every notification posted, in order.</summary>
    public System.Collections.Concurrent.BlockingCollection<Posted> Posts { get; } = new();

    /// <summary>The ids CloseNotification was called with, in order.</summary>
    public System.Collections.Concurrent.BlockingCollection<uint> Closes { get; } = new();

    public string Path => OBJECT_PATH;

    public bool HandlesChildPaths => false;

    public static async Task<TestNotificationServer> StartAsync(string address)
    {
        var c = new DBusConnection(address);
        await c.ConnectAsync();
        var server = new TestNotificationServer(c);
        c.AddMethodHandler(server);
        // The name is claimed last, so a client that finds the service by its name also finds the
        // handler in place.
        await c.RequestNameAsync(NAME);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != NAME)
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var r = request.GetBodyReader();
                string app = r.ReadString();
                uint replaces = r.ReadUInt32();
                string icon = r.ReadString();
                string summary = r.ReadString();
                string body = r.ReadString();
                string[] actions = r.ReadArrayOfString();
                var hints = r.ReadDictionaryOfStringToVariantValue()
                    .ToDictionary(h => h.Key, h => h.Value.Type == VariantValueType.String ? h.Value.GetString() : h.Value.ToString());
                int timeout = r.ReadInt32();
                uint id = replaces != 0 ? replaces : Interlocked.Increment(ref nextId);
                using (var w = context.CreateReplyWriter("u"))
                {
                    w.WriteUInt32(id);
                    context.Reply(w.CreateMessage());
                }
                var posted = new Posted(id, app, replaces, icon, summary, body, actions, hints, timeout);
                First.TrySetResult(posted);
                Posts.Add(posted);
                break;
            }
            case "CloseNotification":
            {
                uint id = context.Request.GetBodyReader().ReadUInt32();
                using (var w = context.CreateReplyWriter(null))
                    context.Reply(w.CreateMessage());
                Closes.Add(id);
                using var signal = connection.GetMessageWriter();
                signal.WriteSignalHeader(destination: null, path: OBJECT_PATH, @interface: NAME, member: "NotificationClosed", signature: "uu");
                signal.WriteUInt32(id);
                signal.WriteUInt32(CLOSED_BY_CALL);
                connection.TrySendMessage(signal.CreateMessage());
                break;
            }
            case "GetCapabilities":
                using (var w = context.CreateReplyWriter("as"))
                {
                    w.WriteArray(new[] { "actions", "body" });
                    context.Reply(w.CreateMessage());
                }
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>The player takes the notification's action: the signal every notification server sends.</summary>
    public void Invoke(uint id, string action)
    {
        using var w = connection.GetMessageWriter();
        // With no destination the signal is a broadcast. The signature "us" has to match the
        // writes below: the id, then the action.
        w.WriteSignalHeader(destination: null, path: OBJECT_PATH, @interface: NAME, member: "ActionInvoked", signature: "us");
        w.WriteUInt32(id);
        w.WriteString(action);
        Assert.True(connection.TrySendMessage(w.CreateMessage()));
    }

    public void Dispose() => connection.Dispose();
}

using Mergebox.Engine;
using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Core;

/// <summary>
/// The game's event bus: a sender broadcasts a channel with one payload and every handler registered on
/// that channel runs at once, synchronously, in registration order. Errors in a handler reach the sender.
/// </summary>
public sealed class ListenerManager
{
    // One bus per game: the host running on the calling thread has its own.
    private static readonly HostLocal<ListenerManager> instance = new(() => new ListenerManager());

    private readonly Dictionary<ListenType, ListenerGroup> listeners = new();

    public static ListenerManager Instance => instance.Value!;

    /// <summary>Seen by tests and tools: every broadcast, before its handlers run.</summary>
    public event Action<ListenType, object?>? Broadcasting;

    public void Register(ListenType type, Action<object?> handler)
    {
        if (!listeners.TryGetValue(type, out var group))
        {
            group = new ListenerGroup();
            listeners[type] = group;
        }
        group.Attach(handler);
    }

    public void Unregister(ListenType type, Action<object?> handler)
    {
        if (listeners.TryGetValue(type, out var group)) group.Detach(handler);
    }

    /// <summary>Removes the handler from every channel.</summary>
    public void UnresgisterAll(Action<object?> handler)
    {
        foreach (var group in listeners.Values) group.Detach(handler);
    }

    public void BroadCast(ListenType type, object? payload = null)
    {
        Broadcasting?.Invoke(type, payload);
        if (listeners.TryGetValue(type, out var group)) group.Broadcast(payload);
    }

    /// <summary>Handlers on a channel (0 when nobody ever registered).</summary>
    public int HandlerCount(ListenType type) => listeners.TryGetValue(type, out var g) ? g.Count : 0;

    /// <summary>The handlers on a channel, in registration order (none when nobody ever registered).</summary>
    public IReadOnlyList<Action<object?>> Handlers(ListenType type) =>
        listeners.TryGetValue(type, out var g) ? g.Handlers : Array.Empty<Action<object?>>();

    /// <summary>Starts a fresh bus, as a new process would. Game hosts call this when they start.</summary>
    public static void ResetForNewGame() => instance.Value = null;
}

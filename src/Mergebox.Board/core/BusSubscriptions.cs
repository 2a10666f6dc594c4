namespace Mergebox.Game.Core;

/// <summary>
/// The bus handlers one owner has registered, so it can take off exactly those and nothing else. A component fills
/// it when enabled and clears it when disabled (or at start and destroy when it is never switched off). Keep it in a
/// [NonSerialized] field: a copied component would otherwise share the original's set and take its handlers off too.
/// Register through a typed <see cref="Channel{T}"/> or <see cref="Channel"/> with <see cref="On{T}"/>.
/// </summary>
public sealed class BusSubscriptions
{
    private readonly List<Entry> entries = new();

    /// <summary>The handlers this set holds on the bus.</summary>
    public int Count => entries.Count;

    /// <summary>Registers <paramref name="handler"/> on <paramref name="channel"/>; one already held there is not added again.</summary>
    public void On<T>(Channel<T> channel, Action<T> handler) => Add(channel.Type, handler, channel.Reader(handler));

    /// <summary>Registers <paramref name="handler"/> on a channel that carries nothing.</summary>
    public void On(Channel channel, Action handler) => Add(channel.Type, handler, channel.Reader(handler));

    /// <summary>Registers a handler that reads the raw payload; one already held on the channel is not added again.</summary>
    public void Add(ListenType type, Action<object?> handler) => Add(type, handler, handler);

    /// <summary>
    /// Registers <paramref name="handler"/> for the owner's <paramref name="key"/> (the typed handler it wraps). Equal keys
    /// on one channel are registered once, as the bus does for equal handlers.
    /// </summary>
    internal void Add(ListenType type, Delegate key, Action<object?> handler)
    {
        foreach (var e in entries)
            if (e.Type == type && e.Key.Equals(key)) return;
        // The bus of the moment is kept: a new game host starts a new bus, and the old one is the one to leave.
        var bus = ListenerManager.Instance;
        var registered = ReferenceEquals(key, handler) ? handler : new Reader(key, handler).Read;
        bus.Register(type, registered);
        entries.Add(new Entry(bus, type, key, registered));
    }

    /// <summary>
    /// Whose handler a bus handler is: for one registered through a set, the receiver of the typed handler it reads
    /// for; for any other, its own receiver (none for a static method).
    /// </summary>
    public static object? Receiver(Action<object?> handler) =>
        handler.Target is Reader reader ? reader.Key.Target : handler.Target;

    /// <summary>Unregisters every handler this set registered, in registration order.</summary>
    public void Clear()
    {
        foreach (var e in entries) e.Bus.Unregister(e.Type, e.Handler);
        entries.Clear();
    }

    /// <summary>The payload reader registered on the bus, with the typed handler it calls.</summary>
    private sealed class Reader(Delegate key, Action<object?> read)
    {
        public Delegate Key { get; } = key;

        public void Read(object? payload) => read(payload);
    }

    private readonly record struct Entry(ListenerManager Bus, ListenType Type, Delegate Key, Action<object?> Handler);
}

using Mergebox.Engine.Logging;

namespace Mergebox.Game.Core;

/// <summary>
/// One bus channel that carries a <typeparamref name="T"/>. Senders call <see cref="Send"/>; owners register with
/// <see cref="BusSubscriptions.On{T}"/>, so a handler only ever sees its channel's type. A payload of another type
/// (sent on the raw bus) is logged where it is read, and the handler is not called. Declared beside the code that
/// owns the payload.
/// </summary>
public sealed class Channel<T>(ListenType type, bool allowsNone = false)
{
    public ListenType Type { get; } = type;

    /// <summary>Whether none (null) is a payload of this channel.</summary>
    public bool AllowsNone { get; } = allowsNone;

    public void Send(T payload) => ListenerManager.Instance.BroadCast(Type, payload);

    internal Action<object?> Reader(Action<T> handler) => payload =>
    {
        if (payload == null && AllowsNone) handler(default!);
        else if (ChannelPayload.Read(Type, payload, out T value)) handler(value);
    };

    public override string ToString() => Type.ToString();
}

/// <summary>A bus channel that carries nothing.</summary>
public sealed class Channel(ListenType type)
{
    public ListenType Type { get; } = type;

    public void Send() => ListenerManager.Instance.BroadCast(Type);

    internal Action<object?> Reader(Action handler) => payload =>
    {
        if (ChannelPayload.ReadNothing(Type, payload)) handler();
    };

    public override string ToString() => Type.ToString();
}

/// <summary>Reads a raw bus payload as its channel's type, saying in the log when it is not.</summary>
public static class ChannelPayload
{
    /// <summary>The payload as the channel's type; false, with a log line, when it is anything else (none included).</summary>
    public static bool Read<T>(ListenType channel, object? payload, out T value)
    {
        if (payload is T typed)
        {
            value = typed;
            return true;
        }
        Log.Error($"{channel} carries {Describe(typeof(T))}, not {(payload == null ? "nothing" : Describe(payload.GetType()))}.");
        value = default!;
        return false;
    }

    /// <summary>True for a channel that carries nothing and was sent nothing; false, with a log line, for any payload.</summary>
    public static bool ReadNothing(ListenType channel, object? payload)
    {
        if (payload == null) return true;
        Log.Error($"{channel} carries nothing, not {Describe(payload.GetType())}.");
        return false;
    }

    private static string Describe(Type type) =>
        type.IsGenericType && type.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal)
            ? "(" + string.Join(", ", type.GetGenericArguments().Select(a => a.Name)) + ")"
            : type.Name;
}

namespace Mergebox.Game.Core;

/// <summary>
/// The handlers of one channel, in registration order. A broadcast re-reads the length at every step, so a
/// handler added during a broadcast is called in it, and removing a handler during a broadcast moves the
/// ones behind it forward (the next one is skipped this time).
/// </summary>
public sealed class ListenerGroup
{
    private readonly List<Action<object?>> actions = new();

    public int Count => actions.Count;

    /// <summary>The handlers, in registration order.</summary>
    public IReadOnlyList<Action<object?>> Handlers => actions;

    /// <summary>Adds the handler at the end unless an equal one (same receiver and method) is present.</summary>
    public void Attach(Action<object?> handler)
    {
        if (actions.Contains(handler)) return;
        actions.Add(handler);
    }

    /// <summary>Removes the first equal handler, if any.</summary>
    public void Detach(Action<object?> handler)
    {
        int i = actions.IndexOf(handler);
        if (i >= 0) actions.RemoveAt(i);
    }

    public void Broadcast(object? payload)
    {
        for (int position = 0; position < actions.Count; position++)
            actions[position](payload);
    }
}

namespace Mergebox.Engine.UI;

/// <summary>A list of parameterless listeners a control calls in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; this call runs the ones that were there when it began.
        foreach (var l in listeners.ToArray()) l();
    }
}

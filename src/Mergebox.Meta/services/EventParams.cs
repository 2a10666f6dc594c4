using System.Collections;

namespace Mergebox.Game.Services;

/// <summary>An event's parameters: an ordered map from name to value, sent in insertion order.</summary>
public sealed class EventParams : IReadOnlyList<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> items = new();

    public int Count => items.Count;

    public KeyValuePair<string, object?> this[int index] => items[index];

    /// <summary>Adds a parameter at the end; a name given twice keeps its first place with the new value.</summary>
    public void Add(string name, object? value)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Key != name) continue;
            items[i] = new(name, value);
            return;
        }
        items.Add(new(name, value));
    }

    public object? this[string name]
    {
        get
        {
            foreach (var p in items)
                if (p.Key == name) return p.Value;
            return null;
        }
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

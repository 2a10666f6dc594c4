namespace Mergebox.Game.Gameplay;

/// <summary>Keeps every request in order and passes it on to the service it wraps.</summary>
public sealed class RecordingUIBlockingService(IUIBlockingService inner) : IUIBlockingService
{
    /// <summary>The requests, true = block.</summary>
    public List<bool> Requests { get; } = new();

    public void Block(bool block)
    {
        Requests.Add(block);
        inner.Block(block);
    }
}

namespace Mergebox.Game.Gameplay;

/// <summary>Counts the requests and passes them on to the service it wraps.</summary>
public sealed class RecordingToolInstructionService(IToolInstructionService inner) : IToolInstructionService
{
    public int Hides { get; private set; }

    /// <summary>Every hint shown, in order.</summary>
    public List<string> Shown { get; } = new();

    public void Show(string text)
    {
        Shown.Add(text);
        inner.Show(text);
    }

    public void Hide()
    {
        Hides++;
        inner.Hide();
    }
}

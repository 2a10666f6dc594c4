namespace Mergebox.Engine.UI;

/// <summary>
/// Typed text and editing commands for the focused text field. The window (or a test) pushes them; the frame
/// loop makes the frame's batch visible to the UI. The clipboard is a plain string unless a backend provides one.
/// </summary>
public static class UIKeyboard
{
    private static readonly List<TypedInput> pending = new();
    private static readonly List<TypedInput> frame = new();
    private static string localClipboard = "";

    /// <summary>Reads the system clipboard; by default an in-process string.</summary>
    public static Func<string> GetClipboard { get; set; } = () => localClipboard;

    /// <summary>Writes the system clipboard; by default an in-process string.</summary>
    public static Action<string> SetClipboard { get; set; } = s => localClipboard = s;

    /// <summary>Typed text and editing commands of this frame, in the order they came.</summary>
    public static IReadOnlyList<TypedInput> Frame => frame;

    public static void PushText(string text)
    {
        if (!string.IsNullOrEmpty(text)) pending.Add(new TypedInput(text, default));
    }

    public static void PushKey(TextEditKey key) => pending.Add(new TypedInput(null, key));

    internal static void BeginFrame()
    {
        frame.Clear();
        frame.AddRange(pending);
        pending.Clear();
    }

    internal static void Reset()
    {
        pending.Clear();
        frame.Clear();
        // The clipboard hooks belong to the window, which outlives engine hosts.
        localClipboard = "";
    }
}

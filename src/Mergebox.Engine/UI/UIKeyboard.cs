namespace Mergebox.Engine.UI;

/// <summary>
/// Typed text and editing commands for the focused text field. The window (or a test) pushes them; the frame
/// loop makes the frame's batch visible to the UI. The clipboard is a plain string unless a backend provides one.
/// </summary>
public static class UIKeyboard
{
    private static UIKeyboardState S => EngineContext.Current.keyboard;

    /// <summary>Reads the system clipboard; by default an in-process string.</summary>
    public static Func<string> GetClipboard { get => S.GetClipboard; set => S.GetClipboard = value; }

    /// <summary>Writes the system clipboard; by default an in-process string.</summary>
    public static Action<string> SetClipboard { get => S.SetClipboard; set => S.SetClipboard = value; }

    /// <summary>Typed text and editing commands of this frame, in the order they came.</summary>
    public static IReadOnlyList<TypedInput> Frame => S.frame;

    public static void PushText(string text)
    {
        if (!string.IsNullOrEmpty(text)) S.pending.Add(new TypedInput(text, default));
    }

    public static void PushKey(TextEditKey key) => S.pending.Add(new TypedInput(null, key));

    internal static void BeginFrame()
    {
        var s = S;
        s.frame.Clear();
        s.frame.AddRange(s.pending);
        s.pending.Clear();
    }

    internal static void Reset()
    {
        var s = S;
        s.pending.Clear();
        s.frame.Clear();
        // The clipboard hooks belong to the window, which outlives engine hosts.
        s.localClipboard = "";
    }
}

/// <summary>One game's typed input and its clipboard.</summary>
internal sealed class UIKeyboardState
{
    public readonly List<TypedInput> pending = new();
    public readonly List<TypedInput> frame = new();
    public string localClipboard = "";
    public Func<string> GetClipboard;
    public Action<string> SetClipboard;

    public UIKeyboardState()
    {
        GetClipboard = () => localClipboard;
        SetClipboard = s => localClipboard = s;
    }
}

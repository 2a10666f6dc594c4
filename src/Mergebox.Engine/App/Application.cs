namespace Mergebox.Engine.App;

/// <summary>The app around the game: data folder, frame rate, pause, focus and quit.</summary>
public static class Application
{
    /// <summary>Where saves, preferences and logs go.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>Frames per second the window loop aims for; −1 lets the host choose.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool IsQuitRequested { get; private set; }

    public static bool IsPaused { get; private set; }

    /// <summary>Something asked for the window to come to the front (a notification the player took).</summary>
    public static bool IsFocusRequested { get; private set; }

    /// <summary>True when the app lost focus or was minimised; false when it came back.</summary>
    public static event Action<bool>? PauseChanged;

    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once, before the app closes.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to close the app after this frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Asks the host to bring the window to the front (restored, focused) on its next frame.</summary>
    public static void RequestFocus() => IsFocusRequested = true;

    /// <summary>The host's side of <see cref="RequestFocus"/>: true once per request.</summary>
    public static bool TakeFocusRequest()
    {
        bool asked = IsFocusRequested;
        IsFocusRequested = false;
        return asked;
    }

    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "mergebox");
    }

    internal static void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    internal static void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        IsQuitRequested = false;
        IsPaused = false;
        IsFocusRequested = false;
        PauseChanged = null;
        FocusChanged = null;
        Quitting = null;
        TargetFrameRate = -1;
    }
}

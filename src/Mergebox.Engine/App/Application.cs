namespace Mergebox.Engine.App;

/// <summary>The app around the game: data folder, frame rate, pause, focus and quit; each game has its own.</summary>
public static class Application
{
    private static ApplicationState S => EngineContext.Current.application;

    /// <summary>Where saves, preferences and logs go.</summary>
    public static string PersistentDataPath
    {
        get => S.persistentDataPath ??= DefaultDataPath();
        set => S.persistentDataPath = value;
    }

    /// <summary>Frames per second the window loop aims for; −1 lets the host choose.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    public static bool IsQuitRequested => S.IsQuitRequested;

    public static bool IsPaused => S.IsPaused;

    /// <summary>Something asked for the window to come to the front (a notification the player took).</summary>
    public static bool IsFocusRequested => S.IsFocusRequested;

    /// <summary>True when the app lost focus or was minimised; false when it came back.</summary>
    public static event Action<bool>? PauseChanged
    {
        add => S.PauseChanged += value;
        remove => S.PauseChanged -= value;
    }

    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    /// <summary>Raised once, before the app closes.</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public static void Quit() => S.IsQuitRequested = true;

    /// <summary>Asks the host to bring the window to the front (restored, focused) on its next frame.</summary>
    public static void RequestFocus() => S.IsFocusRequested = true;

    /// <summary>The host's side of <see cref="RequestFocus"/>: true once per request.</summary>
    public static bool TakeFocusRequest()
    {
        var s = S;
        bool asked = s.IsFocusRequested;
        s.IsFocusRequested = false;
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
        var s = S;
        if (s.IsPaused == paused) return;
        s.IsPaused = paused;
        s.PauseChanged?.Invoke(paused);
    }

    internal static void RaiseFocus(bool focused) => S.FocusChanged?.Invoke(focused);

    internal static void RaiseQuitting() => S.Quitting?.Invoke();

    internal static void Reset()
    {
        var s = S;
        s.IsQuitRequested = false;
        s.IsPaused = false;
        s.IsFocusRequested = false;
        s.PauseChanged = null;
        s.FocusChanged = null;
        s.Quitting = null;
        s.TargetFrameRate = -1;
    }
}

/// <summary>One game's app state.</summary>
internal sealed class ApplicationState
{
    public string? persistentDataPath;
    public int TargetFrameRate = -1;
    public bool IsQuitRequested;
    public bool IsPaused;
    public bool IsFocusRequested;
    public Action<bool>? PauseChanged;
    public Action<bool>? FocusChanged;
    public Action? Quitting;
}

namespace Mergebox.Game.Platform;

/// <summary>Posts notifications on the desktop and tells when the player activates one.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Starts connecting; failures are told once through <see cref="TakeProblem"/>.</summary>
    void Start();

    /// <summary>Posts a notification with one action; <paramref name="activated"/> is called (on any thread) when the player takes it.</summary>
    void Notify(string summary, string body, string actionLabel, Action activated);

    /// <summary>A problem to report once (no session bus, no notification service), or null; each is handed out once.</summary>
    string? TakeProblem();
}

namespace Mergebox.Game.Platform;

/// <summary>Posts notifications on the desktop, withdraws them, and tells when the player activates one.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Starts connecting; failures are told once through <see cref="TakeProblem"/>.</summary>
    void Start();

    /// <summary>
    /// Posts a notification with one action; <paramref name="activated"/> is called (on any thread) when the player
    /// takes it. A notification of the same <paramref name="kind"/> still showing is replaced, not stacked.
    /// </summary>
    void Notify(string kind, string summary, string body, string actionLabel, Action activated);

    /// <summary>Takes back the notification of this kind still showing, if any: what it said no longer holds.</summary>
    void Withdraw(string kind);

    /// <summary>A problem to report once (no session bus, no notification service), or null; each is handed out once.</summary>
    string? TakeProblem();
}

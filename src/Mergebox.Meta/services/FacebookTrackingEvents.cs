namespace Mergebox.Game.Services;

/// <summary>The social-network analytics back-end: there is none on the desktop, so every call does nothing.</summary>
public sealed class FacebookTrackingEvents
{
    public void InitializeFB() { }

    public void InitCallback() { }

    public void Log(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters) { }

    public void LogPurchase(double amount, string currency, IReadOnlyList<KeyValuePair<string, object?>>? parameters) { }
}

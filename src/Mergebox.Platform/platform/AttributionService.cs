namespace Mergebox.Game.Platform;

/// <summary>
/// Our attribution service: started with an app token and an environment ("sandbox" or "production"), then
/// events by their token and ad-revenue records, stored in <see cref="AnalyticsStore"/>. Nothing is taken
/// before the start.
/// </summary>
public sealed class AttributionService
{
    private readonly AnalyticsStore? store;

    public AttributionService(AnalyticsStore? store) => this.store = store;

    public bool Started { get; private set; }

    public string Environment { get; private set; } = "";

    public bool Enabled { get; set; } = true;

    public bool Offline { get; set; }

    /// <param name="appToken">The app's token: an identifier, not a secret.</param>
    /// <param name="consentWaitSeconds">How long the service waits for tracking consent before sending.</param>
    public void Start(string appToken, string environment, int consentWaitSeconds)
    {
        if (Started) return;
        Started = true;
        Environment = environment;
        ConsentWaitSeconds = consentWaitSeconds;
        store?.AddAttribution("start", null, appToken, environment);
    }

    public int ConsentWaitSeconds { get; private set; }

    /// <summary>Tracks an event by its token; <paramref name="eventName"/> is kept for reading the store.</summary>
    public void TrackEvent(string token, string? eventName = null)
    {
        if (!Started || !Enabled) return;
        store?.AddAttribution("event", eventName, token, Environment);
    }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        if (!Started || !Enabled) return;
        store?.AddAdRevenue(record);
    }
}

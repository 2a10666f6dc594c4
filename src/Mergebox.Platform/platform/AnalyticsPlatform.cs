namespace Mergebox.Game.Platform;

/// <summary>
/// Our analytics, cloud analytics and attribution services over one store in the data folder, made by the game
/// host and handed to the scene. Disposing it writes what is queued and closes the store.
/// </summary>
public sealed class AnalyticsPlatform : IDisposable
{
    /// <param name="dependencyStatus">What the analytics service's dependency check reports.</param>
    public AnalyticsPlatform(string dataDirectory, DependencyStatus dependencyStatus, Func<DateTime>? utcNow = null)
    {
        Store = new AnalyticsStore(dataDirectory, utcNow);
        Analytics = new AnalyticsService(Store, dependencyStatus);
        Cloud = new CloudAnalyticsService(Store);
        Attribution = new AttributionService(Store);
    }

    public AnalyticsStore Store { get; }

    public AnalyticsService Analytics { get; }

    public CloudAnalyticsService Cloud { get; }

    public AttributionService Attribution { get; }

    public void Dispose() => Store.Dispose();
}

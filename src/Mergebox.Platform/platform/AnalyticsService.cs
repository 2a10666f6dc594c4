namespace Mergebox.Game.Platform;

/// <summary>
/// Our analytics service: a dependency check with a status (from the build settings or a test), events with
/// typed parameters (integer, floating, text) and user properties, all stored in <see cref="AnalyticsStore"/>
/// under the back-end name "analytics". Events are taken only once collection is enabled.
/// </summary>
public sealed class AnalyticsService
{
    public const string BACKEND = "analytics";

    private readonly AnalyticsStore? store;

    /// <param name="store">Where events land; none drops them (a data folder that cannot hold a database).</param>
    /// <param name="status">What the dependency check reports.</param>
    public AnalyticsService(AnalyticsStore? store, DependencyStatus status)
    {
        this.store = store;
        Status = status;
    }

    /// <summary>What the dependency check reports; settable so every path can be reached.</summary>
    public DependencyStatus Status { get; set; }

    public bool CollectionEnabled { get; set; }

    /// <summary>Checks (and "fixes") the service's dependencies; the answer comes through <paramref name="done"/>.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> done) => done(Status);

    /// <summary>Logs an event whose parameters are already integer, floating or text.</summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsValue>? parameters = null)
    {
        if (!CollectionEnabled) return;
        if (parameters != null)
            foreach (var p in parameters)
                if (p.Kind == AnalyticsValueKind.Boolean)
                    throw new ArgumentException($"The analytics service takes no boolean parameter ({p.Name}).", nameof(parameters));
        store?.AddEvent(BACKEND, name, parameters);
    }

    public void SetUserProperty(string name, string value)
    {
        if (!CollectionEnabled) return;
        store?.SetUserProperty(BACKEND, name, value);
    }
}

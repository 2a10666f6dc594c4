namespace Mergebox.Game.Platform;

/// <summary>
/// Our cloud analytics service: started once, then custom events with a parameter map, stored in
/// <see cref="AnalyticsStore"/> under the back-end name "cloud" with every value as it was given (booleans stay
/// booleans, enumerations are kept by member name).
/// </summary>
public sealed class CloudAnalyticsService
{
    public const string BACKEND = "cloud";

    private readonly AnalyticsStore? store;

    public CloudAnalyticsService(AnalyticsStore? store, bool startFails = false)
    {
        this.store = store;
        StartFails = startFails;
    }

    /// <summary>Makes the start fail, so the path where cloud analytics never become ready can be reached.</summary>
    public bool StartFails { get; set; }

    public bool ServicesInitialized { get; private set; }

    public bool CollectingData { get; private set; }

    /// <summary>Initialises the cloud services; throws when they cannot start.</summary>
    public void InitializeServices()
    {
        if (StartFails) throw new InvalidOperationException("Cloud services could not be initialised.");
        ServicesInitialized = true;
    }

    public void StartDataCollection()
    {
        if (!ServicesInitialized) throw new InvalidOperationException("Cloud services are not initialised.");
        CollectingData = true;
    }

    public void CustomData(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        if (!CollectingData) return;
        if (parameters == null || parameters.Count == 0)
        {
            store?.AddEvent(BACKEND, name, null);
            return;
        }
        var values = new AnalyticsValue[parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = AnalyticsValue.FromObject(parameters[i].Key, parameters[i].Value);
        store?.AddEvent(BACKEND, name, values);
    }
}

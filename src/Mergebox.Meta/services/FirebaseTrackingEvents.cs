using System.Collections;
using System.Globalization;
using EngineLog = Mergebox.Engine.Logging.Log;
using Mergebox.Engine;
using Mergebox.Engine.Routines;
using Mergebox.Game.Platform;
using Mergebox.Game.Data;

namespace Mergebox.Game.Services;

/// <summary>
/// The analytics-service back-end. Creating the shared instance starts the service's dependency check; its
/// result, continued on the main loop, enables collection when available, is told to the
/// <see cref="FirebaseCheckedDependencies"/> subscribers and is broadcast on FirebaseCheckDependencies (remote
/// config starts on it). Events are dropped until the check has succeeded.
/// </summary>
public sealed class FirebaseTrackingEvents
{
    // One back-end per game: the host running on the calling thread has its own.
    private sealed class PerGame
    {
        public FirebaseTrackingEvents? instance;
        public AnalyticsService? platform;
    }

    private static readonly HostLocal<PerGame> perGame = new(() => new PerGame());

    private readonly AnalyticsService service;
    private DependencyStatus? checkResult;

    private FirebaseTrackingEvents(AnalyticsService service)
    {
        this.service = service;
        dependencyStatus = DependencyStatus.UnavailableOther;
        service.CheckAndFixDependencies(status => checkResult = status);
        if (RoutineRunner.Current != null) RoutineRunner.Current.Start(ContinueCheck());
    }

    /// <summary>The shared instance; the first access creates it and starts the dependency check.</summary>
    public static FirebaseTrackingEvents Instance
    {
        get
        {
            var game = perGame.Value!;
            return game.instance ??= new FirebaseTrackingEvents(game.platform ?? new AnalyticsService(null, DependencyStatus.UnavailableOther));
        }
    }

    /// <summary>A new game host starts a new process's worth of analytics, on its own service.</summary>
    public static void ResetForNewGame(AnalyticsService? service)
    {
        var game = perGame.Value!;
        game.instance = null;
        game.platform = service;
    }

    public DependencyStatus dependencyStatus { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>Told the status once the dependency check has finished. Adding and removing is thread-safe.</summary>
    public event Action<DependencyStatus>? FirebaseCheckedDependencies;

    private IEnumerator ContinueCheck()
    {
        yield return Wait.Until(() => checkResult.HasValue);
        var status = checkResult!.Value;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            EngineLog.Error("dependencyStatus err: " + status);
        }
        else
        {
            service.CollectionEnabled = true;
            Initialized = true;
        }
        FirebaseCheckedDependencies?.Invoke(status);
        MetaChannels.FirebaseCheckDependencies.Send(status);
    }

    /// <summary>Logs the event with its parameters converted for the service, or drops it while not ready.</summary>
    public void Log(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        if (!Initialized || dependencyStatus != DependencyStatus.Available) return;
        service.LogEvent(eventName, ConvertToFirebaseParameters(parameters));
    }

    public void SetUserProperty(string name, string value)
    {
        if (!Initialized) return;
        service.SetUserProperty(name, value);
    }

    /// <summary>
    /// Integers stay integers, floats and doubles become floating, a boolean becomes 1 or 0, anything else its
    /// text form (enumerations by member name).
    /// </summary>
    public static AnalyticsValue[]? ConvertToFirebaseParameters(IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        if (parameters == null || parameters.Count == 0) return null;
        var result = new AnalyticsValue[parameters.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var (name, value) = (parameters[i].Key, parameters[i].Value);
            result[i] = value switch
            {
                long l => AnalyticsValue.OfInteger(name, l),
                int n => AnalyticsValue.OfInteger(name, n),
                double d => AnalyticsValue.OfFloating(name, d),
                float f => AnalyticsValue.OfFloating(name, f),
                bool b => AnalyticsValue.OfInteger(name, b ? 1 : 0),
                IFormattable x and not Enum => AnalyticsValue.OfText(name, x.ToString(null, CultureInfo.InvariantCulture)),
                _ => AnalyticsValue.OfText(name, value?.ToString() ?? ""),
            };
        }
        return result;
    }
}

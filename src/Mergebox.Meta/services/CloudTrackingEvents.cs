using System.Collections;
using EngineLog = Mergebox.Engine.Logging.Log;
using Mergebox.Engine.Routines;
using Mergebox.Game.Platform;

namespace Mergebox.Game.Services;

/// <summary>
/// The cloud analytics back-end: created by the analytics manager, it initialises the cloud services and starts
/// their data collection on the main loop; until then every event is dropped with an error line.
/// </summary>
public sealed class CloudTrackingEvents
{
    private readonly CloudAnalyticsService service;

    public CloudTrackingEvents(CloudAnalyticsService service)
    {
        this.service = service;
        RoutineRunner.Current?.Start(Start());
    }

    public bool Initialized { get; private set; }

    private IEnumerator Start()
    {
        try
        {
            service.InitializeServices();
        }
        catch (Exception e)
        {
            EngineLog.Error("Cloud analytics could not start: " + e.Message);
            yield break;
        }
        // The services' initialisation completes on a later frame, as an outside start would.
        yield return Wait.NextFrame;
        try
        {
            service.StartDataCollection();
        }
        catch (Exception e)
        {
            EngineLog.Error("Cloud analytics could not start: " + e.Message);
            yield break;
        }
        Initialized = true;
    }

    public void Log(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        if (!Initialized)
        {
            EngineLog.Error(nameof(CloudTrackingEvents) + " " + false.ToString());
            return;
        }
        service.CustomData(eventName, parameters);
    }
}

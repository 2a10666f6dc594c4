/*
 * Carries attribution events and ad revenue from the game to the attribution service. Init runs a
 * routine that takes the app token from the config, parses the token table and then calls InitSdk,
 * which starts the service and sets IsInited. TrackEvent then turns an event name into a token
 * before passing it on, while revenue goes out as a record without any lookup. IsInited and the
 * token table belong to the game host rather than to a component, so ResetForNewGame has to clear
 * them for a new game.
 */
using System.Collections;
using Mergebox.Engine;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;

namespace Mergebox.Game.Services;

/// <summary>
/// The attribution back-end: starts our attribution service with the app token and environment, maps the game's
/// attribution event names to tokens and reports ad revenue. Every call before the start is a silent no-op.
/// </summary>
public class AdjustManager : Component
{
    /// <summary>
    /// A resource path without its extension; LoadEventsText adds ".json".
    /// </summary>
    public const string ADJUST_EVENTS_PATH = "Configs/AdjustEvents";
    public const string REVENUE_SOURCE = "applovin_max_sdk";
    public const int CONSENT_WAIT_SECONDS = 30;

    /// <summary>
    /// When this is null the app token becomes empty, and InitRoutine then leaves the service
    /// unstarted.
    /// </summary>
    public EnvironmentConfig? analyticsConfig;

    /// <summary>The token table's JSON text (authored under Configs/AdjustEvents).</summary>
    public string? adjustEventsTextAsset_android;

    public string? adjustEventsTextAsset_ios;

    /// <summary>Our attribution service (set up with the scene).</summary>
    [NonSerialized] public AttributionService? service;

    [NonSerialized] public string appToken = "";
    [NonSerialized] public AdjustEnvironment environment;

    // Started or not, and the token table, per game: the host running on the calling thread has its own.
    private sealed class PerGame
    {
        public bool IsInited;
        public AdjustEvents? adjustEvents;
    }

    /// <summary>
    /// The lambda builds a fresh, unstarted state for a host that has none yet, which is why the
    /// accessors below can use Value without a null check.
    /// </summary>
    private static readonly HostLocal<PerGame> perGame = new(() => new PerGame());

    public static bool IsInited { get => perGame.Value!.IsInited; private set => perGame.Value!.IsInited = value; }

    public static AdjustEvents? adjustEvents { get => perGame.Value!.adjustEvents; private set => perGame.Value!.adjustEvents = value; }

    /// <summary>A new game host starts with the service not yet started.</summary>
    public static void ResetForNewGame() => perGame.Value = new PerGame();

    /// <summary>Reads the authored token table when the scene did not give one.</summary>
    public static string? LoadEventsText()
    {
        // Null means that no such file was found; a failure while reading a found file is not
        // caught here and reaches the caller.
        var file = Resources.FilePath(ADJUST_EVENTS_PATH, ".json");
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>Starts the service (production in a release build, sandbox otherwise); the caller need not wait.</summary>
    public RoutineHandle Init(bool isRelease) => StartRoutine(InitRoutine(isRelease));

    /// <summary>
    /// An empty app token skips both the table and the start, so IsInited stays as it was and the
    /// tracking calls keep returning early.
    /// </summary>
    private IEnumerator InitRoutine(bool isRelease)
    {
        appToken = analyticsConfig?.Adjust_Android ?? "";
        environment = isRelease ? AdjustEnvironment.Production : AdjustEnvironment.Sandbox;
        if (!string.IsNullOrEmpty(appToken))
        {
            // The table is filled before InitSdk sets IsInited, so the first event let through
            // already finds its token.
            GetEventsFromText();
            InitSdk(new AdjustStartConfig(appToken, environment, CONSENT_WAIT_SECONDS));
        }
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Starts the service from a ready config. Calling it directly skips the token table, so events
    /// tracked by name are dropped until GetEventsFromText has run.
    /// </summary>
    public void InitSdk(AdjustStartConfig? config)
    {
        if (config == null)
        {
            Log.Error("[Adjust]: Missing config to start.");
            return;
        }
        // The service takes the environment as a word: Production gives "production", any other
        // value "sandbox".
        service?.Start(config.AppToken, config.Environment == AdjustEnvironment.Production ? "production" : "sandbox", config.ConsentWaitSeconds);
        // Set even when service is null; later calls then pass the IsInited check and end at their
        // own null check on service.
        IsInited = true;
    }

    /// <summary>
    /// Missing text is read as "{}", which gives an empty table instead of a parse error; each
    /// lookup by name then finds no token.
    /// </summary>
    public void GetEventsFromText() => adjustEvents = new AdjustEvents(adjustEventsTextAsset_android ?? "{}");

    /// <summary>
    /// Looks the name up and hands the token to the other overload. With a table of only
    /// "ad_open_request", tracking "ad_open_revenue" gets a null token and returns without a log
    /// line.
    /// </summary>
    public void TrackEvent(string eventName)
    {
        if (!IsInited || adjustEvents == null) return;
        var token = adjustEvents.GetToken(eventName);
        if (string.IsNullOrEmpty(token)) return;
        TrackEvent(new AdjustTrackedEvent(token, eventName));
    }

    /// <summary>
    /// Takes an event that already has its token, so the table is not consulted; a null event is
    /// logged as an error, but only after the start.
    /// </summary>
    public void TrackEvent(AdjustTrackedEvent? adjustEvent)
    {
        if (!IsInited) return;
        if (adjustEvent == null)
        {
            Log.Error("[Adjust]: Missing event to track.");
            return;
        }
        service?.TrackEvent(adjustEvent.Token, adjustEvent.EventName);
    }

    /// <summary>
    /// Wraps a paid impression in a revenue record under REVENUE_SOURCE. The currency is fixed to
    /// "USD", so impression.Revenue must be an amount in dollars.
    /// </summary>
    public void TrackAppLovinRevenueAmount(AdInfo impression)
    {
        if (!IsInited) return;
        TrackAdRevenue(new AdRevenueRecord(REVENUE_SOURCE, impression.Revenue, "USD", impression.NetworkName,
            impression.AdUnitIdentifier, impression.Placement));
    }

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        if (IsInited) service?.TrackAdRevenue(record);
    }

    // Pass-throughs that no game flow calls; each does nothing before the start.
    public void Enable() { if (IsInited && service != null) service.Enabled = true; }

    public void Disable() { if (IsInited && service != null) service.Enabled = false; }

    /// <summary>
    /// The callback runs at once with the service's state, or false without a service. Before the
    /// start it is not called at all, so a caller must not wait for an answer.
    /// </summary>
    public void IsEnabled(Action<bool> callback) { if (IsInited) callback(service?.Enabled ?? false); }

    public void SwitchToOfflineMode() { if (IsInited && service != null) service.Offline = true; }

    public void SwitchBackToOnlineMode() { if (IsInited && service != null) service.Offline = false; }

    public void SetPushToken(string token) { }

    public void GdprForgetMe() { }

    public void ProcessDeeplink(string link) { }

    /// <summary>
    /// Hands the link back unchanged; nothing is resolved.
    /// </summary>
    public void ProcessAndResolveDeeplink(string link, Action<string> callback) { if (IsInited) callback(link); }

    public void AddGlobalPartnerParameter(string key, string value) { }

    public void AddGlobalCallbackParameter(string key, string value) { }

    public void RemoveGlobalPartnerParameter(string key) { }

    public void RemoveGlobalCallbackParameter(string key) { }

    public void RemoveGlobalPartnerParameters() { }

    public void RemoveGlobalCallbackParameters() { }

    public void TrackThirdPartySharing(object settings) { }

    public void TrackMeasurementConsent(bool consent) { }

    /// <summary>
    /// This getter and the ones below answer with a constant, an empty text for an identifier, and
    /// like IsEnabled they leave the callback uncalled before the start.
    /// </summary>
    public void GetAdid(Action<string> callback) { if (IsInited) callback(""); }

    public void GetAttribution(Action<string> callback) { if (IsInited) callback(""); }

    public void GetGoogleAdId(Action<string> callback) { if (IsInited) callback(""); }

    public void GetAmazonAdId(Action<string> callback) { if (IsInited) callback(""); }

    public void GetSdkVersion(Action<string> callback) { if (IsInited) callback("mergebox-attribution-1"); }

    public void GetLastDeeplink(Action<string> callback) { if (IsInited) callback(""); }

    public void SetTestOptions(object options) { }

    public void RequestAppTrackingAuthorization() { if (IsInited) Log.Info("[Adjust]: Requesting tracking authorization is only supported for iOS platform."); }

    public void UpdateSkanConversionValue(int value) { if (IsInited) Log.Info("[Adjust]: Updating SKAdNetwork conversion value is only supported for iOS platform."); }

    public void GetAppTrackingAuthorizationStatus() { if (IsInited) Log.Info("[Adjust]: Error! App tracking authorization status is only supported for iOS platform."); }

    public void GetIdfa() { if (IsInited) Log.Info("[Adjust]: Error! IDFA is not available on Android platform."); }

    public void GetIdfv() { if (IsInited) Log.Info("[Adjust]: Error! IDFV is not available on Android platform."); }

    public static bool IsEditor() => false;
}

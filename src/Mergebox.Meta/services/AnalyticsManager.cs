/*
 * Collects the game's reports and passes them to the tracking back-ends. Awake creates the
 * back-ends, Start launches attribution and a routine that waits for the analytics and cloud
 * back-ends, and that routine loads the funnel progress, counts the session and sets IsIntialized.
 * The Tov_Track and Log methods build an EventParams and go through LogEvent, which checks the
 * values before any back-end sees them. Session and funnel reports also keep their progress in the
 * preferences, so it survives a restart. Meanwhile Update and the pause and quit handlers serve
 * the analytics store.
 */
using System.Collections;
using System.Globalization;
using Mergebox.Engine.App;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Routines;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Services;

/// <summary>
/// The one place the game reports what the player does. Every event goes to the analytics service (parameters
/// converted) and to cloud analytics (parameters unchanged); the manager also starts attribution. It is ready
/// (<see cref="IsIntialized"/>) once both back-ends are, after counting the session.
/// </summary>
public class AnalyticsManager : SingletonComponent<AnalyticsManager>, IRunAnalytics, IPlayerAnalytics
{
    public const string SESSION_COUNT_KEY = "data_session_count_path";
    public const string FUNNEL_LEVEL_KEY = "Funnel_Level";
    public const string GameMode = "Gamemode";
    public const string IN_GAME_SCREEN = EventNames.IN_GAME_SCREEN;
    public const int MAX_COUNTED_SESSIONS = 7;

    public AdjustManager? adjustManager;
    public BuildConfig? buildConfig;

    /// <summary>Our cloud analytics service (set up with the scene).</summary>
    [NonSerialized] public CloudAnalyticsService? cloudService;

    /// <summary>The store behind the services: written at pause and quit, and its complaints logged here.</summary>
    [NonSerialized] public AnalyticsStore? store;

    /// <summary>
    /// Both handlers are kept in fields so that OnDisable removes the same delegates that OnEnable
    /// added.
    /// </summary>
    [NonSerialized] private Action<bool>? onPause;
    [NonSerialized] private Action? onQuit;

    /// <summary>
    /// Both stay null until Awake has passed CheckInstance, hence the null-conditional calls in
    /// LogEvent.
    /// </summary>
    [NonSerialized] private FirebaseTrackingEvents? firebase;
    [NonSerialized] private CloudTrackingEvents? cloud;
    [NonSerialized] private readonly FacebookTrackingEvents facebook = new();
    [NonSerialized] public FunnelLevelProgression trackingFunnelLevel = new();

    public bool IsIntialized { get; private set; }

    protected override void Awake()
    {
        // A component that fails the instance check stops here, before it creates a second cloud
        // back-end.
        if (!CheckInstance()) return;
        // Creating the back-end also starts its initialisation routine. Without a service from the
        // scene, one built with startFails set takes its place, so cloud is never null after this
        // line.
        cloud = new CloudTrackingEvents(cloudService ?? new CloudAnalyticsService(null, startFails: true));
        facebook.InitializeFB();
        // The first access to Instance starts the dependency check that WaitForBackEnds later
        // waits for.
        firebase = FirebaseTrackingEvents.Instance;
    }

    protected override void OnEnable()
    {
        // The pause argument is ignored, so a flush is requested on each PauseChanged call,
        // whichever value it carries.
        onPause ??= _ => FlushStore();
        onQuit ??= FlushStore;
        Application.PauseChanged += onPause;
        Application.Quitting += onQuit;
    }

    protected override void OnDisable()
    {
        Application.PauseChanged -= onPause;
        Application.Quitting -= onQuit;
    }

    protected override void Update()
    {
        if (store == null) return;
        // Play time is refreshed each frame, before the early return for an empty message queue.
        store.SetPlayTime(Time.ElapsedTime);
        if (!store.HasMessages) return;
        // Store messages are logged from here, on the frame update, with the flag choosing between
        // an error and an information line.
        foreach (var (error, text) in store.DrainMessages())
        {
            if (error) Log.Error(text);
            else Log.Info(text);
        }
    }

    // A pause or a quit only asks the writer: waiting for its commit would hold the frame (a first open checks
    // the file). At quit the host's dispose writes whatever is still queued.
    private void FlushStore()
    {
        if (store == null) return;
        store.SetPlayTime(Time.ElapsedTime);
        store.RequestWrite();
    }

    protected override void Start()
    {
        // Attribution is started without waiting for it, and IsIntialized does not depend on it. A
        // missing build config counts as a non-release build, which selects the sandbox.
        if (adjustManager != null) adjustManager.Init(buildConfig?.isRelease ?? false);
        StartRoutine(WaitForBackEnds());
    }

    private IEnumerator WaitForBackEnds()
    {
        // Both flags must be true. If the dependency check ends in any status but Available, or
        // the cloud start throws, the wait does not end: the session is not counted and
        // IsIntialized stays false.
        yield return Wait.Until(() => firebase!.Initialized && cloud!.Initialized);
        // The stored progress replaces the empty one from the field; from here on
        // Try_Tov_Track_Funnel_Level compares with what earlier sessions reported.
        trackingFunnelLevel = PreferenceStoreExtension.GetT(FUNNEL_LEVEL_KEY, new FunnelLevelProgression()) ?? new FunnelLevelProgression();
        // Runs only after the wait, because a back-end drops events before it is ready and the
        // count would be used up for nothing.
        LogSessionCount();
        IsIntialized = true;
    }

    /// <summary>
    /// Falls back to level 1 while there is no user data manager, so an event has a level even
    /// then.
    /// </summary>
    private static int CurrentLevel => UserDataManager.HasInstance ? UserDataManager.Instance!.Level : 1;

    /// <summary>Sends the event to both back-ends; a parameter without a value drops it for both, with an error line.</summary>
    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        if (parameters != null)
        {
            // The whole list is checked before the first send, so one null value cannot leave the
            // event in one back-end and missing from the other.
            foreach (var p in parameters)
            {
                if (p.Value != null) continue;
                Log.Error($"Analytics event {eventName} dropped: parameter {p.Key} has no value.");
                return;
            }
        }
        firebase?.Log(eventName, parameters);
        cloud?.Log(eventName, parameters);
        facebook.Log(eventName, parameters);
    }

    public void LogEvent(string eventName, string parameterName, object? value) =>
        LogEvent(eventName, new EventParams { { parameterName, value } });

    public void Tov_Track_Play(LevelStatus status) => LogEvent(EventNames.TRACK_PLAY, new EventParams
    {
        { EventParameters.SCREEN_NAME, IN_GAME_SCREEN },
        { EventParameters.LEVEL, CurrentLevel },
        { EventParameters.LEVEL_STATUS, status },
    });

    public void Tov_Track_Use_Item(ToolName tool) => LogEvent(EventNames.TRACK_USE_ITEM, new EventParams
    {
        { EventParameters.SCREEN_NAME, IN_GAME_SCREEN },
        { EventParameters.LEVEL, CurrentLevel },
        { EventParameters.TOOL_NAME, tool },
    });

    /// <summary>
    /// The status is passed as an enumeration value: the analytics service receives ads_view as the
    /// text "ads_view", while the cloud service gets the value itself. The same revenue is sent
    /// under two names.
    /// </summary>
    public void Tov_Track_Ads(AdRequest request, AdsStatus status, double revenue) => LogEvent(EventNames.TRACK_ADS, new EventParams
    {
        { EventParameters.SCREEN_NAME, request.ScreenName },
        { EventParameters.LEVEL, CurrentLevel },
        { EventParameters.AD_FORMAT, request.Format },
        { EventParameters.AD_STATUS, status },
        { EventParameters.AD_REVENUE, revenue },
        { EventParameters.AD_REVENUE_DEBUG, revenue },
        { EventParameters.AD_REASON, request.AdsReason },
    });

    /// <summary>
    /// For a failure with neither an ad error nor a revenue; those parameters are left out, since
    /// null values would make LogEvent drop the event.
    /// </summary>
    public void Tov_Track_Ads_Failed(AdRequest request, AdsStatus status) => LogEvent(EventNames.TRACK_ADS, new EventParams
    {
        { EventParameters.SCREEN_NAME, request.ScreenName },
        { EventParameters.LEVEL, CurrentLevel },
        { EventParameters.AD_FORMAT, request.Format },
        { EventParameters.AD_STATUS, status },
        { EventParameters.AD_REASON, request.AdsReason },
    });

    /// <summary>A load failure not tied to a request: <paramref name="error"/> is the ad network's error.</summary>
    public void Tov_Track_Ads_Failed(AdsStatus status, AdError error, double revenue) => LogEvent(EventNames.TRACK_ADS, new EventParams
    {
        { EventParameters.LEVEL, CurrentLevel },
        { EventParameters.AD_STATUS, status },
        { EventParameters.AD_REVENUE, revenue },
        { EventParameters.AD_REVENUE_DEBUG, revenue },
        { EventParameters.FAIL_REASON, error.CodeName },
        { EventParameters.FAIL_MESSAGE, error.ToString() },
    });

    /// <summary>
    /// Joins the request's fields with the network's error, for a failure where both are known.
    /// </summary>
    public void Tov_Track_Ads_Failed(AdRequest request, AdsStatus status, AdError error, double revenue) => LogEvent(EventNames.TRACK_ADS, new EventParams
    {
        { EventParameters.SCREEN_NAME, request.ScreenName },
        { EventParameters.LEVEL, CurrentLevel },
        { EventParameters.AD_FORMAT, request.Format },
        { EventParameters.AD_STATUS, status },
        { EventParameters.AD_REVENUE, revenue },
        { EventParameters.AD_REVENUE_DEBUG, revenue },
        { EventParameters.AD_REASON, request.AdsReason },
        { EventParameters.FAIL_REASON, error.CodeName },
        { EventParameters.FAIL_MESSAGE, error.ToString() },
    });

    public void LogLoseEvent(int score, int bestScore) => LogEvent(EventNames.GAME_LOSE, new EventParams
    {
        { EventParameters.SCORE, score },
        { EventParameters.BEST_SCORE, bestScore },
    });

    /// <summary>A paid impression of any format: three events in this order, then the social back-end's purchase report.</summary>
    public void Log_AppLovin_AdRevenue(AdInfo info)
    {
        // RevenueParams builds a new list for each call, so this event and the last one carry
        // equal but separate parameters.
        LogEvent(EventNames.ADMOB_SDK, RevenueParams(info));
        // Adds the level and mode and leaves out the precision. The level is sent as text here,
        // "5" rather than the integer 5 of the other events.
        LogEvent(EventNames.AD_REVENUE_SDK, new EventParams
        {
            { EventParameters.LEVEL, CurrentLevel.ToString(CultureInfo.InvariantCulture) },
            { EventParameters.LEVEL_MODE, GameMode },
            { EventParameters.AD_PLATFORM, "AppLovin" },
            { EventParameters.VALUE, info.Revenue },
            { EventParameters.CURRENCY, "USD" },
            { EventParameters.AD_FORMAT, info.AdFormat ?? "" },
            { EventParameters.AD_UNIT_NAME, info.AdUnitIdentifier },
            { EventParameters.AD_SOURCE, info.NetworkName },
        });
        LogEvent(EventNames.AD_IMPRESSION, RevenueParams(info));
        facebook.LogPurchase(info.Revenue, "USD", null);
    }

    /// <summary>
    /// A missing ad format becomes an empty text, because a null would make LogEvent drop the
    /// revenue event.
    /// </summary>
    private static EventParams RevenueParams(AdInfo info) => new()
    {
        { EventParameters.AD_PLATFORM, "AppLovin" },
        { EventParameters.VALUE, info.Revenue },
        { EventParameters.CURRENCY, "USD" },
        { EventParameters.AD_FORMAT, info.AdFormat ?? "" },
        { EventParameters.AD_UNIT_NAME, info.AdUnitIdentifier },
        { EventParameters.AD_SOURCE, info.NetworkName },
        { EventParameters.PRECISION, info.RevenuePrecision },
    };

    /// <summary>Counts this session: session_count_1 … session_count_7, then nothing (the count stays 7).</summary>
    public void LogSessionCount()
    {
        // With 6 stored, count is 7: session 7 is sent and 7 is stored. Next time count is 8, so
        // the method returns without sending or storing.
        int count = PreferenceStore.GetInt(SESSION_COUNT_KEY, 0) + 1;
        if (count > MAX_COUNTED_SESSIONS) return;
        LogEvent(EventNames.SESSION_COUNT + count.ToString(CultureInfo.InvariantCulture));
        PreferenceStore.SetInt(SESSION_COUNT_KEY, count);
    }

    /// <summary>Reports a funnel step once per installation.</summary>
    public void Try_Tov_Track_Funnel(FunnelName step)
    {
        // The member's name is both the preference key and the event name, so renaming a
        // FunnelName member changes the event and lets installations report that step again.
        string key = step.ToString();
        if (PreferenceStore.GetInt(key, 0) == 1) return;
        LogEvent(key);
        PreferenceStore.SetInt(key, 1);
    }

    /// <summary>Reports a level above the highest one already reported (levels above 1 only).</summary>
    public void Try_Tov_Track_Funnel_Level(int level)
    {
        // With LevelAt at 2, level 5 sends only fn_level_5 and stores 5; levels 3 and 4 are not
        // reported, then or later.
        if (level <= 1 || level <= trackingFunnelLevel.LevelAt) return;
        LogEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", FunnelName.fn_level, level));
        trackingFunnelLevel.LevelAt = level;
        PreferenceStoreExtension.SetT(FUNNEL_LEVEL_KEY, trackingFunnelLevel);
    }

    /// <summary>
    /// User properties go to the analytics service alone, as culture-independent text, and are
    /// dropped while it is not initialised.
    /// </summary>
    public void SetInterAdsWatchedProperty(ulong count) => firebase?.SetUserProperty("inter_count", count.ToString(CultureInfo.InvariantCulture));

    public void SetRewardAdsWatchedProperty(ulong count) => firebase?.SetUserProperty("reward_count", count.ToString(CultureInfo.InvariantCulture));
}

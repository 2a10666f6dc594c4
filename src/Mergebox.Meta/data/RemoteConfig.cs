using System.Collections;
using System.Text.Json.Nodes;
using System.Text.Json;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>
/// Once per start, after the analytics dependency check reports "available": registers the current
/// configuration as defaults, fetches with no cache, asks for activation and, without waiting for it, writes
/// the active values over <see cref="GameConfig"/>, <see cref="EnvironmentConfig"/> and the theme catalogues,
/// then broadcasts RemoteConfigComplete. A bad value stops the pass at its key; later keys keep their values.
/// </summary>
public class RemoteConfig : SingletonComponent<RemoteConfig>
{
    private static readonly JsonSerializerOptions valueOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = GameJsonContext.Resolver,
    };

    public GameConfig? gameConfig;
    public EnvironmentConfig? environmentConfig;
    [NonSerialized] public IRemoteThemeCatalogue? tileThemes;
    [NonSerialized] public IRemoteThemeCatalogue? sceneThemes;
    [NonSerialized] public RemoteConfigService? service;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary>The item catalogues of the tile themes; the current theme's bounds the levels dealt.</summary>
    [NonSerialized] public TileThemeSO? itemCatalogues;

    [NonSerialized] private bool started;

    /// <summary>True once the remote values have been applied, or their application ended in an error.</summary>
    public bool Completed { get; private set; }

    protected override void OnEnable()
    {
        // Never switched off: registered once, taken off when destroyed.
        if (subscriptions.Count > 0) return;
        subscriptions.On(MetaChannels.FirebaseCheckDependencies, OnCheckDependencies);
    }

    protected override void OnDestroy()
    {
        subscriptions.Clear();
    }

    private void OnCheckDependencies(DependencyStatus status)
    {
        if (status != DependencyStatus.Available || started || service == null) return;
        started = true;
        StartRoutine(Run(service));
    }

    private IEnumerator Run(RemoteConfigService remote)
    {
        DropKeptValuesThatNoLongerFit(remote);
        var setDefaults = remote.SetDefaultsAsync(BuildDefaults());
        Log.Info("Init RemoteConfig!");
        yield return Wait.Until(() => setDefaults.IsCompleted);

        if (!remote.HasServer)
        {
            // Nothing to fetch is the usual desktop set-up, not a failure: values activated in an earlier run still apply.
            Log.Info("No remote-config server set; nothing to fetch.");
            Complete();
            yield break;
        }

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        yield return Wait.Until(() => fetch.IsCompleted);

        if (fetch.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted) Log.Info("Fetch encountered an error.");
        else Log.Info("Fetch completed successfully!");

        var info = remote.Info;
        Task<bool>? activation = null;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("u"));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                activation = remote.ActivateAsync();
                break;
        }

        Complete();

        if (activation != null)
        {
            yield return Wait.Until(() => activation.IsCompleted);
            Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime:u}).");
        }
    }

    private void Complete()
    {
        ApplyValues();
        Completed = true;
        MetaChannels.RemoteConfigComplete.Send();
        Log.Info("RemoteConfigComplete");
    }

    /// <summary>The current values under their keys, in the order of the key table.</summary>
    private List<KeyValuePair<string, object>> BuildDefaults()
    {
        var list = new List<KeyValuePair<string, object>>();
        void Add(string key, object value) => list.Add(new(key, value));
        try
        {
            var c = Config;
            var e = Environment;
            Add(RemoteConfigKey.SHOW_OPEN_ADS_ON_START, c.showOpenAdsOnStart);
            Add(RemoteConfigKey.SHOW_OPEN_ADS_FROM_BACKGROUND, c.showOpenAdsFromBackground);
            Add(RemoteConfigKey.TIME_REPLAY_SHOW_ADS, c.timeReplayShowAds);
            Add(RemoteConfigKey.TIME_SHOW_INTERSTITIAL_ADS, c.timeShowInterstitalAd);
            Add(RemoteConfigKey.LOSE_COUNT_DOWN, c.LoseCountDown);
            Add(RemoteConfigKey.MAX_CLEAR_ITEM_ID, c.MaxClearItemId);
            Add(RemoteConfigKey.TIME_COUNT_DOWN_SHOW_INTERSTITAL_ADS, c.timeCountDownShowInterstitalAds);
            Add(RemoteConfigKey.FRUIT_ID_MERGED_SHOW_STORE_REVIEW, c.fruitIdMergedRating);
            Add(RemoteConfigKey.FRUITS_NUMBER_TO_SPAWN, c.fruitsNumberToSpawn);
            Add(RemoteConfigKey.SHOW_INTERSTITIAL_AD_TYPE, (int)c.showInterstitialAdType);
            Add(RemoteConfigKey.LIST_DAILY_GIFT_BOX, JsonExtensions.ToJson(c.listDailyGiftBox));
            Add(RemoteConfigKey.THEME_CONFIG, ThemeDefaults(tileThemes));
            Add(RemoteConfigKey.LEVEL_STEP_NUMBER, c.levelStepsNumber);
            Add(RemoteConfigKey.LEADER_BOARD_NAME, c.LeaderBoardName);
            Add(RemoteConfigKey.APS_APP_ID_ANDROID, e.APS_App_ID_Android);
            Add(RemoteConfigKey.APS_BANNER_ID_ANDROID, e.APS_Banner_Id_Android);
            Add(RemoteConfigKey.APS_INTERSTITIAL_ID_ANDROID, e.APS_Interstitial_Id_Android);
            Add(RemoteConfigKey.APS_INTERSTITIAL_VIDEO_ID_ANDROID, e.APS_Interstitial_Video_Id_Android);
            Add(RemoteConfigKey.APS_REWARDED_VIDEO_ID_ANDROID, e.APS_Rewarded_Video_Id_Android);
            Add(RemoteConfigKey.APS_APP_ID_IOS, e.APS_App_ID_IOS);
            Add(RemoteConfigKey.APS_BANNER_ID_IOS, e.APS_Banner_Id_IOS);
            Add(RemoteConfigKey.APS_INTERSTITIAL_ID_IOS, e.APS_Interstitial_Id_IOS);
            Add(RemoteConfigKey.APS_INTERSTITIAL_VIDEO_ID_IOS, e.APS_Interstitial_Video_Id_IOS);
            Add(RemoteConfigKey.APS_REWARDED_VIDEO_ID_IOS, e.APS_Rewarded_Video_Id_IOS);
            Add(RemoteConfigKey.LEADER_BOARD_NUMBER, c.leaderBoardNumber);
            Add(RemoteConfigKey.BACKGROUND_THEME_CONFIG, ThemeDefaults(sceneThemes));
        }
        catch (Exception ex)
        {
            Log.Error("Remote config default value error " + ex.Message);
        }
        return list;
    }

    private static string ThemeDefaults(IRemoteThemeCatalogue? catalogue) =>
        (catalogue?.Defaults() ?? new JsonArray()).ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>Reads every key in order and writes it to its target; the first bad value ends the pass.</summary>
    private void ApplyValues()
    {
        try
        {
            var c = Config;
            var e = Environment;
            c.showOpenAdsOnStart = GetBoolValue(RemoteConfigKey.SHOW_OPEN_ADS_ON_START);
            c.showOpenAdsFromBackground = GetBoolValue(RemoteConfigKey.SHOW_OPEN_ADS_FROM_BACKGROUND);
            c.timeReplayShowAds = AtLeast(RemoteConfigKey.TIME_REPLAY_SHOW_ADS, 0);
            c.timeShowInterstitalAd = AtLeast(RemoteConfigKey.TIME_SHOW_INTERSTITIAL_ADS, 0);
            c.LoseCountDown = AtLeast(RemoteConfigKey.LOSE_COUNT_DOWN, 1);
            c.MaxClearItemId = AtLeast(RemoteConfigKey.MAX_CLEAR_ITEM_ID, 0);
            c.timeCountDownShowInterstitalAds = AtLeast(RemoteConfigKey.TIME_COUNT_DOWN_SHOW_INTERSTITAL_ADS, 0);
            c.fruitIdMergedRating = GetIntValue(RemoteConfigKey.FRUIT_ID_MERGED_SHOW_STORE_REVIEW);
            c.fruitsNumberToSpawn = Between(RemoteConfigKey.FRUITS_NUMBER_TO_SPAWN, 1, DealableLevels);
            int adType = GetIntValue(RemoteConfigKey.SHOW_INTERSTITIAL_AD_TYPE);
            if (!Enum.IsDefined((ShowInterstitialAdType)adType))
                throw new FormatException($"{RemoteConfigKey.SHOW_INTERSTITIAL_AD_TYPE} {adType} is neither 0 nor 1.");
            c.showInterstitialAdType = (ShowInterstitialAdType)adType;
            c.listDailyGiftBox = GetValue<Tools>(RemoteConfigKey.LIST_DAILY_GIFT_BOX)
                ?? throw new FormatException($"{RemoteConfigKey.LIST_DAILY_GIFT_BOX} is null.");
            c.listDailyGiftBox.ListTool ??= new List<Tool>();
            OverrideThemes(tileThemes, RemoteConfigKey.THEME_CONFIG);
            c.levelStepsNumber = AtLeast(RemoteConfigKey.LEVEL_STEP_NUMBER, 1);
            c.LeaderBoardName = GetStringValue(RemoteConfigKey.LEADER_BOARD_NAME);
            e.APS_App_ID_Android = GetStringValue(RemoteConfigKey.APS_APP_ID_ANDROID);
            e.APS_Banner_Id_Android = GetStringValue(RemoteConfigKey.APS_BANNER_ID_ANDROID);
            e.APS_Interstitial_Id_Android = GetStringValue(RemoteConfigKey.APS_INTERSTITIAL_ID_ANDROID);
            e.APS_Interstitial_Video_Id_Android = GetStringValue(RemoteConfigKey.APS_INTERSTITIAL_VIDEO_ID_ANDROID);
            e.APS_Rewarded_Video_Id_Android = GetStringValue(RemoteConfigKey.APS_REWARDED_VIDEO_ID_ANDROID);
            e.APS_App_ID_IOS = GetStringValue(RemoteConfigKey.APS_APP_ID_IOS);
            e.APS_Banner_Id_IOS = GetStringValue(RemoteConfigKey.APS_BANNER_ID_IOS);
            e.APS_Interstitial_Id_IOS = GetStringValue(RemoteConfigKey.APS_INTERSTITIAL_ID_IOS);
            e.APS_Interstitial_Video_Id_IOS = GetStringValue(RemoteConfigKey.APS_INTERSTITIAL_VIDEO_ID_IOS);
            e.APS_Rewarded_Video_Id_IOS = GetStringValue(RemoteConfigKey.APS_REWARDED_VIDEO_ID_IOS);
            c.leaderBoardNumber = GetIntValue(RemoteConfigKey.LEADER_BOARD_NUMBER);
            OverrideThemes(sceneThemes, RemoteConfigKey.BACKGROUND_THEME_CONFIG);
        }
        catch (Exception ex)
        {
            // The value that failed is not kept as active: the next start does not meet (and report) it again.
            var key = reading;
            bool forgotten = key != null && service != null && service.KeptValue(key) != null && service.Forget(key);
            Log.Error($"Remote config load data error: {OneLine(ex)}{(forgotten ? $"; the server's {key} is not kept" : "")}");
        }
    }

    /// <summary>The reason on one line: the value's own message, without the parameter notes .NET adds below it.</summary>
    private static string OneLine(Exception e)
    {
        var m = e is ArgumentOutOfRangeException { ActualValue: { } actual } range
            ? $"{range.ParamName} {actual}: {range.Message}"
            : e.Message;
        int cut = m.IndexOfAny(['\r', '\n']);
        if (cut >= 0) m = m[..cut];
        int parameter = m.IndexOf(" (Parameter '", StringComparison.Ordinal);
        if (parameter >= 0) m = m[..parameter];
        return m.Trim().TrimEnd('.');
    }

    private void OverrideThemes(IRemoteThemeCatalogue? catalogue, string key)
    {
        var entries = JsonSerializer.Deserialize(GetStringValue(key), valueOptions.Info<List<RemoteThemeEntry>>())
            ?? throw new FormatException($"{key} is null.");
        foreach (var entry in entries)
        {
            if (entry == null) throw new FormatException($"{key} holds a null theme.");
            if (catalogue == null || !catalogue.Override(entry))
                throw new KeyNotFoundException($"{key}: theme id {entry.Id} is not in the catalogue.");
        }
    }

    // Values that would stall or break the board (no count-down, no item to deal) are refused like bad text.
    private int AtLeast(string key, int minimum)
    {
        int value = GetIntValue(key);
        if (value < minimum) throw new ArgumentOutOfRangeException(key, value, $"{key} must be at least {minimum}.");
        return value;
    }

    private int Between(string key, int minimum, int maximum)
    {
        int value = AtLeast(key, minimum);
        if (value > maximum) throw new ArgumentOutOfRangeException(key, value, $"{key} must be at most {maximum}.");
        return value;
    }

    /// <summary>How many levels the dropper can deal from the current theme's catalogue (levels 1 to N).</summary>
    private int DealableLevels
    {
        get
        {
            if (itemCatalogues == null) return int.MaxValue;
            int theme = GameServices.HasInstance ? GameServices.Instance!.TileTheme.CurrentTileThemeId : 0;
            // The item manager plays a theme the catalogue lacks with the first theme's set.
            var items = itemCatalogues.GetGameItemConfig(theme) ?? itemCatalogues.themes.FirstOrDefault()?.gameItemConfig;
            return items?.LevelsFromOne() ?? 0;
        }
    }

    /// <summary>
    /// A value kept from an earlier run that the catalogue no longer holds (a theme with fewer levels, a value
    /// kept before such values were refused) is forgotten, so the authored value applies and later starts stay clean.
    /// </summary>
    private void DropKeptValuesThatNoLongerFit(RemoteConfigService remote)
    {
        const string key = RemoteConfigKey.FRUITS_NUMBER_TO_SPAWN;
        var kept = remote.KeptValue(key);
        if (kept == null || !long.TryParse(kept, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)
            || value <= DealableLevels)
            return;
        remote.Forget(key);
        Log.Error($"Remote config: dropped the kept {key} {value}: the catalogue deals {DealableLevels} levels.");
    }

    public bool GetBoolValue(string key) => Read(key).BooleanValue;

    /// <summary>The service's 64-bit reading, narrowed to int32 (an overflow is an error).</summary>
    public int GetIntValue(string key) => checked((int)Read(key).LongValue);

    public float GetFloatValue(string key) => (float)Read(key).DoubleValue;

    public string GetStringValue(string key) => Read(key).StringValue;

    /// <summary>The key read last, so a value that fails its check can be named and forgotten.</summary>
    [NonSerialized] private string? reading;

    private ConfigValue Read(string key)
    {
        reading = key;
        return Service.GetValue(key);
    }

    /// <summary>The string value parsed as JSON into <typeparamref name="T"/>.</summary>
    public T? GetValue<T>(string key) => JsonSerializer.Deserialize(GetStringValue(key), valueOptions.Info<T>());

    private RemoteConfigService Service => service ?? throw new InvalidOperationException("Remote config has no service.");

    private GameConfig Config => gameConfig ??= Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();

    private EnvironmentConfig Environment => environmentConfig ??= Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH) ?? new EnvironmentConfig();
}

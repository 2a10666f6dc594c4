using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Services;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Themes;

/// <summary>
/// What the player owns and uses of every theme kind: answers each theme's state, handles taps on themes,
/// unlocks level themes on level-ups and counts the ads watched toward a theme. Changes are announced on the bus;
/// the record is saved by its own saver on pause and quit.
/// </summary>
public class ThemeManager : SingletonComponent<ThemeManager>, ITileThemeService
{
    public const string LEVEL_LOCK_TEXT = "{0} MORE {1}S TO UNLOCK!";

    /// <summary>A coin or star price: the game keeps no balance to pay it from.</summary>
    public const string NOT_AVAILABLE_TEXT = "Not available yet";
    public const string AD_SCREEN_NAME = "CollectionScreen";

    public DataSaver? saver;
    public UserTheme userTheme = new();
    public TileThemeSO? tileThemeSO;
    public PetThemeSO? petThemeSO;
    public SceneThemeSO? sceneThemeSO;

    public bool Inited { get; private set; }

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void Awake()
    {
        base.Awake();
        if (saver != null) saver.OnCompleteLoadData += Init;
    }

    protected override void OnEnable()
    {
        if (saver != null) saver.OnCompleteLoadData += Init;
        subscriptions.On(BoardChannels.NextLevel, UnlockEligibleTheme);
    }

    protected override void OnDisable()
    {
        if (saver != null) saver.OnCompleteLoadData -= Init;
        subscriptions.Clear();
    }

    private void Init(DataType type)
    {
        if (type == DataType.UserTheme && saver is { IsDataLoaded: true }) Inited = true;
    }

    public int CurrentTileThemeId => CurrentTheme(ThemeType.Tile);

    private static int PlayerLevel => UserDataManager.HasInstance ? UserDataManager.Instance!.Level : 1;

    public int CurrentTheme(ThemeType type) => type switch
    {
        ThemeType.Tile => userTheme.currentTileTheme,
        ThemeType.Scene => userTheme.currentSceneTheme,
        ThemeType.Pet => userTheme.currentPetTheme,
        _ => 0,
    };

    public List<int> GetOwnedThemeList(ThemeType type) => type switch
    {
        ThemeType.Tile => userTheme.ownedTileThemes,
        ThemeType.Scene => userTheme.ownedSceneThemes,
        ThemeType.Pet => userTheme.ownedPetThemes,
        _ => new List<int>(),
    };

    public ThemeSO? GetThemeSO(ThemeType type) => type switch
    {
        ThemeType.Tile => tileThemeSO,
        ThemeType.Scene => sceneThemeSO,
        ThemeType.Pet => petThemeSO,
        _ => null,
    };

    public List<Theme> GetThemeList(ThemeType type) => GetThemeSO(type)?.Entries.ToList() ?? new List<Theme>();

    public Theme? GetTheme(ThemeType type, int id) => GetThemeSO(type)?.GetTheme(id);

    public void AddTheme(ThemeType type, int id)
    {
        var owned = GetOwnedThemeList(type);
        if (owned.Contains(id)) return;
        owned.Add(id);
        Save();
    }

    /// <summary>
    /// Writes the themes record when it changed: a choice, a theme won and every ad counted toward one are kept the
    /// moment they happen, so a kill right after loses none of them.
    /// </summary>
    private void Save()
    {
        if (saver is { IsDataLoaded: true }) saver.SaveIfChanged();
    }

    /// <summary>The theme's state; free themes and reached level themes become owned on the way.</summary>
    public ThemeStatus GetStatus(ThemeType type, Theme theme)
    {
        int current = CurrentTheme(type);
        if (theme.payment == ThemePayment.Level && PlayerLevel >= theme.Price) AddTheme(type, theme.Id);
        if (theme.Id == current) return ThemeStatus.InUsed;
        if (GetOwnedThemeList(type).Contains(theme.Id)) return ThemeStatus.Owned;
        switch (theme.payment)
        {
            case ThemePayment.EventGift:
            case ThemePayment.DailyGift:
                return ThemeStatus.Gift;
            case ThemePayment.WatchAds:
                return ThemeStatus.WatchAds;
            case ThemePayment.Coin:
            case ThemePayment.Level:
            case ThemePayment.Star:
                return ThemeStatus.NotOwned;
            default:
                // Free, and any payment this build does not know, is owned from the start.
                AddTheme(type, theme.Id);
                return ThemeStatus.Owned;
        }
    }

    /// <summary>Every tap on a theme in the collection screens comes here.</summary>
    public void OnClickTheme(ThemeType type, int id)
    {
        var theme = GetTheme(type, id);
        if (theme == null) return;
        switch (GetStatus(type, theme))
        {
            case ThemeStatus.Owned:
                BoardChannels.ChangeTheme.Send((type, id));
                SetCurrentTheme(type, id);
                break;
            case ThemeStatus.NotOwned:
            case ThemeStatus.WatchAds:
                OnLockedTheme(type, theme);
                break;
        }
    }

    private void OnLockedTheme(ThemeType type, Theme theme)
    {
        var (allowed, payment) = CanPurchase(theme);
        if (allowed && payment == ThemePayment.WatchAds)
        {
            WatchAds(type, theme.Id);
        }
        else if (allowed)
        {
            BoardChannels.ChangeTheme.Send((type, theme.Id));
            SetCurrentTheme(type, theme.Id);
            AddTheme(type, theme.Id);
        }
        else
        {
            string text = payment == ThemePayment.Level
                ? string.Format(LEVEL_LOCK_TEXT, theme.Price - PlayerLevel, nameof(ThemePayment.Level).ToUpperInvariant())
                : NOT_AVAILABLE_TEXT;
            if (GameServices.HasInstance) GameServices.Instance!.Prompts.Notify(text, true);
        }
    }

    public (bool allowed, ThemePayment payment) CanPurchase(Theme theme) => theme.payment switch
    {
        ThemePayment.WatchAds => (true, theme.payment),
        ThemePayment.Level => (PlayerLevel >= theme.Price, theme.payment),
        // There is no balance to pay from: only a free price can be taken.
        _ => (theme.Price <= 0, theme.payment),
    };

    private void SetCurrentTheme(ThemeType type, int id)
    {
        switch (type)
        {
            case ThemeType.Pet: userTheme.currentPetTheme = id; break;
            case ThemeType.Scene: userTheme.currentSceneTheme = id; break;
            case ThemeType.Tile:
                userTheme.currentTileTheme = id;
                BoardChannels.Replay.Send();
                break;
        }
        Save();
        MetaChannels.ChangedNewTheme.Send();
    }

    private void WatchAds(ThemeType type, int id)
    {
        LogEvent(EventNames.SHOP_CLICK_WATCH_ADS, type, id);
        var request = new AdRequest(AD_SCREEN_NAME, AdsFormat.rewarded_ad, AdsReason.unlock_theme);
        (GameServices.HasInstance ? GameServices.Instance!.RewardedAds : NullRewardedAds.Instance).WatchRewarded(request, () => OnWatchAdReward(type, id));
    }

    private void OnWatchAdReward(ThemeType type, int id)
    {
        SetRewardAdThemeData(type, id);
        Save();
        int count = GetCountRewardAdThemeData(type, id);
        int price = GetTheme(type, id)?.Price ?? 0;
        if (count < price)
        {
            MetaChannels.ThemeWatchAdsCount.Send((type, id));
            return;
        }
        AddTheme(type, id);
        MetaChannels.UpdateUnlockTheme.Send();
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance!.LogEvent(EventNames.AD_SHOP_GET_THEME);
        LogEvent(EventNames.SHOP_CLICK_WATCH_ADS_RECEIVE_THEME, type, id);
    }

    public void SetRewardAdThemeData(ThemeType type, int id)
    {
        var entry = userTheme.rewardedAdThemeData.Find(d => d.themeType == type && d.id == id);
        if (entry != null) entry.count++;
        else userTheme.rewardedAdThemeData.Add(new RewardedAdThemeData(type, id, 1));
    }

    public int GetCountRewardAdThemeData(ThemeType type, int id) =>
        userTheme.rewardedAdThemeData.Find(d => d.themeType == type && d.id == id)?.Count ?? 0;

    /// <summary>Selects and owns these themes before the scene starts, so the board, backdrop and pet open with them.</summary>
    public void Pick(int tile, int scene, int pet)
    {
        (userTheme.currentTileTheme, userTheme.currentSceneTheme, userTheme.currentPetTheme) = (tile, scene, pet);
        AddTheme(ThemeType.Tile, tile);
        AddTheme(ThemeType.Scene, scene);
        AddTheme(ThemeType.Pet, pet);
    }

    /// <summary>On a level-up: every level theme now reached becomes owned; nothing is selected.</summary>
    private void UnlockEligibleTheme()
    {
        int level = PlayerLevel;
        foreach (var type in new[] { ThemeType.Tile, ThemeType.Pet, ThemeType.Scene })
        {
            var owned = GetOwnedThemeList(type);
            foreach (var theme in GetThemeList(type).Where(t => t.CanUnlock(level, owned)).ToList())
                AddTheme(type, theme.Id);
        }
        MetaChannels.UpdateUnlockTheme.Send();
    }

    private static void LogEvent(string name, ThemeType type, int id)
    {
        if (!AnalyticsManager.HasInstance) return;
        AnalyticsManager.Instance!.LogEvent(name, new EventParams
        {
            { EventParameters.THEME_TYPE, type },
            { EventParameters.THEME_ID, id },
        });
    }
}

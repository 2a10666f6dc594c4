namespace Mergebox.Game.Gameplay;

/// <summary>
/// The game's tuning values, authored in assets/Resources/Configs/GameConfig.json and overwritten by remote
/// config once per start. One instance in memory: everyone loads it through the same resource path.
/// </summary>
public class GameConfig
{
    public const string GAME_CONFIG_PATH = "Configs/GameConfig";

    /// <summary>Seconds the pile may stay in the danger zone before the run is lost.</summary>
    public int LoseCountDown = 3;

    /// <summary>The brush clears items whose level id is at most this.</summary>
    public int MaxClearItemId = 3;

    /// <summary>Comma-separated level ids offered by the swap tool.</summary>
    public string SwapItemOptions = "1,2,3,4,5";

    public int defaultRainbowItemCount = 1;
    public int defaultSwapCount = 1;
    public int defaultHammerCount = 1;
    public int defaultBrushCount = 1;

    /// <summary>How many of the lowest levels the dropper is dealt.</summary>
    public int fruitsNumberToSpawn = 5;

    /// <summary>Seconds of play between break-time interstitials in time mode.</summary>
    public float timeShowInterstitalAd = 120;

    public bool showOpenAdsOnStart = true;
    public bool showOpenAdsFromBackground = true;
    public int timeInBackgroundCanShowAd = 30;

    /// <summary>Merges needed to complete a level.</summary>
    public int levelStepsNumber = 10;

    public int timeReplayShowAds = 120;
    public int timeCountDownShowInterstitalAds = 3;
    public int fruitIdMergedRating = 7;
    public ShowInterstitialAdType showInterstitialAdType = ShowInterstitialAdType.Time;
    public string tutorial = "Drag to aim, release to drop!";
    public int giftBoxPerDay = 2;
    public Tools listDailyGiftBox = new();
    public float startDelayGiftBox = 20;
    public float turnDelayGiftBox = 15;
    public string LeaderBoardName = "";
    public int leaderBoardNumber = 50;

    public bool CanShowOpenAdsOnStart() => showOpenAdsOnStart;

    public bool CanShowAdsFromBackground() => showOpenAdsFromBackground;

    public int GetToolDefaultQuantity(GameToolType type) => GameToolTable.Current.Find(type)?.DefaultUses(this) ?? 0;
}

using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Owns the player record; gameplay reads and changes progress through it.</summary>
public class UserDataManager : SingletonComponent<UserDataManager>
{
    public UserData userData = new();

    [NonSerialized] private bool fetched;

    /// <summary>Saves the record; set by the record's saver.</summary>
    [NonSerialized] public Action? SaveRecord;

    public bool Fetched => fetched;

    // Registered by the first Instance access, so a duplicate is not removed.
    protected override void Awake() { }

    /// <summary>The saver's load-complete callback.</summary>
    public void OnLoaded(object? dataType) => fetched = true;

    public int CurrentScore { get => userData.currentScore; set => userData.currentScore = value; }
    public int BestScore { get => userData.bestScore; set => userData.bestScore = value; }
    public int SubmitedScoreToLeaderBoard { get => userData.submitedScoreToLeaderBoard; set => userData.submitedScoreToLeaderBoard = value; }
    public int Level { get => userData.level; set => userData.level = value; }
    public int CurrentStepLevel { get => userData.currentStepLevel; set => userData.currentStepLevel = value; }
    public DailyGiftBoxResult DailyGiftBoxResult { get => userData.DailyGiftBoxResult; set => userData.DailyGiftBoxResult = value; }
    public ulong InterstitialAdsWatched => userData.InterAdsWatched;
    public ulong RewardAdsWatched => userData.RewardAdsWatched;
    public List<ItemPosition> ItemsSaved => userData.LastFruitPosition;

    public void SetBestScore()
    {
        if (userData.currentScore > userData.bestScore) userData.bestScore = userData.currentScore;
    }

    public bool CanSubmitToLeaderBoard() => userData.submitedScoreToLeaderBoard < userData.bestScore;

    public GameTool? GetGameToolInfo(GameToolType type)
    {
        foreach (var t in userData.GameTools)
            if (t.Type == type) return t;
        return null;
    }

    /// <summary>Captures the released items of the board and saves; an empty board only empties the snapshot.</summary>
    public void SaveItemPositions(List<GameItem>? items)
    {
        userData.LastFruitPosition.Clear();
        if (items == null || items.Count == 0) return;
        foreach (var item in items)
            if (item != null && item.isRelease) SaveItemPosition(item);
        Save();
    }

    private void SaveItemPosition(GameItem? item)
    {
        if (item == null) return;
        userData.LastFruitPosition.Add(new ItemPosition(item.Id, item.Transform));
    }

    public void Save() => SaveRecord?.Invoke();
}

using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>Owns the player record; gameplay reads and changes progress through it.</summary>
public class UserDataManager : SingletonComponent<UserDataManager>, IPlayerRecord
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

    /// <summary>The record's saver, set up with the scene.</summary>
    [NonSerialized] public DataSaver? dataSaver;

    /// <summary>Takes the saver's record as this manager's record and saves through it.</summary>
    public void AttachSaver(DataSaver saver)
    {
        dataSaver = saver;
        if (saver.objectToSave is UserData record) userData = record;
        saver.OnCompleteLoadData += type => OnLoaded(type);
        SaveRecord = saver.Save;
        // The board restore asks for the instance at its start; register now so it finds this one.
        CheckInstance();
    }

    public int CurrentScore { get => userData.currentScore; set => userData.currentScore = value; }
    public int BestScore { get => userData.bestScore; set => userData.bestScore = value; }
    public int SubmitedScoreToLeaderBoard { get => userData.submitedScoreToLeaderBoard; set => userData.submitedScoreToLeaderBoard = value; }
    public int Level { get => userData.level; set => userData.level = value; }
    public int CurrentStepLevel { get => userData.currentStepLevel; set => userData.currentStepLevel = value; }
    public DailyGiftBoxResult DailyGiftBoxResult { get => userData.DailyGiftBoxResult; set => userData.DailyGiftBoxResult = value; }
    public ulong InterstitialAdsWatched => userData.InterAdsWatched;
    public ulong RewardAdsWatched => userData.RewardAdsWatched;
    public List<ItemPosition> ItemsSaved => userData.LastFruitPosition;

    /// <summary>Where the ad counters are reported; the scene builder sets it once analytics exists.</summary>
    [NonSerialized] public IPlayerAnalytics? analytics;

    List<GameTool> IPlayerRecord.GameTools => userData.GameTools;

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

    /// <summary>Counts one interstitial shown and saves.</summary>
    public void IncrementInterAdsWatched()
    {
        userData.InterAdsWatched++;
        analytics?.SetInterAdsWatchedProperty(userData.InterAdsWatched);
        Save();
    }

    /// <summary>Counts one rewarded ad watched and saves.</summary>
    public void IncrementRewardAdsWatched()
    {
        userData.RewardAdsWatched++;
        analytics?.SetRewardAdsWatchedProperty(userData.RewardAdsWatched);
        Save();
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

    /// <summary>Replaces the snapshot with these positions and saves; an empty board only empties the snapshot.</summary>
    public void SaveItemPositions(IReadOnlyList<ItemPosition> positions)
    {
        var saved = userData.LastFruitPosition;
        // The restore may hand back the live list itself.
        if (!ReferenceEquals(positions, saved))
        {
            saved.Clear();
            saved.AddRange(positions);
        }
        if (saved.Count > 0) Save();
    }

    private void SaveItemPosition(GameItem? item)
    {
        if (item == null) return;
        userData.LastFruitPosition.Add(new ItemPosition(item.Id, item.Transform));
    }

    public void Save() => SaveRecord?.Invoke();

    /// <summary>Writes the record unless the file already holds exactly this.</summary>
    public void SaveIfChanged()
    {
        if (dataSaver != null) dataSaver.SaveIfChanged();
        else Save();
    }

    /// <summary>The saved run was lost and neither cleaned nor replayed (the game was killed on the lose popup).</summary>
    public bool RunWasLost => userData.runLost;

    /// <summary>
    /// A loss (true) keeps the run's score and steps, since a clean-up lets it go on, but its board is no longer
    /// wanted; saved at once, so a kill while the lost board is shown ends that run at the next start.
    /// </summary>
    public void MarkRunLost(bool lost)
    {
        userData.runLost = lost;
        if (!lost) return;
        userData.LastFruitPosition.Clear();
        Save();
    }

    /// <summary>The run is over: the next one begins with the level and best score kept. Saved at once.</summary>
    public void EndRun()
    {
        userData.currentScore = 0;
        userData.currentStepLevel = 0;
        userData.runLost = false;
        userData.LastFruitPosition.Clear();
        Save();
    }
}

using Mergebox.Game.Core;
using Mergebox.Engine.SceneGraph;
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

    /// <summary>The daily board's record while one is played (its own file per date), else none.</summary>
    [NonSerialized] private DataSaver? dailySaver;

    /// <summary>The date of the daily board in play, or null on the classic board.</summary>
    public DateOnly? DailyDate { get; private set; }

    /// <summary>The file of a date's daily board in the data folder.</summary>
    public static string DailyFileName(DateOnly date) => "userdata-daily-" + DailySeed.Text(date) + DataSaver.FILE_EXTENSION;

    /// <summary>
    /// What the board changes: the daily record while a daily board is played, else the player's record. The tools,
    /// the gift and the ad counts always stay in the player's record.
    /// </summary>
    private UserData Board => dailySaver?.objectToSave as UserData ?? userData;

    /// <summary>Plays the date's daily board from now on: its record is read from its own file (a new one starts empty).</summary>
    public void OpenDaily(DateOnly date)
    {
        CloseDaily();
        var go = new GameObject("DailyDataSaver");
        go.SetActive(false);
        var saver = go.AddComponent<DataSaver>();
        saver.type = DataType.UserData;
        saver.fileName = DailyFileName(date);
        saver.announceLoad = false;
        saver.objectToSave = new UserData();
        saver.settings = dataSaver?.settings;
        go.SetActive(true);
        dailySaver = saver;
        DailyDate = date;
    }

    /// <summary>Back to the classic board: the daily record is written and let go.</summary>
    public void CloseDaily()
    {
        if (dailySaver == null) return;
        dailySaver.Save();
        Destroy(dailySaver.GameObject);
        dailySaver = null;
        DailyDate = null;
    }

    public int CurrentScore { get => Board.currentScore; set => Board.currentScore = value; }
    public int BestScore { get => Board.bestScore; set => Board.bestScore = value; }
    public int SubmitedScoreToLeaderBoard { get => Board.submitedScoreToLeaderBoard; set => Board.submitedScoreToLeaderBoard = value; }
    public int Level { get => Board.level; set => Board.level = value; }
    public int CurrentStepLevel { get => Board.currentStepLevel; set => Board.currentStepLevel = value; }
    public DailyGiftBoxResult DailyGiftBoxResult { get => userData.DailyGiftBoxResult; set => userData.DailyGiftBoxResult = value; }
    public ulong InterstitialAdsWatched => userData.InterAdsWatched;
    public ulong RewardAdsWatched => userData.RewardAdsWatched;
    public List<ItemPosition> ItemsSaved => Board.LastFruitPosition;

    /// <summary>Where the ad counters are reported; the scene builder sets it once analytics exists.</summary>
    [NonSerialized] public IPlayerAnalytics? analytics;

    List<GameTool> IPlayerRecord.GameTools => userData.GameTools;

    public void SetBestScore()
    {
        var board = Board;
        if (board.currentScore > board.bestScore) board.bestScore = board.currentScore;
    }

    public bool CanSubmitToLeaderBoard() => Board.submitedScoreToLeaderBoard < Board.bestScore;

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
        Board.LastFruitPosition.Clear();
        if (items == null || items.Count == 0) return;
        foreach (var item in items)
            if (item != null && item.isRelease) SaveItemPosition(item);
        Save();
    }

    /// <summary>Replaces the snapshot with these positions and saves; an empty board only empties the snapshot.</summary>
    public void SaveItemPositions(IReadOnlyList<ItemPosition> positions)
    {
        var saved = Board.LastFruitPosition;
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
        Board.LastFruitPosition.Add(new ItemPosition(item.Id, item.Transform));
    }

    /// <summary>Writes the record; on a daily board its record, and the player's only if the tools or the like changed.</summary>
    public void Save()
    {
        if (dailySaver == null)
        {
            SaveRecord?.Invoke();
            return;
        }
        dailySaver.Save();
        dataSaver?.SaveIfChanged();
    }

    /// <summary>Writes the record unless the file already holds exactly this.</summary>
    public void SaveIfChanged()
    {
        dailySaver?.SaveIfChanged();
        if (dataSaver != null) dataSaver.SaveIfChanged();
        else Save();
    }

    /// <summary>The saved run was lost and neither cleaned nor replayed (the game was killed on the lose popup).</summary>
    public bool RunWasLost => Board.runLost;

    public int Dealt { get => Board.dealt; set => Board.dealt = value; }

    /// <summary>
    /// A loss (true) keeps the run's score and steps, since a clean-up lets it go on, but its board is no longer
    /// wanted; saved at once, so a kill while the lost board is shown ends that run at the next start.
    /// </summary>
    public void MarkRunLost(bool lost)
    {
        Board.runLost = lost;
        if (!lost) return;
        Board.LastFruitPosition.Clear();
        Save();
    }

    /// <summary>The run is over: the next one begins with the level and best score kept. Saved at once.</summary>
    public void EndRun()
    {
        var board = Board;
        board.currentScore = 0;
        board.currentStepLevel = 0;
        board.runLost = false;
        board.LastFruitPosition.Clear();
        Save();
    }
}

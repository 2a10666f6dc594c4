namespace Mergebox.Game;

/// <summary>The player's progress that survives a restart. Field order is the saved JSON's key order.</summary>
public class UserData
{
    public int currentScore;
    public int bestScore;
    public int submitedScoreToLeaderBoard;
    public int level = 1;
    public int currentStepLevel;
    public List<ItemPosition> LastFruitPosition = new();
    public List<GameTool> GameTools = new();
    public DailyGiftBoxResult DailyGiftBoxResult = new();
    public bool firstEnterLeaderBoard = true;
    public ulong InterAdsWatched;
    public ulong RewardAdsWatched;

    /// <summary>The maintenance reset; does not save.</summary>
    public void ResetData()
    {
        currentScore = bestScore = submitedScoreToLeaderBoard = currentStepLevel = 0;
        InterAdsWatched = RewardAdsWatched = 0;
        level = 1;
        LastFruitPosition.Clear();
        GameTools.Clear();
        DailyGiftBoxResult = new DailyGiftBoxResult();
        firstEnterLeaderBoard = true;
    }
}

using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>The player's progress that survives a restart. Field order is the saved JSON's key order.</summary>
public class UserData : IValidatedRecord
{
    /// <summary>Far above any real score, far enough below int32's end that adding to it never wraps round.</summary>
    public const int MAX_SCORE = 1_000_000_000;

    /// <summary>The same for levels, merge steps and tool quantities.</summary>
    public const int MAX_COUNT = 1_000_000;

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

    /// <summary>The run in this record was lost and is waiting for a clean-up or a replay; written only when set.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public bool runLost;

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
        runLost = false;
    }

    public List<string> DropValuesThatDoNotFit()
    {
        var dropped = new List<string>();
        var fresh = new UserData();
        int Fit(string name, int value, int min, int max, int start)
        {
            if (value >= min && value <= max) return value;
            dropped.Add($"{name} {value}");
            return start;
        }
        currentScore = Fit(nameof(currentScore), currentScore, 0, MAX_SCORE, fresh.currentScore);
        bestScore = Fit(nameof(bestScore), bestScore, 0, MAX_SCORE, fresh.bestScore);
        submitedScoreToLeaderBoard = Fit(nameof(submitedScoreToLeaderBoard), submitedScoreToLeaderBoard, 0, MAX_SCORE, fresh.submitedScoreToLeaderBoard);
        level = Fit(nameof(level), level, 1, MAX_COUNT, fresh.level);
        currentStepLevel = Fit(nameof(currentStepLevel), currentStepLevel, 0, MAX_COUNT, fresh.currentStepLevel);
        // One more ad would wrap the counter round to 0.
        if (InterAdsWatched == ulong.MaxValue) { dropped.Add($"{nameof(InterAdsWatched)} {InterAdsWatched}"); InterAdsWatched = 0; }
        if (RewardAdsWatched == ulong.MaxValue) { dropped.Add($"{nameof(RewardAdsWatched)} {RewardAdsWatched}"); RewardAdsWatched = 0; }

        for (int i = LastFruitPosition.Count - 1; i >= 0; i--)
        {
            var item = LastFruitPosition[i];
            var why = item == null ? "null" : item.Misfit();
            if (why == null) continue;
            dropped.Add($"{nameof(LastFruitPosition)}[{i}] ({why})");
            LastFruitPosition.RemoveAt(i);
        }
        for (int i = GameTools.Count - 1; i >= 0; i--)
        {
            var tool = GameTools[i];
            string? why = tool == null ? "null"
                : tool.Type is < GameToolType.Hammer or > GameToolType.Brush ? $"tool type {(int)tool.Type}"
                : tool.Quantity is < -MAX_COUNT or > MAX_COUNT ? $"quantity {tool.Quantity}"
                : null;
            if (why == null) continue;
            // The tool manager adds a missing tool back with its starting quantity.
            dropped.Add($"{nameof(GameTools)}[{i}] ({why})");
            GameTools.RemoveAt(i);
        }
        return dropped;
    }
}

using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>The player's progress that survives a restart. Field order is the saved JSON's key order.</summary>
public class UserData : IValidatedRecord
{
    /// <summary>Far above any real score, far enough below int32's end that adding to it never wraps round.</summary>
    public const int MAX_SCORE = 1_000_000_000;

    /// <summary>The same for levels, merge steps and tool quantities.</summary>
    public const int MAX_COUNT = 1_000_000;

    /// <summary>Ads a player could watch in many lifetimes; a count above it was written by hand (or wraps round soon).</summary>
    public const ulong MAX_AD_COUNT = 1_000_000_000;

    /// <summary>Gifts claimed or walked through: the lists are a handful long and the day gives two.</summary>
    public const int MAX_GIFT_COUNT = 1_000;

    /// <summary>
    /// More items than the box holds: the smallest (radius 0.26) packed to the top of the glass make about 500, the
    /// danger line loses a run long before 250.
    /// </summary>
    public const int MAX_BOARD_ITEMS = 300;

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

    /// <summary>Levels dealt in this run of a daily board (see <see cref="IPlayerRecord.Dealt"/>); written only when set.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public int dealt;

    // Not saved: the game that reads the record says which tools it has.
    private GameToolTable knownTools = GameToolTable.Shipped;

    /// <summary>The tools the record's entries may name (those of the game reading it); the shipped ones until told.</summary>
    public void KnowTools(GameToolTable tools) => knownTools = tools;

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
        dealt = Fit(nameof(dealt), dealt, 0, MAX_COUNT, fresh.dealt);
        // Far above any real count, and one more ad would soon wrap the counter round to 0.
        if (InterAdsWatched > MAX_AD_COUNT) { dropped.Add($"{nameof(InterAdsWatched)} {InterAdsWatched}"); InterAdsWatched = 0; }
        if (RewardAdsWatched > MAX_AD_COUNT) { dropped.Add($"{nameof(RewardAdsWatched)} {RewardAdsWatched}"); RewardAdsWatched = 0; }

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
                : !knownTools.Contains(tool.Type) ? $"tool type {(int)tool.Type}"
                : tool.Quantity > MAX_COUNT ? $"quantity {tool.Quantity}"
                : null;
            if (why == null) continue;
            // The tool manager adds a missing tool back with its starting quantity.
            dropped.Add($"{nameof(GameTools)}[{i}] ({why})");
            GameTools.RemoveAt(i);
        }
        foreach (var tool in GameTools)
        {
            // A negative count would make every use bought with an ad pay nothing.
            if (tool.Quantity >= 0) continue;
            dropped.Add($"{nameof(GameTools)} {tool.Type} quantity {tool.Quantity} (now 0)");
            tool.Quantity = 0;
        }
        for (int i = GameTools.Count - 1; i > 0; i--)
        {
            var first = GameTools.FindIndex(t => t.Type == GameTools[i].Type);
            if (first == i) continue;
            // Two entries of one tool: one entry holding the uses of both.
            var kept = GameTools[first];
            kept.Quantity = (int)Math.Min(MAX_COUNT, (long)kept.Quantity + GameTools[i].Quantity);
            kept.First &= GameTools[i].First;
            dropped.Add($"{nameof(GameTools)}[{i}] (a second {kept.Type}, merged into the first)");
            GameTools.RemoveAt(i);
        }

        var gift = DailyGiftBoxResult ??= new DailyGiftBoxResult();
        gift.giftBoxClaimed = Fit($"{nameof(DailyGiftBoxResult)}.{nameof(gift.giftBoxClaimed)}", gift.giftBoxClaimed, 0, MAX_GIFT_COUNT, 0);
        gift.ResultCount = Fit($"{nameof(DailyGiftBoxResult)}.{nameof(gift.ResultCount)}", gift.ResultCount, 0, MAX_GIFT_COUNT, 0);
        gift.DateTimeRef ??= "";

        if (LastFruitPosition.Count > MAX_BOARD_ITEMS)
        {
            // More than the box can hold: the lowest of the pile stay (in their order), the rest would only fall.
            int count = LastFruitPosition.Count;
            var keep = LastFruitPosition.Select((item, index) => (item, index)).OrderBy(p => p.item.localPosition.y).ThenBy(p => p.index)
                .Take(MAX_BOARD_ITEMS).OrderBy(p => p.index).Select(p => p.item).ToList();
            LastFruitPosition.Clear();
            LastFruitPosition.AddRange(keep);
            dropped.Add($"{nameof(LastFruitPosition)}: {count} items, more than the box holds; kept the lowest {MAX_BOARD_ITEMS}");
        }
        return dropped;
    }
}

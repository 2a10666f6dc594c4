namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>One leaderboard entry as a list cell shows it.</summary>
public sealed class ScrollerData
{
    /// <summary>Zero-based rank; -1 for none.</summary>
    public int position;
    public string displayName;
    public int score;
    public string id;

    /// <summary>The player's level when the run ended; 0 when not known.</summary>
    public int level;

    /// <summary>When the run ended (UTC); null when not known.</summary>
    public DateTime? date;

    /// <summary>The run's file in runs/, empty when none is known.</summary>
    public string runFile = "";

    public ScrollerData(int position, string displayName, int score, string id, int level = 0, DateTime? date = null)
    {
        this.position = position;
        this.displayName = displayName;
        this.score = score;
        this.id = id;
        this.level = level;
        this.date = date;
    }
}

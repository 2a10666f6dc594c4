namespace Mergebox.Game.Data;

/// <summary>One finished run on this machine's leaderboard. Field order is the saved JSON's key order.</summary>
public sealed class LeaderBoardRun
{
    /// <summary>Unique per run, so a list cell can be matched to its row.</summary>
    public string id = "";

    /// <summary>The player who made the run; a rename changes the name of every run the player owns.</summary>
    public string ownerId = "";

    public string name = "";
    public int score;

    /// <summary>The player's level when the run ended.</summary>
    public int level = 1;

    /// <summary>When the run ended (UTC).</summary>
    public DateTime date;

    /// <summary>The run's file in runs/ (a plain name), empty when none was written.</summary>
    public string runFile = "";
}

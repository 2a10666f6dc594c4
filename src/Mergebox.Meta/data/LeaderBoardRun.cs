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

    /// <summary>"classic", or "daily" for a run of a daily board; a table written before daily boards holds classic runs only.</summary>
    public string mode = CLASSIC;

    /// <summary>The daily board's date (YYYY-MM-DD); absent for a classic run.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? day;

    public const string CLASSIC = "classic", DAILY = "daily";

    /// <summary>The daily board's date, or null for a classic run.</summary>
    public DateOnly? DailyDate => mode == DAILY ? Core.DailySeed.Parse(day) : null;

    /// <summary>The run's file in runs/ (a plain name), empty when none was written.</summary>
    public string runFile = "";
}

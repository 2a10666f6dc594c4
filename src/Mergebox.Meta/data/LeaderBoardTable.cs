namespace Mergebox.Game.Data;

/// <summary>What leaderboard.json holds: who plays here, under which name, and the best runs made so far.</summary>
public sealed class LeaderBoardTable
{
    public string playerId = "";
    public string playerName = "";
    public List<LeaderBoardRun> runs = new();
}

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>A player of an online leaderboard; this game's board is local, so it carries nothing yet.</summary>
public sealed record LeaderBoardUser;

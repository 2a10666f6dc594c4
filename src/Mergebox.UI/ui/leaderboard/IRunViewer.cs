namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>What the leaderboard asks of the run files: whether a row's file is still kept, and to play it back.</summary>
public interface IRunViewer
{
    bool IsKept(string runFile);

    void Watch(string runFile);
}

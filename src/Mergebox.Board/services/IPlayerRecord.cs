
namespace Mergebox.Game.Gameplay;

/// <summary>
/// The part of the player record the board keeps: the run's score, level and steps, whether it was lost, the board
/// to rebuild at the next start and the tool uses. The meta game's record answers; a board alone (a replay) may
/// have none.
/// </summary>
public interface IPlayerRecord
{
    /// <summary>Whether the record has been read from its file.</summary>
    bool Fetched { get; }

    int CurrentScore { get; set; }
    int BestScore { get; set; }
    int Level { get; set; }
    int CurrentStepLevel { get; set; }

    /// <summary>The board the next start rebuilds, edited in place.</summary>
    List<ItemPosition> ItemsSaved { get; }

    /// <summary>The tool inventory, edited in place.</summary>
    List<GameTool> GameTools { get; }

    bool RunWasLost { get; }

    /// <summary>Levels dealt since the run began, on a board whose runs are all dealt alike (so a restart deals on from there).</summary>
    int Dealt { get; set; }

    void SetBestScore();
    void MarkRunLost(bool lost);

    /// <summary>The run is over: score, steps and the saved board are cleared and the record written.</summary>
    void EndRun();

    void SaveItemPositions(IReadOnlyList<ItemPosition> positions);
    void SaveIfChanged();
    void Save();
}

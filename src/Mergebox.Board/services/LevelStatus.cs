namespace Mergebox.Game.Gameplay;

/// <summary>A run's progress in "track_play"; the member names are sent as values.</summary>
public enum LevelStatus
{
    level_start = 0,
    level_win = 1,
    level_lose = 2,
    level_retry = 3,
    level_progression = 4,
}

namespace Mergebox.Game.Gameplay;

/// <summary>Answers the wrapped service's theme unless a test sets <see cref="Override"/>; counts the questions.</summary>
public sealed class RecordingTileThemeService(ITileThemeService inner) : ITileThemeService
{
    public int Reads { get; private set; }

    /// <summary>A theme id to answer instead of the wrapped service's; null passes the question on.</summary>
    public int? Override { get; set; }

    public int CurrentTileThemeId
    {
        get
        {
            Reads++;
            return Override ?? inner.CurrentTileThemeId;
        }
    }
}


namespace Mergebox.Game.Gameplay;

/// <summary>What the board reports to analytics about its runs and tools.</summary>
public interface IRunAnalytics
{
    bool IsIntialized { get; }

    void Tov_Track_Play(LevelStatus status);
    void Tov_Track_Use_Item(ToolName tool);
    void Try_Tov_Track_Funnel(FunnelName step);
    void Try_Tov_Track_Funnel_Level(int level);
    void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null);
}

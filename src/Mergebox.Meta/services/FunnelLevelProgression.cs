namespace Mergebox.Game.Data;

/// <summary>The highest level already reported in the level funnel, kept under "Funnel_Level".</summary>
public class FunnelLevelProgression
{
    public int LevelAt;
}

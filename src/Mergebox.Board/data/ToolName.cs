namespace Mergebox.Game.Gameplay;

/// <summary>A tool's name in analytics; the member names are sent as values.</summary>
public enum ToolName
{
    undefined = 0,
    hammer = 1,
    rainbow = 2,
    brush = 3,
    swap = 4,
}

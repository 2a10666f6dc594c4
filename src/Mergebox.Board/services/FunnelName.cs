namespace Mergebox.Game.Gameplay;

/// <summary>The funnel steps; each member name is both the event name and its preference key.</summary>
public enum FunnelName
{
    fn_loading_start = 0,
    fn_loading_end = 1,
    fn_tut_start = 2,
    fn_tut_end = 3,
    fn_level = 4,
}

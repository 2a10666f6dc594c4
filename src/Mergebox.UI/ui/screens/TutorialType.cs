namespace Mergebox.Game.UI.Screens;

/// <summary>Which guides a tutorial screen is meant for; set in its layout, the screen itself does not read it.</summary>
public enum TutorialType
{
    None = 0,
    Single = 1,
    All = 2,
}

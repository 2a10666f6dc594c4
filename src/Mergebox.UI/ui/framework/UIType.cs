namespace Mergebox.Game.UI.Framework;

/// <summary>The kind of a UI element, which decides its layer, cache and removal list.</summary>
public enum UIType
{
    Unknow = 0,
    Screen = 1,
    Popup = 2,
    Notify = 3,
    ScrollScreen = 4,
}

using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>A screen of a menu-bar carousel; the manager neither makes nor shows these.</summary>
public abstract class BaseScrollScreen : BaseUIElement
{
    public ScrollScreenType scrollScreenType;
    /// <summary>The balance shown on the screen, where the game keeps one.</summary>
    [OptionalReference] public Text? coinField;

    public virtual void OnSwitchScreen() { }

    public virtual void OnBeforeShowScreen() { }

    public virtual void ShowCanvas() => UIExtensions.SetActiveCanvasGroup(canvasGroup, true);
}

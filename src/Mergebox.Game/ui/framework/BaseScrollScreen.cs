using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>A screen of a menu-bar carousel; the manager neither makes nor shows these.</summary>
public abstract class BaseScrollScreen : BaseUIElement
{
    public ScrollScreenType scrollScreenType;
    public Text? coinField;

    public virtual void OnSwitchScreen() { }

    public virtual void OnBeforeShowScreen() { }

    public virtual void ShowCanvas() => UIExtensions.SetActiveCanvasGroup(canvasGroup, true);
}

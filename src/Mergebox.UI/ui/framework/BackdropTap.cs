using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>A tap on the dim around a popup's panel goes back, as Esc does (a popup that refuses Esc stays).</summary>
public class BackdropTap : Component, IPointerClickHandler
{
    [NonSerialized] public BaseUIElement? element;

    public void OnPointerClick(PointerEventData data)
    {
        if (element is BasePopup { IsOpen: true } or BaseScreen { IsHide: false }) element.OnClickedBackButton();
    }
}

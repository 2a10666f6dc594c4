using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>Takes a tap on a panel and does nothing with it, so it does not reach a close-on-tap backdrop behind.</summary>
public class TouchCatcher : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData data) { }
}

using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.UI.Framework;

/// <summary>The bottom menu bar of the scroll screens; showing and hiding it does nothing yet.</summary>
public class MenuBar : Component
{
    public void Show() { }

    public void Hide() { }
}

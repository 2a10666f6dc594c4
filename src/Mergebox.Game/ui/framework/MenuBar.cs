using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The bottom menu bar of the scroll screens; showing and hiding it does nothing yet.</summary>
public class MenuBar : Component
{
    public void Show() { }

    public void Hide() { }
}

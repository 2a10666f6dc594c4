namespace Mergebox.Game.UI.Framework;

/// <summary>A short-lived element over everything (a toast); shown again on every request.</summary>
public abstract class BaseNotify : BaseUIElement
{
    public override void Init()
    {
        base.Init();
        uiType = UIType.Notify;
    }
}

using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>A full-screen element that fades in and out in unscaled time; it takes touches only once fully in.</summary>
public abstract class BaseScreen : BaseUIElement
{
    protected RectTransform? panel;
    public float showDuration = 0.3f;
    public float hideDuration = 0.3f;

    public override void Init()
    {
        base.Init();
        uiType = UIType.Screen;
        panel = RectTransform;
    }

    public override void Show(object? data)
    {
        // Still hidden (and click-through) until the fade ends.
        KivAnimation.ShowScreen(panel ?? RectTransform, showDuration, true, () => base.Show(data));
    }

    public override void Hide()
    {
        KivAnimation.HideScreen(panel ?? RectTransform, hideDuration, true, () => base.Hide());
    }
}

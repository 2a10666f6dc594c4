using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// An element over the screens: a dim backdrop over the whole canvas and a panel that pops in with an out-back
/// scale in unscaled time (so it plays while the game is paused); it fades out in game time.
/// </summary>
public abstract class BasePopup : BaseUIElement
{
    public static readonly Color BACKDROP_COLOR = new(0, 0, 0, 0.8f);

    /// <summary>Keeps the popup's own background colour instead of the dim backdrop.</summary>
    public bool IgnoreBGColor;

    /// <summary>The content that scales in.</summary>
    public RectTransform? panel;

    public float showDuration = 0.5f;
    public float hideDuration = 0.3f;

    public override void Init()
    {
        base.Init();
        uiType = UIType.Popup;
        RectTransform.SetStrechParent();
        if (!IgnoreBGColor && GetComponent<Image>() is { } image)
        {
            image.Color = BACKDROP_COLOR;
            if (GetComponent<FullScreenImage>() == null) GameObject.AddComponent<FullScreenImage>();
        }
    }

    public override void Show(object? data)
    {
        // A show during the fade-out wins over it.
        Tweens.Kill(this);
        base.Show(data);
        if (panel != null) KivAnimation.Popup(panel, showDuration, true, Ease.OutBack);
    }

    public override void Hide()
    {
        var group = canvasGroup;
        if (group == null)
        {
            base.Hide();
            return;
        }
        Tweens.Kill(this);
        group.FadeTo(0f, hideDuration).SetId(this).OnComplete(() => base.Hide());
    }
}

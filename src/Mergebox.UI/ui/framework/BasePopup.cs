using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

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

    [NonSerialized] private bool closing;

    /// <summary>While shown, the dropper's keys wait (false for strips that sit beside the board, like the banner's).</summary>
    public virtual bool HoldsPlay => true;

    /// <summary>Shown and not fading out: the player can still act on it.</summary>
    public bool IsOpen => !isHide && !closing;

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
        if (HoldsPlay && panel != null && GetComponent<Image>() is { RaycastTarget: true }) CloseOnTapOutside(this, panel);
    }

    /// <summary>
    /// A tap on the backdrop, outside <paramref name="panel"/>, goes back as Esc does; a tap on the panel itself
    /// (between its buttons) does nothing.
    /// </summary>
    public static void CloseOnTapOutside(BaseUIElement element, RectTransform panel)
    {
        (element.GetComponent<BackdropTap>() ?? element.GameObject.AddComponent<BackdropTap>()).element = element;
        if (panel.GetComponent<Image>() is { } face) face.RaycastTarget = true;
        if (EventSystem.FindHandler<IPointerClickHandler>(panel.GameObject) is BackdropTap)
            panel.GameObject.AddComponent<TouchCatcher>();
    }

    public override void Show(object? data)
    {
        // A show during the fade-out wins over it.
        Tweens.Kill(this);
        closing = false;
        base.Show(data);
        if (panel != null) KivAnimation.Popup(panel, showDuration, true, Ease.OutBack);
    }

    /// <summary>The back key (Esc) closes a popup unless it says otherwise.</summary>
    public override void OnClickedBackButton() => Hide();

    public override void Hide()
    {
        // Not after the fade: keys typed meanwhile belong to the game again.
        ReleaseKeyboard();
        closing = !isHide;
        var group = canvasGroup;
        if (group == null)
        {
            base.Hide();
            return;
        }
        Tweens.Kill(this);
        // Touches go through at once: the player goes on while it fades.
        group.BlocksRaycasts = false;
        group.FadeTo(0f, hideDuration).SetId(this).OnComplete(() =>
        {
            closing = false;
            base.Hide();
        });
    }
}

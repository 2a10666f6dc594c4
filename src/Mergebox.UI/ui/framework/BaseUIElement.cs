using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>
/// Base of every UI element. Owns visibility: a canvas group for alpha and touches, an optional raycaster, and
/// the initialise / show / hide contract. Elements hide themselves and report it to the UI manager.
/// </summary>
public abstract class BaseUIElement : Component
{
    /// <summary>An inner wrapper stretched over the element at initialisation (optional).</summary>
    [OptionalReference] public RectTransform? rtWrapper;

    protected CanvasGroup? canvasGroup;
    protected GraphicRaycaster? graphicRaycaster;
    protected bool isHide;
    protected UIType uiType = UIType.Unknow;
    protected bool isInited;

    public bool IsHide => isHide;

    public UIType UIType => uiType;

    public bool IsInited => isInited;

    public CanvasGroup? CanvasGroup => canvasGroup;

    public GraphicRaycaster? GraphicRaycaster => graphicRaycaster;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Prepares the element once, right after it is made; it ends hidden.</summary>
    public virtual void Init()
    {
        isInited = true;
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        graphicRaycaster = GetComponent<GraphicRaycaster>();
        GameObject.SetActive(true);
        if (rtWrapper != null)
        {
            rtWrapper.SetStrechParent();
            if (rtWrapper.GetComponent<Image>() is { } image)
            {
                image.Sprite = null;
                image.Enabled = false;
            }
        }
        RegisterButtons();
        HideInternal();
    }

    /// <summary>Visible and interactive; <paramref name="data"/> is the caller's payload.</summary>
    public virtual void Show(object? data)
    {
        GameObject.SetActive(true);
        if (graphicRaycaster != null) graphicRaycaster.Enabled = true;
        isHide = false;
        UIExtensions.SetActiveCanvasGroup(canvasGroup, true);
    }

    /// <summary>Invisible and click-through; the object stays active.</summary>
    public virtual void Hide() => HideInternal();

    private void HideInternal()
    {
        ReleaseKeyboard();
        isHide = true;
        if (graphicRaycaster != null) graphicRaycaster.Enabled = false;
        UIExtensions.SetActiveCanvasGroup(canvasGroup, false);
        if (UIManager.HasInstance) UIManager.Instance!.HideElementUI(this);
    }

    /// <summary>A field of an element going away stops taking keys, so typing goes back to the game's shortcuts.</summary>
    protected void ReleaseKeyboard()
    {
        for (var t = EventSystem.CurrentSelected?.Transform; t != null; t = t.Parent)
            if (t == Transform)
            {
                EventSystem.SetSelected(null);
                return;
            }
    }

    public virtual void OnClickedBackButton() { }

    /// <summary>Attach button handlers here; runs once from <see cref="Init"/>.</summary>
    public virtual void RegisterButtons() { }
}

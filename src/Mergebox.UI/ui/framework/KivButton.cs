using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>A touch target that reports pointer down and pointer up (not clicks), and can be told to ignore touches.</summary>
public class KivButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public CanvasGroup? canvasGroup;

    [NonSerialized] private Action? onPointerDownCallback;
    [NonSerialized] private Action? onPointerUpCallback;

    public Action? OnPointerDownCallback { get => onPointerDownCallback; set => onPointerDownCallback = value; }

    public Action? OnPointerUpCallback { get => onPointerUpCallback; set => onPointerUpCallback = value; }

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    public virtual void OnPointerDown(PointerEventData eventData) => onPointerDownCallback?.Invoke();

    public virtual void OnPointerUp(PointerEventData eventData) => onPointerUpCallback?.Invoke();

    /// <summary>False makes the button and its children ignore touches; alpha and interactivity stay.</summary>
    public void SetActiveButton(bool value)
    {
        if (canvasGroup == null) throw new InvalidOperationException($"{GameObject.Name} needs a canvas group to switch its touches.");
        canvasGroup.BlocksRaycasts = value;
    }
}

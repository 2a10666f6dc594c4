/*
 * Turns pointer calls from EventSystem into a pressed look and, once the release has been handled,
 * a click event.
 */
namespace Mergebox.Engine.UI;

/// <summary>A control that fires <see cref="OnClick"/> when a press begins and ends on it.</summary>
public class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NonSerialized] private UIEvent? onClick;

    public UIEvent OnClick => onClick ??= new UIEvent();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Not gated on IsInteractable, so a button disabled while held still leaves its pressed
        // state.
        isPointerDown = false;
        ApplyLook();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Checked again because the button may have been disabled since the press began.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

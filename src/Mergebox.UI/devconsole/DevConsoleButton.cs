using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.DevTools;

/// <summary>
/// The console's floating button: a tap opens or closes the panel, a drag moves the button (kept inside the screen)
/// and opens nothing.
/// </summary>
public class DevConsoleButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The face, darkened while pressed.</summary>
    public Image? face;

    [NonSerialized] public Action? Clicked;
    [NonSerialized] private bool dragged;

    public RectTransform RectTransform => (RectTransform)Transform;

    public void OnPointerDown(PointerEventData eventData)
    {
        dragged = false;
        if (face != null) face.Color = new Color(0.8f, 0.8f, 0.8f, 1);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (face != null) face.Color = Color.White;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!dragged) Clicked?.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData) => dragged = true;

    public void OnDrag(PointerEventData eventData)
    {
        float scale = eventData.CanvasScale > 0 ? eventData.CanvasScale : 1;
        MoveBy(eventData.Delta / scale);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    /// <summary>Moves the button by canvas units, keeping all of it inside its parent.</summary>
    public void MoveBy(Vector2 delta)
    {
        var rt = RectTransform;
        rt.AnchoredPosition += delta;
        if (rt.ParentRect is not { } parent) return;
        // Anchored at the parent's centre: the pivot may go as far as half the parent less half the button.
        var room = Vector2.Max(Vector2.Zero, (parent.Size - rt.Size) / 2);
        rt.AnchoredPosition = Vector2.Clamp(rt.AnchoredPosition, -room, room);
    }
}

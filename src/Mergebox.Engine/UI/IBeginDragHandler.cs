namespace Mergebox.Engine.UI;

/// <summary>Called once the pointer has moved past the drag threshold during a press.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

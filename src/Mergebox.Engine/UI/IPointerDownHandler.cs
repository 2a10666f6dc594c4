namespace Mergebox.Engine.UI;

/// <summary>Called when a press begins on this object or a child that has no handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

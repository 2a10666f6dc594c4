namespace Mergebox.Engine.UI;

/// <summary>Called when the wheel turns over this object; the amount is in the event's scroll delta.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

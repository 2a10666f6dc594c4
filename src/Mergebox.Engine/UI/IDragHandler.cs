namespace Mergebox.Engine.UI;

/// <summary>Called on every move of a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

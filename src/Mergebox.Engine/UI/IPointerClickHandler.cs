namespace Mergebox.Engine.UI;

/// <summary>Called when a press that began on this object ends on it too, without having turned into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

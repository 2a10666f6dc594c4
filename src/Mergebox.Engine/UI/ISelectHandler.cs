namespace Mergebox.Engine.UI;

/// <summary>Called when a press makes this object the keyboard focus.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}

namespace Mergebox.Engine.UI;

/// <summary>Called when another object takes the keyboard focus (or a press lands on nothing).</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}

namespace Mergebox.Engine.UI;

/// <summary>Called on the object that got the press when it ends, wherever the pointer then is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

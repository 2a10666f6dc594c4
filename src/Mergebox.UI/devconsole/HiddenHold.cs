using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;

namespace Mergebox.Game.DevTools;

/// <summary>
/// An invisible control laid over part of the screen: it only counts how long a press on it has lasted (real time),
/// so long as the finger stays on it. It lies over UI that already catches touches, so play is the same with it.
/// </summary>
public class HiddenHold : Component, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] private double? pressedAt;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Seconds the current press has lasted; 0 without one.</summary>
    public double HeldFor => pressedAt is double t ? Time.UnscaledTime - t : 0;

    public void OnPointerDown(PointerEventData eventData) => pressedAt = Time.UnscaledTime;

    public void OnPointerUp(PointerEventData eventData) => pressedAt = null;

    /// <summary>Starts counting again from the next press.</summary>
    public void Restart() => pressedAt = null;

    protected override void Update()
    {
        // A finger that slides off (or a press that ends unseen) stops the count.
        if (pressedAt != null && (Input.TouchCount == 0 || !RectTransform.ContainsScreenPoint(Input.GetTouch(0).Position))) pressedAt = null;
    }
}

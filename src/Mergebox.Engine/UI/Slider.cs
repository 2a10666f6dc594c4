using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// A horizontal value control: pressing or dragging on it sets the value from the pointer's place; the fill
/// stretches from the left to the value and the handle sits on it.
/// </summary>
public class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float value;

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Anchored at the value along its parent.</summary>
    public RectTransform? HandleRect;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    [NonSerialized] private ValueChangedEvent<float>? onValueChanged;

    public ValueChangedEvent<float> OnValueChanged => onValueChanged ??= new ValueChangedEvent<float>();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without telling the listeners (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0 };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = n };
            FillRect.SizeDelta = FillRect.SizeDelta with { X = 0 };
            FillRect.AnchoredPosition = FillRect.AnchoredPosition with { X = 0 };
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = n };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = n };
            HandleRect.AnchoredPosition = HandleRect.AnchoredPosition with { X = 0 };
        }
    }

    protected internal override void Start() => UpdateVisuals();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        SetFromPointer(eventData.Position);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The track is the handle's (or the fill's) parent: the value is where the pointer lies along it.
        var track = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Transform as RectTransform;
        if (track == null) return;
        var local = track.ScreenToLocal(screen);
        var r = track.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = (local.X - r.XMin) / r.Width;
    }
}

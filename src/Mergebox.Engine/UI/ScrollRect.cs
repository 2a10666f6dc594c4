/*
 * Moves Content by changing its AnchoredPosition: from drag events, the wheel, the glide in
 * LateUpdate and the normalised-position setters. Drag, wheel and glide go through Clamp at once,
 * which adds the correction Overshoot computes; a position from a setter is clamped in the next
 * LateUpdate. Each path ends in Report, which calls listeners only when the normalised position
 * differs from the last one sent. OnDrag builds up the velocity that LateUpdate spends once
 * OnEndDrag has cleared the dragging flag.
 */
using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and with the wheel, keeping the content inside the
/// viewport's bounds and gliding on after a flick. Put a <see cref="RectMask2D"/> on the viewport to clip.
/// Normalised position: (0, 0) shows the bottom left of the content, (0, 1) its top.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport;

    /// <summary>
    /// An axis that is off ignores drags and is not clamped, though the normalised setters still
    /// move it.
    /// </summary>
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 80f;

    [NonSerialized] private ValueChangedEvent<Vector2>? onValueChanged;
    /// <summary>
    /// Canvas units per second, in the viewport's space.
    /// </summary>
    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private bool dragging;
    [NonSerialized] private Vector2 lastLocal;
    /// <summary>
    /// NaN equals nothing, so the first Report gets through whatever the position is.
    /// </summary>
    [NonSerialized] private Vector2 lastReported = new(float.NaN);

    public ValueChangedEvent<Vector2> OnValueChanged => onValueChanged ??= new ValueChangedEvent<Vector2>();

    public Vector2 Velocity => velocity;

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>Content rectangle in the viewport's space.</summary>
    private Rect ContentInView()
    {
        var c = Content!;
        var view = View;
        // A direct child is worked out from its anchors alone; its own scale and rotation do not
        // enter.
        if (c.Parent == view) return RectLayout.RectInParent(view.Size, view.Pivot, c.AnchorMin, c.AnchorMax, c.AnchoredPosition, c.SizeDelta, c.Pivot);
        // Content further down the tree: go through the screen.
        var sr = c.ScreenRect;
        var a = view.ScreenToLocal(sr.Min);
        var b = view.ScreenToLocal(sr.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis reports on its own, so listeners may hear the new X with the old Y first.
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        if (Content == null) return 0;
        var c = ContentInView();
        var v = View.Rect;
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        // With nothing to scroll, answers the resting place: left (0) or top (1). This also keeps
        // the division below away from zero.
        if (hidden <= 0.001f) return axis == 0 ? 0 : 1;
        // Content 300 high in a view from -50 to 50 hides 200; with its bottom at -250 this gives
        // (-50 + 250) / 200 = 1, the top.
        float n = axis == 0 ? (v.XMin - c.XMin) / hidden : (v.YMin - c.YMin) / hidden;
        return n;
    }

    /// <summary>
    /// Solves Normalized for the content's lower edge and moves by the difference. The fraction is
    /// not limited to 0..1 here, and any glide stops.
    /// </summary>
    private void SetNormalized(int axis, float n)
    {
        if (Content == null) return;
        var c = ContentInView();
        var v = View.Rect;
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (hidden <= 0) hidden = 0;
        if (axis == 0)
        {
            float targetMin = v.XMin - n * hidden;
            Content.AnchoredPosition += new Vector2(targetMin - c.XMin, 0);
        }
        else
        {
            float targetMin = v.YMin - n * hidden;
            Content.AnchoredPosition += new Vector2(0, targetMin - c.YMin);
        }
        velocity = Vector2.Zero;
        Report();
    }

    /// <summary>How far the content has been pulled past the viewport's bounds (what clamping undoes).</summary>
    private Vector2 Overshoot()
    {
        var c = ContentInView();
        var v = View.Rect;
        return new Vector2(Horizontal ? AxisOvershoot(c.XMin, c.XMax, v.XMin, v.XMax, lowFirst: true) : 0,
            Vertical ? AxisOvershoot(c.YMin, c.YMax, v.YMin, v.YMax, lowFirst: false) : 0);
    }

    /// <summary>
    /// Returns the shift to add to the content, not a distance. Long content from -200 to 40 in a
    /// view from -50 to 50 leaves a gap at the high end, giving +10.
    /// </summary>
    private static float AxisOvershoot(float cMin, float cMax, float vMin, float vMax, bool lowFirst)
    {
        if (cMax - cMin <= vMax - vMin)
            // Short content rests at the start: left edges together, or top edges together.
            return lowFirst ? vMin - cMin : vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    private void Clamp()
    {
        if (Content == null) return;
        var o = Overshoot();
        if (o != Vector2.Zero)
        {
            Content.AnchoredPosition += o;
            // Only the corrected axis loses its speed, so a glide that hits one edge goes on along
            // the other axis.
            if (o.X != 0) velocity.X = 0;
            if (o.Y != 0) velocity.Y = 0;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        dragging = true;
        velocity = Vector2.Zero;
        // Starts where the pointer was before this event's movement, so the first OnDrag includes
        // that movement.
        lastLocal = View.ScreenToLocal(eventData.Position - eventData.Delta);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null) return;
        var local = View.ScreenToLocal(eventData.Position);
        var d = local - lastLocal;
        lastLocal = local;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        Content.AnchoredPosition += d;
        Clamp();
        float dt = Time.UnscaledDeltaTime;
        // Averages the old speed with this event's to smooth jitter: from rest, 10 units in 0.02 s
        // is 500, stored as 250. A zero time step keeps the old speed.
        if (dt > 0) velocity = PortableMath.Lerp(velocity, d / dt, 0.5f);
        Report();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        // Rolling away from the user moves the content down, towards showing its top.
        var d = new Vector2(0, -eventData.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal) d = new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0);
        Content.AnchoredPosition += d;
        velocity = Vector2.Zero;
        Clamp();
        Report();
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (!dragging && Inertia && velocity.LengthSquared() > 1f && dt > 0)
        {
            Content.AnchoredPosition += velocity * dt;
            // The power makes the decay independent of frame rate: two steps of 0.5 s leave the
            // same 0.135 as one of 1 s.
            velocity *= MathF.Pow(DecelerationRate, dt);
        }
        else if (!dragging && !Inertia) velocity = Vector2.Zero;
        // Runs even without movement, so a resized content or viewport is brought back within
        // bounds.
        Clamp();
        Report();
    }

    private void Report()
    {
        var n = NormalizedPosition;
        if (n == lastReported) return;
        // Stored before the call, so a listener that sets the same position again does not cause
        // endless reports.
        lastReported = n;
        OnValueChanged.Invoke(n);
    }
}

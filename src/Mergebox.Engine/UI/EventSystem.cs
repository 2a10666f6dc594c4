using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// Finds what UI lies under a screen point and hands the pointer to it: all canvases are raycast at the
/// point, the top-most hit receives the event (through the nearest handler at or above it), and "the pointer
/// is over UI" when anything is hit. Runs once a frame, after input and before the game's updates.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    private static EventSystemState S => EngineContext.Current.eventSystem;

    /// <summary>The object with the keyboard focus (a text field), or null.</summary>
    public static GameObject? CurrentSelected { get => S.CurrentSelected; private set => S.CurrentSelected = value; }

    /// <summary>Registers something that catches the pointer outside any canvas (drawn by the game itself).</summary>
    public static void Register(IRaycastTarget target)
    {
        if (!S.targets.Contains(target)) S.targets.Add(target);
    }

    public static void Unregister(IRaycastTarget target) => S.targets.Remove(target);

    /// <summary>The top-most registered target hit at the point, or null (canvases are not asked).</summary>
    public static IRaycastTarget? RaycastTop(Vector2 screenPoint)
    {
        IRaycastTarget? top = null;
        foreach (var t in S.targets)
            if (t.Raycast(screenPoint) && (top == null || t.RaycastOrder >= top.RaycastOrder)) top = t;
        return top;
    }

    /// <summary>
    /// Everything hit at the point, top-most first: registered targets (highest order first), then canvas
    /// graphics from the last drawn to the first.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var found = new List<IRaycastTarget>();
        foreach (var t in S.targets)
            if (t.Raycast(screenPoint)) found.Add(t);
        found.Sort((a, b) => b.RaycastOrder.CompareTo(a.RaycastOrder));
        foreach (var t in found) results.Add(new RaycastResult((t as Component)?.GameObject, null, t));

        var graphics = new List<Graphic>();
        for (int i = Canvas.Active.Count - 1; i >= 0; i--)
        {
            graphics.Clear();
            var canvas = Canvas.Active[i];
            if (!canvas.IsActiveAndEnabled) continue;
            CollectHits(canvas.Transform, screenPoint, null, graphics);
            for (int g = graphics.Count - 1; g >= 0; g--) results.Add(new RaycastResult(graphics[g].GameObject, graphics[g], null));
        }
    }

    /// <summary>True when any UI is hit at the screen point.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint)
    {
        if (RaycastTop(screenPoint) != null) return true;
        RaycastAll(screenPoint, S.hits);
        return S.hits.Count > 0;
    }

    /// <summary>The top-most UI object at the point, or null.</summary>
    public static GameObject? TopObjectAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, S.hits);
        foreach (var h in S.hits)
            if (h.GameObject != null) return h.GameObject;
        return null;
    }

    private static void CollectHits(Transform t, Vector2 point, Rect? clip, List<Graphic> graphics)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.destroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return;
        var raycaster = go.GetComponent<GraphicRaycaster>();
        if (raycaster != null && !raycaster.Enabled) return;
        if (t is RectTransform rt && go.GetComponent<RectMask2D>() is { Enabled: true })
        {
            var r = rt.ScreenRect;
            clip = clip is Rect c ? Intersect(c, r) : r;
        }
        if (clip is Rect cr && !cr.Contains(point))
        {
            // Nothing below a clip can be hit outside it.
            return;
        }
        foreach (var comp in go.ComponentList)
            if (comp is Graphic g && g.Enabled && !g.destroyed && g.RaycastTarget && g.IsHit(point)) graphics.Add(g);
        foreach (var child in t.ChildList) CollectHits(child, point, clip, graphics);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The nearest component of type T on the object or above it that is enabled, or null.</summary>
    public static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.ComponentList)
                if (c is T handler && c.IsActiveAndEnabled) return handler;
        return null;
    }

    /// <summary>Gives the keyboard focus to an object (null clears it), telling the old and new owners.</summary>
    public static void SetSelected(GameObject? go, PointerEventData? data = null)
    {
        if (CurrentSelected == go) return;
        data ??= new PointerEventData();
        var old = CurrentSelected;
        CurrentSelected = go;
        if (old != null && !old.destroyed) FindOn<IDeselectHandler>(old)?.OnDeselect(data);
        if (go != null) FindOn<ISelectHandler>(go)?.OnSelect(data);
    }

    private static T? FindOn<T>(GameObject go) where T : class
    {
        foreach (var c in go.ComponentList)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Hands this frame's pointer and wheel to the UI. Called by the frame loop after input.</summary>
    internal static void Process()
    {
        Canvas.UpdateAll();
        UIKeyboard.BeginFrame();
        if (Input.TouchCount > 0) ProcessTouch(Input.GetTouch(0));
        else if (S.press != null) Release(S.press, S.press.Position, ended: false);
        if (Input.ScrollDelta != 0) ProcessScroll(Input.PointerPosition, Input.ScrollDelta);
    }

    private static void ProcessTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (S.press != null) Move(S.press, touch.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (S.press != null)
                {
                    Move(S.press, touch.Position);
                    Release(S.press, touch.Position, touch.Phase == TouchPhase.Ended);
                }
                break;
        }
    }

    private static void Press(Vector2 position)
    {
        var top = TopObjectAt(position);
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            RawPointerPress = top,
            PointerCurrent = top,
            EligibleForClick = true,
        };
        S.lastPosition = position;
        S.press = data;
        var canvas = top == null ? null : Canvas.Of(top.Transform);
        data.CanvasScale = canvas?.ScaleFactor ?? 1f;

        var down = FindHandler<IPointerDownHandler>(top);
        var click = FindHandler<IPointerClickHandler>(top);
        // The press belongs to the nearest object that cares about it.
        data.PointerPress = ((down as Component)?.GameObject) ?? ((click as Component)?.GameObject);
        data.PointerDrag = (FindHandler<IDragHandler>(top) as Component)?.GameObject;

        var select = FindHandler<ISelectHandler>(top) as Component;
        SetSelected(select?.GameObject, data);
        down?.OnPointerDown(data);
    }

    private static void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - S.lastPosition;
        data.Position = position;
        S.lastPosition = position;
        if (data.Delta == Vector2.Zero && !data.Dragging) return;
        if (!data.Dragging && data.PointerDrag != null && Vector2.Distance(position, data.PressPosition) >= DRAG_THRESHOLD)
        {
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                // The drag takes the press over from, say, a button inside a scroll view: no click for it.
                if (data.PointerPress != null) FindOn<IPointerUpHandler>(data.PointerPress)?.OnPointerUp(data);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
            if (data.PointerDrag is { } d0) FindOn<IBeginDragHandler>(d0)?.OnBeginDrag(data);
        }
        if (data.Dragging && data.PointerDrag is { } d && !d.destroyed) FindOn<IDragHandler>(d)?.OnDrag(data);
    }

    private static void Release(PointerEventData data, Vector2 position, bool ended)
    {
        S.press = null;
        data.Position = position;
        var top = TopObjectAt(position);
        data.PointerCurrent = top;
        var pressed = data.PointerPress;
        if (pressed != null && !pressed.destroyed)
        {
            FindOn<IPointerUpHandler>(pressed)?.OnPointerUp(data);
            var click = FindHandler<IPointerClickHandler>(top) as Component;
            if (ended && data.EligibleForClick && click != null && click.GameObject == pressed)
                ((IPointerClickHandler)click).OnPointerClick(data);
        }
        if (data.Dragging && data.PointerDrag is { } d && !d.destroyed) FindOn<IEndDragHandler>(d)?.OnEndDrag(data);
        data.Dragging = false;
    }

    private static void ProcessScroll(Vector2 position, float amount)
    {
        var top = TopObjectAt(position);
        var handler = FindHandler<IScrollHandler>(top);
        if (handler == null) return;
        var canvas = top == null ? null : Canvas.Of(top.Transform);
        handler.OnScroll(new PointerEventData
        {
            Position = position,
            ScrollDelta = amount,
            PointerCurrent = top,
            CanvasScale = canvas?.ScaleFactor ?? 1f,
        });
    }

    /// <summary>Forgets targets, the press and the focus (a new engine host starts clean).</summary>
    internal static void Reset()
    {
        S.targets.Clear();
        S.press = null;
        CurrentSelected = null;
        UIKeyboard.Reset();
    }
}

/// <summary>One game's EventSystem state.</summary>
internal sealed class EventSystemState
{
    public readonly List<IRaycastTarget> targets = new();
    public readonly List<RaycastResult> hits = new();
    public PointerEventData? press;
    public Vector2 lastPosition;
    public GameObject? CurrentSelected;
}

/*
 * Turns the first touch into dropper movement and drops, as a small state machine around canMove,
 * canRelease, isDragging and isReleasing. Update starts a drag in FirstClick, follows it in Drag
 * and ends it with the Release routine, which broadcasts ReleaseItem for ItemManager to act on.
 * ItemManager answers later with GetNewItem, and its item's width sets the limits minX and maxX.
 * Two tweens, returnTween and limitTween, also move the dropper, so a new touch or a replay kills
 * them first.
 */
using System.Collections;
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// The dropper: a touch places it, dragging moves it (clamped to the box minus half the held item's width),
/// lifting drops the held item, at most once per <see cref="throttleDuration"/>. Draws the aiming line.
/// </summary>
public class GameSliderMoveControl : Component
{
    public Transform? _transform;
    public float defaultMinX = -3f;
    public float defaultMaxX = 3f;

    /// <summary>Seconds between two drops at the least.</summary>
    public float throttleDuration = 0.5f;

    /// <summary>Dropper movement per unit of finger movement.</summary>
    public float multiplier = 1f;

    public LineRenderer? lineRenderer;
    public BoxCollider2D? bottomBound;
    public float smoothDampTime = 0.3f;
    public Picker? picker;

    /// <summary>
    /// Carried from one smoothing step to the next by reference.
    /// </summary>
    [NonSerialized] private float velocity;
    [NonSerialized] private bool firstTouch;
    [NonSerialized] private float minX, maxX;
    [NonSerialized] private float distanceToBottom;
    [NonSerialized] private float mouseClickX;
    [NonSerialized] private float sliderInitialX;
    [NonSerialized] private float mouseDragX;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private bool canRelease = true;
    [NonSerialized] private bool canMove = true;
    [NonSerialized] private bool isReleasing;
    [NonSerialized] private bool isDragging;
    [NonSerialized] private Tween? returnTween;
    [NonSerialized] private Tween? limitTween;

    private Action<object?>? onGetNewItem, onFreeze, onReplay, onClickTool;

    public float MinX => minX;
    public float MaxX => maxX;
    public bool CanMove => canMove;
    public bool CanRelease => canRelease;
    public bool IsDragging => isDragging;
    public bool IsAimLineShown => lineRenderer != null && lineRenderer.Enabled;

    private Transform Slider => _transform ?? Transform;

    protected override void OnEnable()
    {
        onGetNewItem ??= OnGetNewItem;
        onFreeze ??= FreezeSlider;
        onReplay ??= Replay;
        onClickTool ??= OnClickToolHammer;
        var bus = ListenerManager.Instance;
        bus.Register(ListenType.GetNewItem, onGetNewItem);
        bus.Register(ListenType.FreezeGame, onFreeze);
        bus.Register(ListenType.Replay, onReplay);
        bus.Register(ListenType.OnClickTool, onClickTool);
    }

    protected override void OnDisable()
    {
        var bus = ListenerManager.Instance;
        bus.Unregister(ListenType.GetNewItem, onGetNewItem!);
        bus.Unregister(ListenType.FreezeGame, onFreeze!);
        bus.Unregister(ListenType.Replay, onReplay!);
        bus.Unregister(ListenType.OnClickTool, onClickTool!);
    }

    protected override void Start()
    {
        minX = defaultMinX;
        maxX = defaultMaxX;
        mainCamera = Camera.Main;
        if (bottomBound != null && lineRenderer != null)
        {
            var b = bottomBound.Bounds;
            var floorTop = new Vector2(b.Center.X, b.Center.Y + b.Extents.Y);
            var p = Slider.Position;
            // With the slider at y 3 and the floor's top at -3.5 straight below, the distance is
            // 6.5 and the line ends at local (0, -6.5, 0).
            distanceToBottom = Vector2.Distance(new Vector2(p.X, p.Y), floorTop);
            lineRenderer.SetPosition(1, new Vector3(0, -distanceToBottom, 0));
        }
        ShowLine(false);
    }

    protected override void Update()
    {
        if (!canMove || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            // A touch that begins over the UI starts no drag, so its later Moved and Ended phases
            // do nothing.
            case TouchPhase.Began when !InputExtensions.IsPointerOverUIObject(touch.Position):
                FirstClick(touch);
                break;
            case TouchPhase.Moved:
                Drag(touch);
                break;
            case TouchPhase.Ended:
                if (isDragging && !isReleasing) StartRoutine(Release());
                break;
        }
    }

    private float WorldX(Touch touch) => (mainCamera ??= Camera.Main)!.ScreenToWorldPoint(new Vector3(touch.Position, 0)).X;

    private void SetX(float x)
    {
        var p = Slider.LocalPosition;
        Slider.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void FirstClick(Touch touch)
    {
        // Killing the return tween also drops its completion step.
        returnTween?.Kill();
        returnTween = null;
        sliderInitialX = Slider.LocalPosition.X;
        float p = WorldX(touch);
        mouseDragX = p;
        mouseClickX = Math.Clamp(p, minX, maxX);
        limitTween?.Kill();
        SetX(mouseClickX);
        ShowLine(true);
        if (!firstTouch)
        {
            firstTouch = true;
            ListenerManager.Instance.BroadCast(ListenType.FirstClick);
        }
        picker?.OnGetNewItem(null);
        isDragging = true;
    }

    private void Drag(Touch touch)
    {
        if (!isDragging || isReleasing) return;
        float p = WorldX(touch);
        float current = Slider.LocalPosition.X;
        // Relative movement: a finger going from 1.0 to 1.4 with multiplier 1 takes a dropper at
        // 0.5 towards 0.9. The finger is stored unclamped, so only its movement since the last
        // event counts.
        float target = (p - mouseDragX) * multiplier + current;
        mouseDragX = p;
        target = Math.Clamp(target, minX, maxX);
        float dt = Time.DeltaTime;
        // The smoothing time is a fraction of the frame: 0.3 of a 0.02 s frame is 0.006 s, so the
        // dropper follows closely.
        SetX(SmoothDamp.Step(current, target, ref velocity, smoothDampTime * dt, dt));
    }

    private IEnumerator Release()
    {
        isReleasing = true;
        // A lift within throttleDuration of the last drop is not lost: the routine waits here, and
        // isReleasing holds off dragging and further releases meanwhile.
        if (!canRelease) yield return Wait.Until(() => canRelease);
        picker?.OnReleaseItem(null);
        // Read before the broadcast, because ItemManager clears CurrentItem while handling
        // ReleaseItem.
        var item = ItemManager.Instance?.CurrentItem;
        ListenerManager.Instance.BroadCast(ListenType.ReleaseItem, item);
        canRelease = false;
        StartRoutine(ThrottleRelease());
        ShowLine(false);
        // FirstClick may kill this return to the centre, and then tells the picker itself.
        returnTween = Slider.LocalMoveXTo(0f, 0.2f).OnComplete(() => picker?.OnGetNewItem(null));
        isReleasing = false;
        isDragging = false;
    }

    private IEnumerator ThrottleRelease()
    {
        yield return Wait.Seconds(throttleDuration);
        canRelease = true;
    }

    private void OnGetNewItem(object? payload)
    {
        if (payload is not GameItem item) return;
        float half = item.GetSize().X / 2f;
        // The limits keep the whole item inside: width 1 narrows -3..3 to -2.5..2.5, and a dropper
        // resting at 2.8 glides back to 2.5.
        minX = defaultMinX + half;
        maxX = defaultMaxX - half;
        float x = Slider.LocalPosition.X;
        if (x < minX) limitTween = Slider.LocalMoveXTo(minX, 0.2f);
        else if (x > maxX) limitTween = Slider.LocalMoveXTo(maxX, 0.2f);
        ShowLine(true);
    }

    private void FreezeSlider(object? payload)
    {
        // Only a payload of true freezes; anything else, null included, unfreezes. Either way
        // takes effect after 0.15 s.
        bool freeze = payload is true;
        StartRoutine(SetCanMoveLater(!freeze));
    }

    private IEnumerator SetCanMoveLater(bool value)
    {
        yield return Wait.Seconds(0.15f);
        canMove = value;
    }

    private void Replay(object? payload)
    {
        // Takes effect at once, unlike FreezeSlider; the tweens are killed so that they cannot
        // pull the dropper away from 0.
        canMove = true;
        returnTween?.Kill();
        limitTween?.Kill();
        SetX(0);
    }

    private void OnClickToolHammer(object? payload)
    {
        // The hammer freezes the dropper without the delay; the FreezeGame broadcast with false,
        // after the hit or a change of tool, lets it move again.
        if (payload is GameToolType.Hammer) canMove = false;
    }

    private void ShowLine(bool visible)
    {
        if (lineRenderer != null) lineRenderer.Enabled = visible;
    }
}

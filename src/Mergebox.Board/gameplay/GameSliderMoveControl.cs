using System.Collections;
using System.Numerics;
using Mergebox.Engine;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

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

    /// <summary>Dropper speed, in world units per second, while an arrow key is held.</summary>
    public float keyboardSpeed = 5f;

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
    [NonSerialized] private RoutineHandle? pendingCanMove;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    public float MinX => minX;
    public float MaxX => maxX;
    public bool CanMove => canMove;
    public bool CanRelease => canRelease;
    public bool IsDragging => isDragging;

    /// <summary>Being aimed or dropping: a popup now would come between the player's finger and the drop.</summary>
    public bool IsBusy => isDragging || isReleasing;

    // The dropper control of the game running on the calling thread.
    private sealed class Holder
    {
        public GameSliderMoveControl? active;
    }

    private static readonly HostLocal<Holder> holder = new(() => new Holder());

    private static GameSliderMoveControl? active
    {
        get => holder.Value!.active;
        set => holder.Value!.active = value;
    }

    /// <summary>The scene's dropper is being aimed or is dropping.</summary>
    public static bool DropperBusy => active is { IsBusy: true };
    public bool IsAimLineShown => lineRenderer != null && lineRenderer.Enabled;

    private Transform Slider => _transform ?? Transform;

    protected override void OnEnable()
    {
        active = this;
        subscriptions.On(BoardChannels.GetNewItem, OnGetNewItem);
        subscriptions.On(BoardChannels.FreezeGame, FreezeSlider);
        subscriptions.On(BoardChannels.Replay, Replay);
        subscriptions.On(BoardChannels.ClickTool, OnClickToolAimed);
    }

    protected override void OnDisable()
    {
        subscriptions.Clear();
        if (active == this) active = null;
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
            distanceToBottom = Vector2.Distance(new Vector2(p.X, p.Y), floorTop);
            lineRenderer.SetPosition(1, new Vector3(0, -distanceToBottom, 0));
        }
        ShowLine(false);
    }

    protected override void Update()
    {
        if (GameManager.RunIsLost)
        {
            // A drag under way when the run was lost does not drop when the finger lifts.
            isDragging = false;
            return;
        }
        if (!canMove) return;
        if (Input.TouchCount == 0)
        {
            KeyboardPlay();
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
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

    /// <summary>Left and Right move the dropper and Space drops, so the game plays without a mouse.</summary>
    private void KeyboardPlay()
    {
        if (isDragging || isReleasing) return;
        // An open popup has the player's attention; the board waits.
        if (GameServices.HasInstance && GameServices.Instance!.Prompts.PopupHoldsPlay) return;
        float direction = (Shortcuts.Held(KeyCode.Right) ? 1 : 0) - (Shortcuts.Held(KeyCode.Left) ? 1 : 0);
        if (direction != 0)
        {
            returnTween?.Kill();
            returnTween = null;
            limitTween?.Kill();
            SetX(Math.Clamp(Slider.LocalPosition.X + direction * keyboardSpeed * Time.DeltaTime, minX, maxX));
            ShowLine(true);
        }
        if (Shortcuts.Pressed(KeyCode.Space) && ItemManager.Instance?.CurrentItem != null)
        {
            if (!firstTouch)
            {
                firstTouch = true;
                BoardChannels.FirstClick.Send();
            }
            // The drop stays where the keys put it; a touch brings the dropper home after its drop.
            StartRoutine(Release(returnHome: false));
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
            BoardChannels.FirstClick.Send();
        }
        picker?.OnGetNewItem(null);
        isDragging = true;
    }

    private void Drag(Touch touch)
    {
        if (!isDragging || isReleasing) return;
        float p = WorldX(touch);
        float current = Slider.LocalPosition.X;
        float target = (p - mouseDragX) * multiplier + current;
        mouseDragX = p;
        target = Math.Clamp(target, minX, maxX);
        float dt = Time.DeltaTime;
        SetX(SmoothDamp.Step(current, target, ref velocity, smoothDampTime * dt, dt));
    }

    private IEnumerator Release(bool returnHome = true)
    {
        isReleasing = true;
        if (!canRelease) yield return Wait.Until(() => canRelease);
        if (GameManager.RunIsLost)
        {
            // The run was lost during the throttle wait: this drop is cancelled.
            isReleasing = false;
            isDragging = false;
            ShowLine(false);
            yield break;
        }
        picker?.OnReleaseItem(null);
        var item = ItemManager.Instance?.CurrentItem;
        BoardChannels.ReleaseItem.Send(item);
        canRelease = false;
        StartRoutine(ThrottleRelease());
        ShowLine(false);
        if (returnHome) returnTween = Slider.LocalMoveXTo(0f, 0.2f).OnComplete(() => picker?.OnGetNewItem(null));
        else picker?.OnGetNewItem(null);
        isReleasing = false;
        isDragging = false;
    }

    private IEnumerator ThrottleRelease()
    {
        yield return Wait.Seconds(throttleDuration);
        canRelease = true;
    }

    private void OnGetNewItem(GameItem item)
    {
        float half = item.GetSize().X / 2f;
        minX = defaultMinX + half;
        maxX = defaultMaxX - half;
        float x = Slider.LocalPosition.X;
        if (x < minX) limitTween = Slider.LocalMoveXTo(minX, 0.2f);
        else if (x > maxX) limitTween = Slider.LocalMoveXTo(maxX, 0.2f);
        ShowLine(true);
    }

    private void FreezeSlider(bool freeze)
    {
        CancelPendingCanMove();
        pendingCanMove = StartRoutine(SetCanMoveLater(!freeze));
    }

    private IEnumerator SetCanMoveLater(bool value)
    {
        yield return Wait.Seconds(0.15f);
        pendingCanMove = null;
        canMove = value;
    }

    /// <summary>A later freeze, hammer or replay overrules an unfreeze still waiting to happen.</summary>
    private void CancelPendingCanMove()
    {
        pendingCanMove?.Stop();
        pendingCanMove = null;
    }

    private void Replay()
    {
        CancelPendingCanMove();
        canMove = true;
        returnTween?.Kill();
        limitTween?.Kill();
        SetX(0);
    }

    /// <summary>A tool that waits for a tap on an item (the hammer) holds the dropper still meanwhile.</summary>
    private void OnClickToolAimed(GameToolType tool)
    {
        if (GameToolTable.Current.Find(tool)?.Tool.AimsAtItem != true || GameManager.RunIsLost) return;
        CancelPendingCanMove();
        canMove = false;
    }

    private void ShowLine(bool visible)
    {
        if (lineRenderer != null) lineRenderer.Enabled = visible;
    }
}

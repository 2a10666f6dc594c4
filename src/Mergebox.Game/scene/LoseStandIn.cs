/*
 * Covers a lost run with a dim sprite and turns a tap or the R key into a Replay broadcast.
 * GameManager's RunLost event leads to Show, which enables the sprite and registers with the
 * EventSystem; a Replay or Clear broadcast leads to Hide, which undoes both. Update does not hide
 * anything itself: its broadcast comes back through the listener. The shown flag gates touch
 * handling, raycasts and the resizing in LateUpdate.
 */
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Shows a lost run until the lose popup exists: the board dims and catches the pointer, and a tap
/// (or the R key) replays.
/// </summary>
public class LoseStandIn : Component, IRaycastTarget
{
    [NonSerialized] private SpriteRenderer? dim;
    [NonSerialized] private bool shown;
    [NonSerialized] private bool pressed;
    /// <summary>
    /// Kept in a field so that Unregister gets the same delegate that Register was given, across
    /// repeated enabling.
    /// </summary>
    private Action<object?>? onHide;

    public bool IsShown => shown;

    public int RaycastOrder => 1000;

    /// <summary>Where a player taps to replay (screen pixels, lower-left origin).</summary>
    public Vector2 ReplayPoint => new(Screen.Width / 2f, Screen.Height / 2f);

    protected override void Awake()
    {
        dim = GameObject.AddComponent<SpriteRenderer>();
        dim.Sprite = Sprite.Create(Texture2D.White, 1f);
        dim.DrawMode = SpriteDrawMode.Sliced;
        dim.Color = new Color(0.05f, 0.05f, 0.12f, 0.55f);
        dim.SortingOrder = 100;
        dim.Enabled = false;
    }

    protected override void OnEnable()
    {
        onHide ??= Hide;
        ListenerManager.Instance.Register(ListenType.Replay, onHide);
        ListenerManager.Instance.Register(ListenType.Clear, onHide);
        var gm = GameManager.HasInstance ? GameManager.Instance : null;
        if (gm != null) gm.RunLost += Show;
    }

    protected override void Start()
    {
        if (GameManager.Instance is { } gm)
        {
            // Removing a handler that is not subscribed does nothing, so this pair leaves exactly
            // one subscription whether or not OnEnable managed it. Without the removal, Show could
            // run twice per loss.
            gm.RunLost -= Show;
            gm.RunLost += Show;
        }
    }

    protected override void OnDisable()
    {
        ListenerManager.Instance.Unregister(ListenType.Replay, onHide!);
        ListenerManager.Instance.Unregister(ListenType.Clear, onHide!);
        if (GameManager.HasInstance && GameManager.Instance is { } gm) gm.RunLost -= Show;
        EventSystem.Unregister(this);
    }

    private void Show(int score, int best)
    {
        shown = true;
        // A finger already down when the run is lost must not replay on release; only a touch that
        // begins while shown sets this again.
        pressed = false;
        if (dim != null) dim.Enabled = true;
        EventSystem.Register(this);
        Log.Info($"Run lost: score {score}, best {best}. Tap or press R to play again.");
    }

    private void Hide(object? payload)
    {
        shown = false;
        pressed = false;
        if (dim != null) dim.Enabled = false;
        EventSystem.Unregister(this);
    }

    public bool Raycast(Vector2 screenPoint) => shown;

    protected override void Update()
    {
        // Checked before the shown flag, so R broadcasts Replay in mid-run too.
        if (Input.GetKeyDown(KeyCode.R))
        {
            ListenerManager.Instance.BroadCast(ListenType.Replay);
            return;
        }
        if (!shown || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        // Like a button: the press must start here and the release fires it.
        if (touch.Phase == TouchPhase.Began) pressed = true;
        else if (touch.Phase == TouchPhase.Ended && pressed) ListenerManager.Instance.BroadCast(ListenType.Replay);
    }

    protected override void LateUpdate()
    {
        // Runs after Update so that the sprite follows the camera's rectangle for this frame,
        // including after a resize.
        if (!shown || dim == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var r = cam.WorldRect;
        Transform.Position = new Vector3(r.Center, 0);
        dim.Size = r.Size;
    }
}

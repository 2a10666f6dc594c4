using System.Numerics;
using Mergebox.Engine;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// An item in play: its level, faces and face timer. It detects a merge pair on contact and hands it to the
/// item manager, and reports itself to the danger line when it enters or leaves the zone.
/// </summary>
public class GameItem : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public const string GAME_ITEM = "GameItem";
    public const string BOX_THRESHOLD = "BoxThreshold";

    /// <summary>Cleared on both items the moment they pair, so that a pair merges once.</summary>
    public bool CanMerge = true;

    public int Id;
    public int Score;

    public Rigidbody2D? rb;
    public SpriteRenderer? spriteRenderer;

    [NonSerialized] public bool isRelease;
    [NonSerialized] public bool isFirstCol;
    [NonSerialized] public float timeChangeFace;
    [NonSerialized] public float timeChangeFaceCount;

    /// <summary>Seconds; the face-change interval is drawn between this and <see cref="changeSpriteTimeMax"/> + 1.</summary>
    public float changeSpriteTimeMin = 5;
    public float changeSpriteTimeMax = 15;

    /// <summary>The definition's face list itself (shared, not copied).</summary>
    [NonSerialized] public List<Sprite> sprites = new();

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    // The face timers of a game's items, advanced in one pass a frame (the item manager's Update) instead of an
    // Update per item: in the order the items started, while each is enabled, as their own Updates ran.
    private static readonly HostLocal<List<GameItem>> faceTimed = new(() => new List<GameItem>());
    [NonSerialized] private bool faceTimerStarted;
    [NonSerialized] private bool faceTimerRuns;

    /// <summary>Steps of the face-interval draw: 2^24 keeps every step a distinct float over the range.</summary>
    private const int FACE_TIME_STEPS = 1 << 24;

    protected override void Awake() => timeChangeFace = DrawFaceTime();

    private float DrawFaceTime() => DrawFaceTime(GameRandom.Faces, changeSpriteTimeMin, changeSpriteTimeMax + 1);

    /// <summary>
    /// Seconds between <paramref name="min"/> and <paramref name="max"/>, both ends included (NextDouble
    /// never reaches 1, so it would never give the longest interval).
    /// </summary>
    public static float DrawFaceTime(Random random, float min, float max)
    {
        int step = random.Next(0, FACE_TIME_STEPS + 1);
        if (step == FACE_TIME_STEPS) return max;
        return Math.Min(max, min + (max - min) * (step / (float)FACE_TIME_STEPS));
    }

    public virtual void Init(GameItemSO info) => Init(info, null, firstCol: false);

    /// <summary>For the item placed in the dropper: shows the previewed face and waits for its first contact.</summary>
    public virtual void Init(GameItemSO info, Sprite? face) => Init(info, face, firstCol: true);

    private void Init(GameItemSO info, Sprite? face, bool firstCol)
    {
        InitCore(info, face, firstCol);
        sprites = info.Sprites;
    }

    /// <summary>Copies id, score and face without touching the face list (the dual-collider variant needs this).</summary>
    protected void InitCore(GameItemSO info, Sprite? face, bool firstCol)
    {
        Id = info.Id;
        Score = info.Score;
        if (spriteRenderer != null) spriteRenderer.Sprite = face ?? info.GetAosSprite();
        if (firstCol) isFirstCol = true;
    }

    protected override void Start()
    {
        subscriptions.On(BoardChannels.SetItemPhysics, SetActivePhysic);
        faceTimerStarted = true;
        RunFaceTimer(true);
    }

    protected override void OnEnable()
    {
        if (faceTimerStarted) RunFaceTimer(true);
    }

    protected override void OnDisable() => RunFaceTimer(false);

    private void RunFaceTimer(bool run)
    {
        if (run == faceTimerRuns) return;
        faceTimerRuns = run;
        var list = faceTimed.Value!;
        if (run) list.Add(this);
        else list.Remove(this);
    }

    /// <summary>Advances the face timer of every started, enabled item of this game by one frame.</summary>
    public static void AdvanceFaceTimers(float deltaTime)
    {
        var list = faceTimed.Value!;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            item.timeChangeFaceCount += deltaTime;
            if (item.timeChangeFaceCount >= item.timeChangeFace) item.ChangeFace();
        }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        subscriptions.Clear();
    }

    public virtual void Simulate(bool value)
    {
        if (rb != null) rb.Simulated = value;
    }

    /// <summary>Bus handler of SetItemPhysics; the held item ignores it.</summary>
    public void SetActivePhysic(bool simulate)
    {
        var manager = ItemManager.HasInstance ? ItemManager.Instance : null;
        if (manager != null && manager.CurrentItem == this) return;
        Simulate(simulate);
    }

    /// <summary>The drawn size: the renderer's size in sliced or tiled mode, else its world bounding box.</summary>
    public Vector2 GetSize()
    {
        if (spriteRenderer == null) return Vector2.Zero;
        if (spriteRenderer.DrawMode != SpriteDrawMode.Simple) return spriteRenderer.Size;
        var b = spriteRenderer.Bounds;
        return new Vector2(b.Extents.X * 2, b.Extents.Y * 2);
    }

    public void ChangeFace()
    {
        timeChangeFace = DrawFaceTime();
        timeChangeFaceCount = 0;
        if (sprites.Count == 0 || spriteRenderer == null) return;
        int i = spriteRenderer.Sprite == null ? -1 : sprites.IndexOf(spriteRenderer.Sprite);
        spriteRenderer.Sprite = i < 0 ? sprites[0] : sprites[(i + 1) % sprites.Count];
    }

    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
        // A lost board stays as the player left it; the clean's physics restart brings contacts back.
        if (!CanMerge || GameManager.RunIsLost) return;
        var otherObject = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (!otherObject.CompareTag(GAME_ITEM)) return;
        var other = otherObject.GetComponentInParent<GameItem>();
        if (other == null) return;
        if (other.Id == Id && other.CanMerge)
        {
            CanMerge = false;
            other.CanMerge = false;
            ItemManager.Instance?.Merge(new MergeInfo(Id + 1, this, other, collision.ContactPoint));
            return;
        }
        if (other.isFirstCol)
        {
            other.isFirstCol = false;
            ChangeFace();
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(BOX_THRESHOLD) && rb != null) BoxThreshold.Instance?.Add(rb);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(BOX_THRESHOLD) && rb != null) BoxThreshold.Instance?.Remove(rb);
    }
}

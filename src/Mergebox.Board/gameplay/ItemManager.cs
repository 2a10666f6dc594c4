using System.Collections;
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// Owns the board: the items in the box, the item held by the dropper and the level that comes next.
/// Deals items, takes them over on release, performs merges, restores the saved board and carries out the
/// board side of the rainbow ball, swap and brush.
/// </summary>
public class ItemManager : SingletonComponent<ItemManager>
{
    public const float RELEASE_TO_SPAWN_DELAY = 0.5f;

    /// <summary>World units: the largest sideways nudge of a released item, far too small to see.</summary>
    public const float RELEASE_NUDGE_MAX = 0.005f;

    /// <summary>World units: the smallest nudge, so that no release is exactly centred.</summary>
    public const float RELEASE_NUDGE_MIN = 0.001f;

    /// <summary>Seconds of play between saves of the progress (only when something changed).</summary>
    public const float SAVE_INTERVAL = 30f;

    [NonSerialized] public List<GameItem> GameItems = new();
    [NonSerialized] public GameItem? CurrentItem;
    [NonSerialized] public GameItemConfig GameItemConfig = new();

    public TileThemeSO? tileThemeSO;
    public SpecialGameItemConfig? specialGameItemConfig;
    public Transform? itemHolder;
    public Transform? itemSlider;

    [NonSerialized] private FruitSpawner? fruitSpawner;
    [NonSerialized] private GameConfig gameConfig = new();
    [NonSerialized] private int nextItem;
    [NonSerialized] private Sprite? nextItemSprite;
    [NonSerialized] private MusicType currentMusic = MusicType.Unknown;
    [NonSerialized] private readonly List<GameItem> scratch = new();
    [NonSerialized] private List<RestoreSlot>? restoreSlots;
    [NonSerialized] private RoutineHandle? restoring;
    [NonSerialized] private float playSinceSave;
    [NonSerialized] private bool restoreStarted;

    /// <summary>
    /// From the end of a board restore to the player's next drop: merges of the restored pile (items saved touching,
    /// and what they make) rebuild what was there and score nothing, so a restart never adds to the run.
    /// </summary>
    [NonSerialized] private bool settlingRestore;
    [NonSerialized] private bool saveDue;
    [NonSerialized] private readonly List<ItemPosition> capture = new();

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    private static GameServices Services => GameServices.Instance!;

    private static IPlayerRecord? Record => GameServices.HasInstance ? GameServices.Instance!.Record : null;

    /// <summary>The level id that the dropper receives next.</summary>
    public int NextItemId => nextItem;

    public Sprite? NextItemSprite => nextItemSprite;

    /// <summary>True while the board restore routine has not finished.</summary>
    public bool IsRestoring { get; private set; }

    /// <summary>Raised after an item has been created by a merge (effects and tools listen).</summary>
    public event Action<GameItem, Vector2>? ItemMerged;

    /// <summary>Raised when an item is removed with effect (clearing, hammer).</summary>
    public event Action<Vector2, int>? ItemDestroyed;

    protected override void OnEnable()
    {
        subscriptions.On(BoardChannels.ReleaseItem, OnReLeaseItem);
        subscriptions.On(BoardChannels.Replay, OnReplay);
        subscriptions.On(BoardChannels.Clear, OnClear);
        subscriptions.On(BoardChannels.ClickTool, OnClickRainbowBall);
        subscriptions.On(BoardChannels.ClickTool, OnClickBrush);
        subscriptions.On(BoardChannels.ClickSwapItemOption, OnClickSwapItem);
        subscriptions.On(BoardChannels.NextLevel, () => saveDue = true);
        Application.PauseChanged += OnPause;
        Application.Quitting += OnQuit;
    }

    protected override void OnDisable()
    {
        subscriptions.Clear();
        Application.PauseChanged -= OnPause;
        Application.Quitting -= OnQuit;
    }

    protected override void Start()
    {
        GameItems = new List<GameItem>();
        fruitSpawner = new FruitSpawner(GameRandom.SpawnerSeed);
        gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        GetGameItemConfig();
        restoring = StartRoutine(RestoreBoard());
    }

    /// <summary>Selects the current tile theme's catalogue and starts its music.</summary>
    private void GetGameItemConfig()
    {
        if (tileThemeSO == null) return;
        int themeId = Services.TileTheme.CurrentTileThemeId;
        var config = tileThemeSO.GetGameItemConfig(themeId);
        if (config == null)
        {
            // A theme the catalogue no longer holds (a stale saved id) still plays: with the first theme's creatures.
            Log.Error($"Theme id {themeId} not found!");
            config = tileThemeSO.themes.FirstOrDefault()?.gameItemConfig;
        }
        if (config != null) GameItemConfig = config;
        var music = tileThemeSO.GetMusicBackground(themeId);
        if (music != currentMusic)
        {
            currentMusic = music;
            Services.Audio.PlayMusic(music);
        }
    }

    public int GetNextItem()
    {
        int id = fruitSpawner!.SpawnRandom(gameConfig.fruitsNumberToSpawn);
        if (GameRandom.EveryRunAlike && Record is { } record) record.Dealt++;
        var entry = GameItemConfig.GetItemSO(id);
        nextItemSprite = entry != null && entry.Sprites.Count > 0 ? entry.Sprites[0] : null;
        BoardChannels.NextItem.Send(nextItemSprite);
        return id;
    }

    /// <summary>Places the next item in the dropper, or returns null when one is held already.</summary>
    public GameItem? GetNewItem()
    {
        if (CurrentItem != null) return null;
        var entry = GameItemConfig.GetItemSO(nextItem);
        if (entry == null)
        {
            Log.Error($"No item of level {nextItem} in the catalogue.");
            return null;
        }
        var item = SpawnHeld(entry, 0.1f);
        item.Init(entry, nextItemSprite);
        CurrentItem = item;
        nextItem = GetNextItem();
        return item;
    }

    /// <summary>Places an item of level <paramref name="id"/> in the dropper (the swap).</summary>
    public GameItem? GetNewItem(int id)
    {
        var entry = GameItemConfig.GetItemSO(id);
        if (entry == null)
        {
            Log.Error($"No item of level {id} in the catalogue.");
            return null;
        }
        var item = SpawnHeld(entry, 0.1f);
        item.Init(entry);
        CurrentItem = item;
        return item;
    }

    private GameItem SpawnHeld(GameItemSO entry, float growTime)
    {
        var go = Instantiate(entry.Template!, itemSlider);
        var item = go.GetComponent<GameItem>()!;
        // The dropper measures the item now, while it still has its full size.
        BoardChannels.GetNewItem.Send(item);
        item.Simulate(false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.ScaleTo(1f, growTime);
        return item;
    }

    private void OnReLeaseItem(GameItem? released)
    {
        var item = CurrentItem;
        if (item == null || GameManager.RunIsLost) return;
        settlingRestore = false;
        GameItems.Add(item);
        item.Transform.SetParent(itemHolder, true);
        // Items dropped at one x would otherwise balance in a straight column that never falls.
        var p = item.Transform.Position;
        item.Transform.Position = new Vector3(p.X + DrawReleaseNudge(GameRandom.Releases), p.Y, p.Z);
        item.Simulate(true);
        item.isRelease = true;
        CurrentItem = null;
        StartRoutine(SpawnAfterRelease());
    }

    /// <summary>A sideways offset of <see cref="RELEASE_NUDGE_MIN"/> to <see cref="RELEASE_NUDGE_MAX"/> units, either way.</summary>
    public static float DrawReleaseNudge(Random random)
    {
        float size = RELEASE_NUDGE_MIN + (float)random.NextDouble() * (RELEASE_NUDGE_MAX - RELEASE_NUDGE_MIN);
        return random.Next(2) == 0 ? -size : size;
    }

    private IEnumerator SpawnAfterRelease()
    {
        yield return Wait.Seconds(RELEASE_TO_SPAWN_DELAY);
        GetNewItem();
    }

    public void Merge(MergeInfo info)
    {
        int level = info.NextId > GameItemConfig.Items.Count ? 1 : info.NextId;
        var at = itemHolder != null ? itemHolder.InverseTransformPoint(info.ContactPoint) : info.ContactPoint;
        var item = PlaceItem(level, at, Quaternion.Identity);
        if (item == null) return;
        var entry = GameItemConfig.GetItemSO(level)!;
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.ScaleTo(1f, 0.3f);
        ItemMerged?.Invoke(item, info.ContactPoint);
        Services.Effects.PlayMergeEffect(info.ContactPoint, level);
        Services.Audio.PlayMergeSound(entry.soundMerge);
        if (!settlingRestore) BoardChannels.Merge.Send(entry);
        Services.Haptics.Vibrate(HapticType.Light);
        RemoveAndDestroy(info.Item1);
        RemoveAndDestroy(info.Item2);
    }

    private void RemoveAndDestroy(GameItem item)
    {
        GameItems.Remove(item);
        if (item != null) Destroy(item.GameObject);
    }

    private void OnReplay()
    {
        settlingRestore = false;
        if (IsRestoring)
        {
            // A new run: the rest of the saved board is not wanted any more.
            StopRoutine(restoring);
            restoreSlots = null;
            restoreStarted = true;
            IsRestoring = false;
        }
        if (CurrentItem != null) GameItems.Remove(CurrentItem);
        foreach (var item in GameItems)
            if (item != null) Destroy(item.GameObject);
        GameItems.Clear();
        GetGameItemConfig();
        if (CurrentItem != null) Destroy(CurrentItem.GameObject);
        CurrentItem = null;
        if (GameRandom.EveryRunAlike)
        {
            // Each run of a daily board is dealt the date's levels from the first.
            fruitSpawner = new FruitSpawner(GameRandom.SpawnerSeed);
            if (Record is { } record) record.Dealt = 0;
        }
        nextItem = GetNextItem();
        GetNewItem();
    }

    /// <summary>
    /// Whether the board can be put away now for another one: not while it is being rebuilt, lost, or an item
    /// is still falling from the dropper (its landing would be saved on the wrong board).
    /// </summary>
    public bool CanChangeBoard => !IsRestoring && !GameManager.RunIsLost && CurrentItem != null;

    /// <summary>
    /// Puts this board away and builds the one the record now holds: <paramref name="switchRecord"/> is called
    /// between the two, after the released items were written into the record in force. The spawner starts again
    /// from <see cref="GameRandom.SpawnerSeed"/>.
    /// </summary>
    public void ChangeBoard(Action switchRecord)
    {
        CaptureBoard();
        Record?.Save();
        switchRecord();
        settlingRestore = false;
        if (CurrentItem != null)
        {
            GameItems.Remove(CurrentItem);
            Destroy(CurrentItem.GameObject);
            CurrentItem = null;
        }
        foreach (var item in GameItems)
            if (item != null) Destroy(item.GameObject);
        GameItems.Clear();
        fruitSpawner = new FruitSpawner(GameRandom.SpawnerSeed);
        restoring = StartRoutine(RestoreBoard());
    }

    private void OnClickRainbowBall(GameToolType tool)
    {
        if (tool != GameToolType.Rainbow || GameManager.RunIsLost) return;
        Services.UIBlocking.Block(true);
        if (CurrentItem != null)
        {
            Tweens.Kill(CurrentItem.Transform);
            GameItems.Remove(CurrentItem);
            Destroy(CurrentItem.GameObject);
            CurrentItem = null;
        }
        var def = specialGameItemConfig?.GetSpecialGameItemSO(SpecialItemType.Rainbow);
        if (def?.Template == null)
        {
            Log.Error("No rainbow ball in the special item catalogue.");
            Services.UIBlocking.Block(false);
            return;
        }
        var go = Instantiate(def.Template, itemSlider);
        var ball = go.GetComponent<GameItem>()!;
        ball.Simulate(false);
        ball.Transform.LocalPosition = Vector3.Zero;
        Services.Effects.PlaySmoke(ball.Transform.Position.AsVector2());
        CurrentItem = ball;
        Services.Audio.PlaySound(SoundType.Rainbow_spawn);
        BoardChannels.GetNewItem.Send(ball);
        Services.UIBlocking.Block(false);
    }

    private void OnClickSwapItem(int id)
    {
        if (GameManager.RunIsLost) return;
        if (CurrentItem != null)
        {
            GameItems.Remove(CurrentItem);
            Services.Effects.PlaySmoke(CurrentItem.Transform.Position.AsVector2());
            Destroy(CurrentItem.GameObject);
            CurrentItem = null;
        }
        GetNewItem(id);
    }

    /// <summary>The lose popup's clean: it runs while the run is lost, and the game manager leaves the lost state.</summary>
    private void OnClear(GameToolType tool)
    {
        if (tool != GameToolType.Brush) return;
        StartRoutine(Brush());
    }

    private void OnClickBrush(GameToolType tool)
    {
        if (GameManager.RunIsLost) return;
        OnClear(tool);
    }

    private IEnumerator Brush()
    {
        Services.UIBlocking.Block(true);
        // Bodies switched off leave the danger zone, so a clean gives a full count-down again: a clean the
        // player paid for must not end in an instant loss when a big item stays in the zone.
        BoardChannels.SetItemPhysics.Send(false);
        var small = new List<GameItem>();
        foreach (var item in GameItems)
            if (item != null && item.Id <= gameConfig.MaxClearItemId) small.Add(item);
        if (CurrentItem != null && small.Contains(CurrentItem)) CurrentItem = null;
        if (small.Count >= 2) yield return DestroyItems(small);
        else yield return DestroyAllItems();
        yield return Wait.Seconds(0.5f);
        BoardChannels.SetItemPhysics.Send(true);
        Services.UIBlocking.Block(false);
        Services.ToolInstruction.Hide();
        if (CurrentItem == null) GetNewItem();
    }

    /// <summary>Empties the box and the dropper, lowest item first, 0.1 s apart.</summary>
    public IEnumerator DestroyAllItems()
    {
        BoardChannels.SetItemPhysics.Send(false);
        if (CurrentItem != null && !GameItems.Contains(CurrentItem)) GameItems.Add(CurrentItem);
        CurrentItem = null;
        var ordered = new List<GameItem>();
        foreach (var item in GameItems)
            if (item != null) ordered.Add(item);
        // A stable sort: equal heights keep their list order.
        var sorted = ordered.Select((item, index) => (item, index))
            .OrderBy(p => p.item.Transform.Position.Y).ThenBy(p => p.index).Select(p => p.item).ToList();
        yield return DestroyItems(sorted);
        GameItems.Clear();
    }

    /// <summary>Removes the items one by one, 0.1 s apart.</summary>
    public IEnumerator DestroyItems(List<GameItem> items)
    {
        foreach (var item in items)
        {
            if (item == null) continue;
            yield return Wait.Seconds(0.1f);
            if (item == null) continue;
            DestroyItem(item);
        }
    }

    /// <summary>Removes one item with the merge effect and sound.</summary>
    public void DestroyItem(GameItem item)
    {
        if (item == null) return;
        var p = item.Transform.Position;
        ItemDestroyed?.Invoke(new Vector2(p.X, p.Y), item.Id);
        Services.Effects.PlayMergeEffect(new Vector2(p.X, p.Y), item.Id);
        Services.Audio.PlaySound(SoundType.Merge);
        GameItems.Remove(item);
        if (CurrentItem == item) CurrentItem = null;
        Destroy(item.GameObject);
    }

    private IEnumerator RestoreBoard()
    {
        IsRestoring = true;
        restoreStarted = true;
        var saved = Record?.ItemsSaved;
        if (saved != null)
            for (int i = saved.Count - 1; i >= 0; i--)
            {
                if (GameItemConfig.GetItemSO(saved[i].id)?.Template != null) continue;
                // Dropped now, so a quit during the restore does not carry it into the next save.
                Log.Error($"Dropped saved item {i}: no item of level {saved[i].id} in the catalogue.");
                saved.RemoveAt(i);
            }
        if (saved != null && saved.Count > 0)
        {
            restoreSlots = saved.Select(p => new RestoreSlot(p)).ToList();
            // Lowest first; among equal heights the later-saved position first.
            var order = restoreSlots.Select((slot, i) => (slot, i)).OrderBy(x => x.slot.Saved.localPosition.y).ThenByDescending(x => x.i)
                .Select(x => x.slot).ToList();
            foreach (var slot in order)
            {
                var pos = slot.Saved;
                var item = PlaceItem(pos.id, new Vector2(pos.localPosition.x, pos.localPosition.y), pos.localRotation.ToQuaternion(), release: false);
                slot.Placed = item;
                slot.Done = true;
                if (item == null) continue;
                // The dropper measures each restored item as it would a new one, while it has its full size.
                BoardChannels.GetNewItem.Send(item);
                item.Transform.LocalScale = Vector3.Zero;
                item.Transform.ScaleTo(1f, 0.01f);
                yield return Wait.Seconds(0.015f);
            }
            yield return Wait.Seconds(0.02f);
            settlingRestore = true;
            foreach (var item in GameItems)
                if (item != null) Release(item);
        }
        restoreSlots = null;
        IsRestoring = false;
        DealOnFromSavedRun(saved != null && saved.Count > 0);
        nextItem = GetNextItem();
        GetNewItem();
    }

    /// <summary>
    /// A daily run rebuilt goes on with the levels its run was dealt next: the draws made before the held item and
    /// the preview are made again unseen, and those two are dealt as they were. A fresh run starts at the first.
    /// </summary>
    private void DealOnFromSavedRun(bool runInProgress)
    {
        if (!GameRandom.EveryRunAlike || Record is not { } record) return;
        int skip = runInProgress ? Math.Max(0, record.Dealt - 2) : 0;
        for (int i = 0; i < skip; i++) fruitSpawner!.SpawnRandom(gameConfig.fruitsNumberToSpawn);
        record.Dealt = skip;
    }

    /// <summary>A saved position and the item the restore has made of it so far.</summary>
    private sealed class RestoreSlot(ItemPosition saved)
    {
        public ItemPosition Saved { get; } = saved;
        public GameItem? Placed;
        public bool Done;
    }

    /// <summary>
    /// Puts an item of <paramref name="level"/> in the box at a position relative to the item holder (metres) and
    /// appends it to the board. A released item is simulated and may merge at once; an unreleased one lies still
    /// and cannot merge until <see cref="Release"/>. Null, with a log line, when the catalogue has no such level.
    /// </summary>
    public GameItem? PlaceItem(int level, Vector2 localPosition, Quaternion localRotation, bool release = true)
    {
        var entry = GameItemConfig.GetItemSO(level);
        if (entry?.Template == null)
        {
            Log.Error($"No item of level {level} in the catalogue.");
            return null;
        }
        var item = Instantiate(entry.Template, itemHolder).GetComponent<GameItem>()!;
        item.Init(entry);
        item.Transform.LocalPosition = new Vector3(localPosition, 0);
        item.Transform.LocalRotation = localRotation;
        GameItems.Add(item);
        if (release) Release(item);
        else
        {
            item.CanMerge = false;
            item.Simulate(false);
        }
        return item;
    }

    /// <summary>Lets a placed item fall and merge.</summary>
    public static void Release(GameItem item)
    {
        item.CanMerge = true;
        item.isRelease = true;
        item.Simulate(true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        GameItem.AdvanceFaceTimers(dt);
        playSinceSave += dt;
        if (playSinceSave >= SAVE_INTERVAL) saveDue = true;
    }

    // After the frame's merges and their removals, so the capture sees the board as it now lies.
    protected override void LateUpdate()
    {
        if (!saveDue) return;
        saveDue = false;
        playSinceSave = 0;
        if (Record is not { } data) return;
        data.ItemsSaved.Clear();
        data.ItemsSaved.AddRange(CapturePositions());
        // A kill or a crash now loses at most the last few seconds; an unchanged record is not written again.
        data.SaveIfChanged();
    }

    private void OnPause(bool paused)
    {
        if (paused) CaptureBoard();
    }

    private void OnQuit() => CaptureBoard();

    /// <summary>Stores the board in the player record and saves it (before the record's own write).</summary>
    public void CaptureBoard()
    {
        Record?.SaveItemPositions(CapturePositions());
    }

    /// <summary>
    /// The board as the next start should rebuild it: the released items in board order. Until the restore
    /// has finished, the saved board in its saved order (less any item removed meanwhile), so a quit or a
    /// pause then loses nothing. Nothing once the run is lost: that run is over.
    /// </summary>
    public List<ItemPosition> CapturePositions()
    {
        capture.Clear();
        if (GameManager.RunIsLost) return capture;
        if (restoreSlots != null)
        {
            // Placed items are held still until the restore ends, so the saved values are still theirs, exactly.
            foreach (var slot in restoreSlots)
                if (!slot.Done || slot.Placed != null) capture.Add(slot.Saved);
            return capture;
        }
        if (!restoreStarted && Record is { } record)
        {
            // Quit before the first frame: the saved board has not been looked at yet.
            capture.AddRange(record.ItemsSaved);
            return capture;
        }
        foreach (var item in GameItems)
            if (item != null && item.isRelease) AddPosition(item);
        return capture;
    }

    private void AddPosition(GameItem item)
    {
        var p = new ItemPosition(item.Id, item.Transform);
        // A body thrown out of the world must not make every later save fail.
        if (p.IsFinite) capture.Add(p);
    }
}

/*
 * Runs the deal, release and merge cycle from events sent through ListenerManager. GetNewItem puts
 * the level in nextItem into the dropper as CurrentItem and draws the one after it; ReleaseItem
 * moves CurrentItem into GameItems and schedules the next deal; Merge replaces two items there
 * with one. The tools cut into this cycle by replacing the held item or clearing the box. Start
 * must build the spawner and load the configs before the restore routine, which ends by dealing
 * the first item. CurrentItem has to be null before a normal deal, otherwise nothing is dealt.
 */
using System.Collections;
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Owns the board: the items in the box, the item held by the dropper and the level that comes next.
/// Deals items, takes them over on release, performs merges, restores the saved board and carries out the
/// board side of the rainbow ball, swap and brush.
/// </summary>
public class ItemManager : SingletonComponent<ItemManager>
{
    public const float RELEASE_TO_SPAWN_DELAY = 0.5f;

    [NonSerialized] public List<GameItem> GameItems = new();
    [NonSerialized] public GameItem? CurrentItem;
    [NonSerialized] public GameItemConfig GameItemConfig = new();

    public TileThemeSO? tileThemeSO;
    public SpecialGameItemConfig? specialGameItemConfig;
    public Transform? itemHolder;
    public Transform? itemSlider;

    [NonSerialized] private FruitSpawner? fruitSpawner;
    [NonSerialized] private GameConfig gameConfig = new();
    /// <summary>
    /// Drawn one deal ahead, so that the preview can show it; swap and rainbow leave it unchanged.
    /// </summary>
    [NonSerialized] private int nextItem;
    [NonSerialized] private Sprite? nextItemSprite;
    [NonSerialized] private MusicType currentMusic = MusicType.None;
    [NonSerialized] private readonly List<GameItem> scratch = new();

    private Action<object?>? onRelease, onReplay, onClear, onClickRainbow, onClickSwap;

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
        onRelease ??= OnReLeaseItem;
        onReplay ??= OnReplay;
        onClear ??= OnClear;
        onClickRainbow ??= OnClickRainbowBall;
        onClickSwap ??= OnClickSwapItem;
        var bus = ListenerManager.Instance;
        bus.Register(ListenType.ReleaseItem, onRelease);
        bus.Register(ListenType.Replay, onReplay);
        bus.Register(ListenType.Clear, onClear);
        bus.Register(ListenType.OnClickTool, onClickRainbow);
        // OnClickTool reaches both the rainbow and the clear handler, and each filters by its
        // payload, so a tool click starts at most one of them.
        bus.Register(ListenType.OnClickTool, onClear);
        bus.Register(ListenType.OnClickSwapItemOption, onClickSwap);
        Application.PauseChanged += OnPause;
        Application.Quitting += OnQuit;
    }

    protected override void OnDisable()
    {
        var bus = ListenerManager.Instance;
        bus.Unregister(ListenType.ReleaseItem, onRelease!);
        bus.Unregister(ListenType.Replay, onReplay!);
        bus.Unregister(ListenType.Clear, onClear!);
        bus.Unregister(ListenType.OnClickTool, onClickRainbow!);
        bus.Unregister(ListenType.OnClickTool, onClear!);
        bus.Unregister(ListenType.OnClickSwapItemOption, onClickSwap!);
        Application.PauseChanged -= OnPause;
        Application.Quitting -= OnQuit;
    }

    protected override void Start()
    {
        GameItems = new List<GameItem>();
        // The end of the restore routine draws with fruitSpawner and gameConfig and looks levels
        // up in GameItemConfig, so all three are set up first.
        fruitSpawner = new FruitSpawner(GameRandom.SpawnerSeed);
        gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        GetGameItemConfig();
        StartRoutine(RestoreBoard());
    }

    /// <summary>Selects the current tile theme's catalogue and starts its music.</summary>
    private void GetGameItemConfig()
    {
        if (tileThemeSO == null) return;
        int themeId = GameHooks.CurrentTileTheme();
        var config = tileThemeSO.GetGameItemConfig(themeId);
        if (config != null) GameItemConfig = config;
        var music = tileThemeSO.GetMusicBackground(themeId);
        // A replay in a theme with the same music does not start it over.
        if (music != currentMusic)
        {
            currentMusic = music;
            GameHooks.PlayMusic(music);
        }
    }

    public int GetNextItem()
    {
        int id = fruitSpawner!.SpawnRandom(gameConfig.fruitsNumberToSpawn);
        var entry = GameItemConfig.GetItemSO(id);
        // A level without an entry or sprite gives a null preview, which is still broadcast.
        nextItemSprite = entry != null && entry.Sprites.Count > 0 ? entry.Sprites[0] : null;
        ListenerManager.Instance.BroadCast(ListenType.NextItem, nextItemSprite);
        return id;
    }

    /// <summary>Places the next item in the dropper, or returns null when one is held already.</summary>
    public GameItem? GetNewItem()
    {
        // The delayed deal after a release and the one at the end of Brush can both come here; the
        // later one finds the dropper full and stops.
        if (CurrentItem != null) return null;
        var entry = GameItemConfig.GetItemSO(nextItem);
        if (entry == null)
        {
            Log.Error($"No item of level {nextItem} in the catalogue.");
            return null;
        }
        var item = SpawnHeld(entry, 0.1f);
        // Init takes the sprite before GetNextItem below overwrites nextItemSprite with the
        // following level's.
        item.Init(entry, nextItemSprite);
        CurrentItem = item;
        nextItem = GetNextItem();
        return item;
    }

    /// <summary>Places an item of level <paramref name="id"/> in the dropper (the swap).</summary>
    public GameItem? GetNewItem(int id)
    {
        // No check for a held item here: the caller must have emptied the dropper, as CurrentItem
        // is simply replaced. nextItem is not used up.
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
        ListenerManager.Instance.BroadCast(ListenType.GetNewItem, item);
        // Physics stays off while the item hangs in the dropper; OnReLeaseItem turns it on.
        item.Simulate(false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.ScaleTo(1f, growTime);
        return item;
    }

    private void OnReLeaseItem(object? payload)
    {
        // The payload is ignored. A release while the dropper is empty, such as during the 0.5 s
        // before the next deal, does nothing.
        var item = CurrentItem;
        if (item == null) return;
        GameItems.Add(item);
        item.Transform.SetParent(itemHolder, true);
        item.Simulate(true);
        item.isRelease = true;
        // Must be cleared, or GetNewItem would refuse the deal half a second later.
        CurrentItem = null;
        StartRoutine(SpawnAfterRelease());
    }

    private IEnumerator SpawnAfterRelease()
    {
        yield return Wait.Seconds(RELEASE_TO_SPAWN_DELAY);
        GetNewItem();
    }

    public void Merge(MergeInfo info)
    {
        // Levels are taken to run from 1 to the count: with 11 items, a NextId of 12 wraps to 1
        // while 11 is kept.
        int level = info.NextId > GameItemConfig.Items.Count ? 1 : info.NextId;
        var entry = GameItemConfig.GetItemSO(level);
        if (entry?.Template == null)
        {
            // Returning here leaves both merging items on the board.
            Log.Error($"No item of level {level} in the catalogue.");
            return;
        }
        var go = Instantiate(entry.Template, itemHolder);
        var item = go.GetComponent<GameItem>()!;
        item.Init(entry);
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.Position = new Vector3(info.ContactPoint.X, info.ContactPoint.Y, 0);
        item.Transform.ScaleTo(1f, 0.3f);
        GameItems.Add(item);
        item.isRelease = true;
        ItemMerged?.Invoke(item, info.ContactPoint);
        GameHooks.PlayMergeSound(entry.soundMerge);
        // GameManager adds the score from this entry. The two merged items are still in GameItems
        // while listeners run and go only afterwards.
        ListenerManager.Instance.BroadCast(ListenType.Merge, entry);
        GameHooks.Vibrate(HapticType.Light);
        RemoveAndDestroy(info.Item1);
        RemoveAndDestroy(info.Item2);
    }

    private void RemoveAndDestroy(GameItem item)
    {
        GameItems.Remove(item);
        if (item != null) Destroy(item.GameObject);
    }

    private void OnReplay(object? payload)
    {
        // Keeps a held item that is also listed from being destroyed twice.
        if (CurrentItem != null) GameItems.Remove(CurrentItem);
        foreach (var item in GameItems)
            if (item != null) Destroy(item.GameObject);
        GameItems.Clear();
        // Picks up a theme chosen since the last run before anything is dealt.
        GetGameItemConfig();
        if (CurrentItem != null) Destroy(CurrentItem.GameObject);
        CurrentItem = null;
        // Draws a fresh level, which GetNewItem deals at once before drawing the next; the preview
        // is therefore broadcast twice.
        nextItem = GetNextItem();
        GetNewItem();
    }

    private void OnClickRainbowBall(object? payload)
    {
        if (payload is not GameToolType.Rainbow) return;
        GameHooks.BlockUI(true);
        if (CurrentItem != null)
        {
            // Stops the grow tween from SpawnHeld before its transform is destroyed.
            Tweens.Kill(CurrentItem.Transform);
            GameItems.Remove(CurrentItem);
            Destroy(CurrentItem.GameObject);
            CurrentItem = null;
        }
        var def = specialGameItemConfig?.GetSpecialGameItemSO(SpecialItemType.Rainbow);
        if (def?.Template == null)
        {
            Log.Error("No rainbow ball in the special item catalogue.");
            // Every way out must lift the block set above.
            GameHooks.BlockUI(false);
            return;
        }
        var go = Instantiate(def.Template, itemSlider);
        var ball = go.GetComponent<GameItem>()!;
        ball.Simulate(false);
        ball.Transform.LocalPosition = Vector3.Zero;
        GameHooks.PlaySmokeEffect(ball.Transform.Position);
        CurrentItem = ball;
        GameHooks.PlaySound(SoundType.Rainbow_spawn);
        // Announced so that the dropper fits its limits to the ball's width; nextItem stays for
        // the deal after it.
        ListenerManager.Instance.BroadCast(ListenType.GetNewItem, ball);
        GameHooks.BlockUI(false);
    }

    private void OnClickSwapItem(object? payload)
    {
        if (payload is not int id) return;
        if (CurrentItem != null)
        {
            GameItems.Remove(CurrentItem);
            GameHooks.PlaySmokeEffect(CurrentItem.Transform.Position);
            Destroy(CurrentItem.GameObject);
            CurrentItem = null;
        }
        GetNewItem(id);
    }

    private void OnClear(object? payload)
    {
        // Also registered for the plain Clear event, so a payload other than Brush must pass
        // without effect.
        if (payload is not GameToolType.Brush) return;
        StartRoutine(Brush());
    }

    private IEnumerator Brush()
    {
        GameHooks.BlockUI(true);
        ListenerManager.Instance.BroadCast(ListenType.SetItemPhysics, false);
        // Collected apart because DestroyItem removes from GameItems. With MaxClearItemId 3,
        // levels 1, 2 and 5 lose the 1 and 2; levels 1, 5 and 6 hold just one small item, so the
        // whole board goes, dropper included.
        var small = new List<GameItem>();
        foreach (var item in GameItems)
            if (item != null && item.Id <= gameConfig.MaxClearItemId) small.Add(item);
        if (CurrentItem != null && small.Contains(CurrentItem)) CurrentItem = null;
        if (small.Count >= 2) yield return DestroyItems(small);
        else yield return DestroyAllItems();
        yield return Wait.Seconds(0.5f);
        ListenerManager.Instance.BroadCast(ListenType.SetItemPhysics, true);
        GameHooks.BlockUI(false);
        GameHooks.HideToolInstruction();
        // The full clear empties the dropper; after a partial one a held item can remain, and then
        // no deal is needed.
        if (CurrentItem == null) GetNewItem();
    }

    /// <summary>Empties the box and the dropper, lowest item first, 0.1 s apart.</summary>
    public IEnumerator DestroyAllItems()
    {
        // Physics is left off at the end; the caller turns it on again, as Brush does.
        ListenerManager.Instance.BroadCast(ListenType.SetItemPhysics, false);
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
            // The wait comes first, so 5 items take about 0.5 s.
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
        GameHooks.PlayMergeEffect(new Vector2(p.X, p.Y), item.Id);
        GameHooks.PlaySound(SoundType.Merge);
        GameItems.Remove(item);
        if (CurrentItem == item) CurrentItem = null;
        Destroy(item.GameObject);
    }

    /// <summary>
    /// Places the saved items one at a time without physics or merging, then frees them together,
    /// so that none falls or merges on a half-built board.
    /// </summary>
    private IEnumerator RestoreBoard()
    {
        IsRestoring = true;
        var saved = UserDataManager.HasInstance ? UserDataManager.Instance!.ItemsSaved : null;
        if (saved != null && saved.Count > 0)
        {
            // Lowest first; among equal heights the later-saved position first.
            var order = saved.Select((p, i) => (p, i)).OrderBy(x => x.p.localPosition.y).ThenByDescending(x => x.i)
                .Select(x => x.p).ToList();
            foreach (var pos in order)
            {
                var entry = GameItemConfig.GetItemSO(pos.id);
                // A saved level unknown to the current theme is skipped.
                if (entry?.Template == null) continue;
                var go = Instantiate(entry.Template, itemSlider);
                var item = go.GetComponent<GameItem>()!;
                item.CanMerge = false;
                item.Simulate(false);
                ListenerManager.Instance.BroadCast(ListenType.GetNewItem, item);
                // The parent must be set before the local position, because saved positions are
                // relative to itemHolder.
                item.Transform.SetParent(itemHolder, true);
                item.Transform.LocalPosition = new Vector3(pos.localPosition.x, pos.localPosition.y, 0);
                item.Transform.LocalScale = Vector3.Zero;
                item.Transform.LocalRotation = pos.localRotation.ToQuaternion();
                item.Transform.ScaleTo(1f, 0.01f);
                item.Init(entry);
                GameItems.Add(item);
                yield return Wait.Seconds(0.015f);
            }
            yield return Wait.Seconds(0.02f);
            foreach (var item in GameItems)
            {
                if (item == null) continue;
                item.CanMerge = true;
                // SaveItemPositions stores released items only, so without this flag the restored
                // ones would be missing from the next save.
                item.isRelease = true;
                item.Simulate(true);
            }
        }
        IsRestoring = false;
        // Runs with or without a saved board; the held item's GetNewItem broadcast then replaces
        // the dropper limits left by the restored items.
        nextItem = GetNextItem();
        GetNewItem();
    }

    private void OnPause(bool paused)
    {
        if (paused) CaptureBoard();
    }

    private void OnQuit() => CaptureBoard();

    /// <summary>Stores the released items in the player record (before the record's own write).</summary>
    public void CaptureBoard()
    {
        // The held item is not in GameItems, so it is not saved; a new one is dealt after a
        // restart.
        if (UserDataManager.HasInstance) UserDataManager.Instance!.SaveItemPositions(GameItems);
    }
}

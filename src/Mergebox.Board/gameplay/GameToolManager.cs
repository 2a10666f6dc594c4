using Mergebox.Engine.Logging;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// The player's tools: keeps their uses in the player record (missing tools get their starting uses), decides
/// whether a tool may be used now, charges one use or, with none left, offers a rewarded ad for one, and then
/// announces the tool so the board, the dropper and the screens carry it out.
/// </summary>
public class GameToolManager : SingletonComponent<GameToolManager>
{
    public const string NO_ITEMS_TEXT = "NO FRUIT IN THE BOX!";
    public const string SWAP_SCREEN = SwapTool.SWAP_SCREEN;
    public const string AD_CONFIRM = "OK";

    /// <summary>What a tool with no uses asks before its rewarded ad.</summary>
    public static string AdQuestion(GameToolType type) =>
        $"Watch an ad for 1 {GameToolTable.Current.Find(type)?.Spoken ?? type.ToString().ToLowerInvariant()}?";

    public static readonly AdRequest ToolAdRequest = new(EventNames.IN_GAME_SCREEN, AdsFormat.rewarded_ad, AdsReason.claim_tool_watch_ads);

    /// <summary>The player record; its tool list is edited in place.</summary>
    [NonSerialized] public IPlayerRecord? userData;

    [NonSerialized] public GameConfig? gameConfig;

    [NonSerialized] public List<GameToolData> gameToolDatas = new();

    [NonSerialized] private GameToolTable table = GameToolTable.Shipped;
    [NonSerialized] private bool listening;

    /// <summary>The tools of this game, set by the scene as it is built; each tool's own subscriptions follow it.</summary>
    public GameToolTable Table
    {
        get => table;
        set
        {
            table = value;
            if (!listening) return;
            subscriptions.Clear();
            Listen();
        }
    }

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary>
    /// A tool that can still be put down (the raised hammer, the swap's open choice), taken from the player's uses:
    /// its use is spent when it acts, not when it is raised. None for a tool raised without a use (the developer's keys).
    /// </summary>
    [NonSerialized] private GameToolType pending = GameToolType.None;

    public GameToolType Pending => pending;

    protected override void OnEnable() => Listen();

    private void Listen()
    {
        listening = true;
        subscriptions.On(BoardChannels.CompleteLoadData, Init);
        subscriptions.On(BoardChannels.ClickTool, OnClickSwapTool);
        // A use spent, one bought with an ad, a gift: written when it happens, so a kill loses none of them.
        subscriptions.On(BoardChannels.UpdateToolState, _ => Services?.Record?.Save());
        foreach (var row in Table) row.Tool.Listen(subscriptions, this);
    }

    protected override void OnDisable()
    {
        listening = false;
        subscriptions.Clear();
    }

    private IPlayerRecord Record => userData ??= Services!.Record!;

    private static GameServices? Services => GameServices.HasInstance ? GameServices.Instance : null;

    /// <summary>
    /// Once the player record has loaded: every tool it lacks joins it with its starting uses, and the record is
    /// written, so the file holds what the player sees from the first start on.
    /// </summary>
    public void Init(DataType type)
    {
        if (type != DataType.UserData) return;
        bool added = false;
        foreach (var row in Table)
        {
            var tool = row.Type;
            if (Record.GameTools.Exists(t => t.Type == tool)) continue;
            Record.GameTools.Add(new GameTool(tool, gameConfig != null ? row.DefaultUses(gameConfig) : 0, true));
            added = true;
        }
        if (added) Services?.Record?.Save();
        BoardChannels.CompleteInitToolData.Send();
    }

    /// <summary>The inventory entry of a tool; null before the record has loaded.</summary>
    public GameTool? GetGameToolInfo(GameToolType type) => Record.GameTools.Find(t => t.Type == type);

    /// <summary>The entry about to change.</summary>
    private GameTool? Changing(GameToolType type) => GetGameToolInfo(type);

    /// <summary>Uses a tool, as its button does: refused on an empty box, paid by an ad when no use is left.</summary>
    public void OnCLickTool(GameToolType type)
    {
        if (GameManager.RunIsLost) return;
        var entry = GetGameToolInfo(type);
        var tool = Table.Find(type)?.Tool;
        if (entry == null || tool == null)
        {
            Log.Error($"No {type} in the tool inventory.");
            return;
        }
        var items = ItemManager.Instance;
        if (tool.NeedsItemsInBox && (items == null || items.GameItems.Count == 0))
        {
            Services?.Prompts.Notify(NO_ITEMS_TEXT);
            return;
        }
        if (entry.Quantity <= 0)
        {
            // A rewarded ad is long: the player says yes to it first, knowing what it gives.
            void Watch() => (Services?.RewardedAds ?? NullRewardedAds.Instance).WatchRewarded(ToolAdRequest, () =>
            {
                Changing(type);
                entry.Quantity += 1;
                BoardChannels.UpdateToolState.Send(entry);
                LogAdEvent(type);
            });
            // The button acts on the press: the question comes when the finger lifts, not under it.
            if (Services?.Prompts.Confirm(AdQuestion(type), AD_CONFIRM, Watch, () => !GameManager.RunIsLost && entry.Quantity <= 0) != true)
                Watch();
            return;
        }
        if (!tool.Ready(items)) return;
        // A raised tool's button again puts it down, at no cost.
        if (tool.PutDown()) return;
        if (tool.InUse(items)) return;
        if (tool.IsRaised)
        {
            // In the record from its first use, spent or not (its guide's flag is kept there).
            Changing(type);
            pending = type;
        }
        else Spend(type, entry);
        BoardChannels.ClickTool.Send(type);
        if (!tool.IsRaised) BoardChannels.UpdateToolState.Send(entry);
        var data = gameToolDatas.Find(d => d.Type == type);
        if (data != null) Services?.ToolInstruction.Show(data.Instruction);
    }

    /// <summary>Tools the player can raise and put down again; the others act at the tap.</summary>
    public static bool IsCancellable(GameToolType type) => GameToolTable.Current.Find(type)?.Tool.IsRaised == true;

    private void Spend(GameToolType type, GameTool entry)
    {
        Changing(type);
        entry.Quantity -= 1;
        Services?.Analytics?.Tov_Track_Use_Item(type.ToToolName());
    }

    /// <summary>A raised tool did its work (the hammer hit, the swap's level chosen): now its use is spent.</summary>
    public void Acted(GameToolType type)
    {
        if (pending != type) return;
        pending = GameToolType.None;
        var entry = GetGameToolInfo(type);
        if (entry == null) return;
        Spend(type, entry);
        BoardChannels.UpdateToolState.Send(entry);
    }

    /// <summary>A raised tool was put down without acting: nothing is spent.</summary>
    public void Cancelled(GameToolType type)
    {
        if (pending == type) pending = GameToolType.None;
    }

    /// <summary>Puts a raised hammer down (its button again, Esc): the dropper moves again and nothing is spent.</summary>
    public static void PutDownHammer()
    {
        if (InputManager.HasInstance) InputManager.Instance!.HandleOnGameToolChange(GameToolType.None);
        if (GameServices.HasInstance) GameServices.Instance!.ToolInstruction.Hide();
    }

    /// <summary>Adds uses (the daily gift); a tool the record lacks is added with them.</summary>
    public void AddGameTool(GameToolType type, int value)
    {
        var entry = Changing(type);
        if (entry != null) entry.Quantity += value;
        else Record.GameTools.Add(entry = new GameTool(type, value, true));
        BoardChannels.UpdateToolState.Send(entry);
    }

    /// <summary>The tool's own part of its effect once announced (the swap opens its screen here).</summary>
    public void OnClickSwapTool(GameToolType type) => Table.Find(type)?.Tool.Use();

    public static void LogAdEvent(GameToolType type)
    {
        string? name = GameToolTable.Current.Find(type)?.AdUseEvent;
        if (name != null) Services?.Analytics?.LogEvent(name);
    }

    /// <summary>The instructions of a table's tools (the shipped ones by default).</summary>
    public static List<GameToolData> DefaultInstructions(GameToolTable? table = null) =>
        (table ?? GameToolTable.Shipped).Select(r => new GameToolData(r.Type, r.Instruction)).ToList();
}

using Mergebox.Engine;
using Mergebox.Engine.App;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>
/// Keeps this machine's leaderboard: every finished run that scored (replayed, changed for a new creature set, or
/// lost and then quit) is entered once with its final score, the player's level, the player's name and the date.
/// It owns the table's store.
/// </summary>
public class LeaderBoardManager : SingletonComponent<LeaderBoardManager>
{
    /// <summary>Dates the runs: the host's calendar (which tests can move), or the system's without a host.</summary>
    [NonSerialized] public Func<DateTime> UtcNow = () => EngineHost.Current?.Clock.LocalNow.ToUniversalTime() ?? DateTime.UtcNow;

    [NonSerialized] private LeaderBoardStore? store;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private Action? onQuit;

    /// <summary>Plays a row's run back ("watch"); none when runs are not recorded.</summary>
    [NonSerialized] public IRunViewer? Viewer;

    /// <summary>The table, read from the data folder on first use.</summary>
    public LeaderBoardStore Store => store ??= new LeaderBoardStore(Application.PersistentDataPath, () => UtcNow());

    /// <summary>Raised after a finished run has been entered.</summary>
    public event Action<LeaderBoardRun?>? RunEntered;

    protected override void Awake()
    {
        base.Awake();
        _ = Store;
        // The table is written by a worker: a quit waits for its last write.
        onQuit ??= () => store?.Flush();
        Application.Quitting += onQuit;
    }

    protected override void OnDestroy()
    {
        if (onQuit != null) Application.Quitting -= onQuit;
        store?.Flush();
    }

    protected override void OnEnable() => subscriptions.On(BoardChannels.RunEnded, OnRunEnded);

    protected override void OnDisable() => subscriptions.Clear();

    // A run lost and cleaned goes on, so it enters once, at its real end; a run that never scored is not a result.
    private void OnRunEnded(int score)
    {
        if (score > 0) Enter(score);
    }

    private void Enter(int score)
    {
        int level = UserDataManager.HasInstance ? UserDataManager.Instance!.Level : 1;
        var run = Store.AddRun(score, level, UserDataManager.HasInstance ? UserDataManager.Instance!.DailyDate : null);
        RunEntered?.Invoke(run);
    }

    /// <summary>Today's date (UTC) on the host's calendar: the day whose daily runs the "Today" tab lists.</summary>
    public DateOnly Today => DateOnly.FromDateTime(UtcNow());

    /// <summary>The entries for the list, in rank order: the classic runs, or those of a date's daily board.</summary>
    public List<ScrollerData> Entries(DateOnly? daily = null)
    {
        var ranked = daily is { } d ? Store.RankedDaily(d) : Store.Ranked;
        var list = new List<ScrollerData>(ranked.Count);
        for (int i = 0; i < ranked.Count; i++)
        {
            var r = ranked[i];
            list.Add(new ScrollerData(i, r.name, r.score, r.id, r.level, r.date) { runFile = r.runFile ?? "" });
        }
        return list;
    }

    /// <summary>The player's own row: the best run's rank and score, or no rank and 0 before the first run.</summary>
    public ScrollerData Mine(DateOnly? daily = null)
    {
        var (position, run) = Store.BestOfPlayer(daily);
        return new ScrollerData(position, Store.PlayerName, run?.score ?? 0, run?.id ?? Store.PlayerId, run?.level ?? 0, run?.date);
    }

    /// <summary>Takes a new name (false when it is not acceptable); on success the bus says so, and lists reload.</summary>
    public bool Rename(string name)
    {
        if (!Store.Rename(name)) return false;
        UIChannels.UpdateDisplayNameSuccess.Send();
        return true;
    }
}

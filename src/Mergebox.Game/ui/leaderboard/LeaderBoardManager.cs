using Mergebox.Engine;
using Mergebox.Engine.App;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>
/// Keeps this machine's leaderboard: every finished run (a loss, or a replay of a run that had scored) is entered
/// with its score, the player's level, the player's name and the date. It owns the table's store.
/// </summary>
public class LeaderBoardManager : SingletonComponent<LeaderBoardManager>
{
    /// <summary>Dates the runs: the host's calendar (which tests can move), or the system's without a host.</summary>
    [NonSerialized] public Func<DateTime> UtcNow = () => EngineHost.Current?.Clock.LocalNow.ToUniversalTime() ?? DateTime.UtcNow;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private LeaderBoardStore? store;
    [NonSerialized] private GameManager? game;
    [NonSerialized] private int runScore;

    /// <summary>The table, read from the data folder on first use.</summary>
    public LeaderBoardStore Store => store ??= new LeaderBoardStore(Application.PersistentDataPath, () => UtcNow());

    /// <summary>Raised after a finished run has been entered.</summary>
    public event Action<LeaderBoardRun?>? RunEntered;

    protected override void Awake()
    {
        base.Awake();
        _ = Store;
    }

    protected override void OnEnable()
    {
        // After the game manager's handlers: a merge has been scored, and a replay has already reset the score,
        // which is why the score of the run is followed here merge by merge.
        subscriptions.OnMerge(_ => Follow());
        subscriptions.OnReplay(OnReplay);
        game = GameManager.HasInstance ? GameManager.Instance : null;
        if (game != null) game.RunLost += OnRunLost;
    }

    protected override void OnDisable()
    {
        subscriptions.Clear();
        if (game != null) game.RunLost -= OnRunLost;
        game = null;
    }

    // A run restored from the last session goes on with its score.
    protected override void Start() => Follow();

    private void Follow()
    {
        if (UserDataManager.HasInstance) runScore = UserDataManager.Instance!.CurrentScore;
    }

    private void OnRunLost(int score, int best) => Enter(score);

    private void OnReplay()
    {
        // After a loss the run is already in the table and its score is gone.
        if (runScore > 0) Enter(runScore);
        runScore = 0;
    }

    private void Enter(int score)
    {
        int level = UserDataManager.HasInstance ? UserDataManager.Instance!.Level : 1;
        runScore = 0;
        var run = Store.AddRun(score, level);
        RunEntered?.Invoke(run);
    }

    /// <summary>The entries for the list, in rank order.</summary>
    public List<ScrollerData> Entries()
    {
        var ranked = Store.Ranked;
        var list = new List<ScrollerData>(ranked.Count);
        for (int i = 0; i < ranked.Count; i++)
        {
            var r = ranked[i];
            list.Add(new ScrollerData(i, r.name, r.score, r.id, r.level, r.date));
        }
        return list;
    }

    /// <summary>The player's own row: the best run's rank and score, or no rank and 0 before the first run.</summary>
    public ScrollerData Mine()
    {
        var (position, run) = Store.BestOfPlayer();
        return new ScrollerData(position, Store.PlayerName, run?.score ?? 0, run?.id ?? Store.PlayerId, run?.level ?? 0, run?.date);
    }

    /// <summary>Takes a new name (false when it is not acceptable); on success the bus says so, and lists reload.</summary>
    public bool Rename(string name)
    {
        if (!Store.Rename(name)) return false;
        Channels.SendUpdateDisplayNameSuccess();
        return true;
    }
}

/*
 * Keeps score, steps and level in the player record through UserDataManager, reacting to events
 * from ListenerManager rather than to direct calls. A Merge event carries the created item's
 * catalogue entry and adds its score; Lose, Clear and Replay drive the IsLose flag. Start must
 * have loaded gameConfig before the first merge arrives, since the level check reads it.
 */
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Turns merges into score and level progress, loses and resets runs.</summary>
public class GameManager : SingletonComponent<GameManager>
{
    public GameConfig? gameConfig;

    [NonSerialized] public float TimePlayCurrentSession;
    [NonSerialized] public bool IsLose;

    private Action<object?>? onMerge, onReplay, onLose, onClean;

    /// <summary>Raised when a run is lost, with the score and best score (the lose popup shows them).</summary>
    public event Action<int, int>? RunLost;

    protected override void OnEnable()
    {
        // The delegates are kept in fields so that OnDisable unregisters the very instances
        // registered here.
        onMerge ??= OnMerge;
        onReplay ??= OnReplay;
        onLose ??= Lose;
        onClean ??= OnClean;
        var bus = ListenerManager.Instance;
        bus.Register(ListenType.Merge, onMerge);
        bus.Register(ListenType.Replay, onReplay);
        bus.Register(ListenType.Lose, onLose);
        bus.Register(ListenType.Clear, onClean);
    }

    protected override void OnDisable()
    {
        var bus = ListenerManager.Instance;
        bus.Unregister(ListenType.Merge, onMerge!);
        bus.Unregister(ListenType.Replay, onReplay!);
        bus.Unregister(ListenType.Lose, onLose!);
        bus.Unregister(ListenType.Clear, onClean!);
    }

    protected override void Start()
    {
        gameConfig ??= Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        Application.TargetFrameRate = Screen.RefreshRate;
    }

    protected override void Update() => TimePlayCurrentSession += Time.DeltaTime;

    private static UserDataManager Data => UserDataManager.Instance!;

    private void OnMerge(object? payload)
    {
        if (payload is not GameItemSO created) return;
        var data = Data;
        data.CurrentScore += created.Score;
        data.SetBestScore();
        data.CurrentStepLevel += 1;
        // With levelStepsNumber 10, the merge that raises the step from 9 to 10 passes this check,
        // gives the next level and restarts at 0.
        if (data.CurrentStepLevel < gameConfig!.levelStepsNumber) return;
        data.Level += 1;
        data.CurrentStepLevel = 0;
        ListenerManager.Instance.BroadCast(ListenType.NextLevel);
    }

    private void Lose(object? payload)
    {
        // Repeated Lose events are ignored until Clear or Replay resets the flag.
        if (IsLose) return;
        GameHooks.PlaySound(SoundType.Lose);
        RunLost?.Invoke(Data.CurrentScore, Data.BestScore);
        IsLose = true;
    }

    private void OnClean(object? payload) => IsLose = false;

    private void OnReplay(object? payload)
    {
        IsLose = false;
        // Level and best score outlast a replay.
        Data.CurrentScore = 0;
        Data.CurrentStepLevel = 0;
        TimePlayCurrentSession = 0;
    }
}

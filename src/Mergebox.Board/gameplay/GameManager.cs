using System.Collections;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Routines;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>Turns merges into score and level progress, loses and resets runs.</summary>
public class GameManager : SingletonComponent<GameManager>
{
    public GameConfig? gameConfig;

    [NonSerialized] public float TimePlayCurrentSession;
    [NonSerialized] public bool IsLose;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary>
    /// True while the current run is lost: nothing but a replay or the lose popup's clean may change the board
    /// (no tools, no drops, no merges).
    /// </summary>
    public static bool RunIsLost => HasInstance && Instance!.IsLose;

    protected override void OnEnable()
    {
        subscriptions.On(BoardChannels.Merge, OnMerge);
        subscriptions.On(BoardChannels.Replay, OnReplay);
        subscriptions.On(BoardChannels.Lose, Lose);
        subscriptions.On(BoardChannels.Clear, OnClean);
        Application.Quitting += OnQuit;
    }

    protected override void OnDisable()
    {
        subscriptions.Clear();
        Application.Quitting -= OnQuit;
    }

    protected override void Start()
    {
        gameConfig ??= Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        Application.TargetFrameRate = Screen.RefreshRate;
        // A lost run whose game was killed before a replay or a quit ends now, before anything shows its score.
        if (Data.RunWasLost) EndRun();
        StartRoutine(FirstAnalytics());
    }

    /// <summary>The tutorial and level funnels of a start, once the record is loaded and analytics are ready.</summary>
    private IEnumerator FirstAnalytics()
    {
        yield return Wait.NextFrame;
        yield return Wait.Until(() => Data.Fetched && Analytics is { IsIntialized: true });
        if (Data.Level == 1) Analytics!.Try_Tov_Track_Funnel(FunnelName.fn_tut_start);
        Analytics!.Try_Tov_Track_Funnel_Level(Data.Level);
    }

    private static IRunAnalytics? Analytics => GameServices.HasInstance ? GameServices.Instance!.Analytics : null;

    protected override void Update() => TimePlayCurrentSession += Time.DeltaTime;

    private static IPlayerRecord Data => GameServices.Instance!.Record!;

    private static GameServices Services => GameServices.Instance!;

    private void OnMerge(GameItemSO created)
    {
        if (IsLose) return;
        var data = Data;
        data.CurrentScore += created.Score;
        data.SetBestScore();
        data.CurrentStepLevel += 1;
        if (data.CurrentStepLevel < gameConfig!.levelStepsNumber) return;
        Analytics?.Tov_Track_Play(LevelStatus.level_win);
        data.Level += 1;
        data.CurrentStepLevel = 0;
        BoardChannels.NextLevel.Send();
        Analytics?.Try_Tov_Track_Funnel_Level(data.Level);
        Analytics?.Tov_Track_Play(LevelStatus.level_start);
        // Level 1 is the tutorial level.
        if (data.Level == 2) Analytics?.Try_Tov_Track_Funnel(FunnelName.fn_tut_end);
    }

    private void Lose()
    {
        if (IsLose) return;
        Services.Audio.PlaySound(SoundType.Lose);
        // The run stops at once; whoever shows the loss hears it after (the lose popup reports it to analytics as it opens).
        IsLose = true;
        BoardChannels.RunLost.Send(new RunScore(Data.CurrentScore, Data.BestScore));
        Analytics?.Tov_Track_Play(LevelStatus.level_lose);
        Data.MarkRunLost(true);
    }

    private void OnClean(GameToolType tool)
    {
        if (!IsLose) return;
        IsLose = false;
        // Saved with the next save point, like any play.
        Data.MarkRunLost(false);
    }

    private void OnReplay()
    {
        IsLose = false;
        EndRun();
        TimePlayCurrentSession = 0;
        Analytics?.Tov_Track_Play(LevelStatus.level_retry);
    }

    /// <summary>Another board's record is in force: its run goes on from where it was left (a lost one ends now).</summary>
    public void OnBoardChanged()
    {
        IsLose = false;
        TimePlayCurrentSession = 0;
        if (Data.RunWasLost) EndRun();
    }

    // A lost run left open is over once the game goes; a run still in play is kept for the next start.
    private void OnQuit()
    {
        if (IsLose) EndRun();
    }

    private void EndRun()
    {
        int score = Data.CurrentScore;
        Log.Info($"Run ended: score {score}, level {Data.Level}.");
        BoardChannels.RunEnded.Send(score);
        Data.EndRun();
    }
}

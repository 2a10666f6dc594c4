using System.Runtime.CompilerServices;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Host;

/// <summary>A run as the recorder saw it end: where it began and ended, how, and what it came to.</summary>
public sealed record RecordedRun(int Index, int Start, int End, string Ended, RunResult Result);

/// <summary>
/// Watches one game from its start: every input pushed into it (the player's, the built-in player's, the window's),
/// tagged with the frame that takes it in, and every run's start and end with its figures. A replay runs the same
/// recorder over the replayed game, so both sides count a run the same way.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private readonly GameHost host;
    private readonly BusSubscriptions subscriptions = new();
    private readonly List<RecordedRun> runs = new();
    private int runStart;
    private (int drops, int merges, int lost) atStart;
    private bool closed;

    public RunRecorder(GameHost host, bool logInputs)
    {
        this.host = host;
        if (logInputs)
        {
            Inputs = new RunInputLog();
            Input.Tap = OnInput;
        }
        subscriptions.On(BoardChannels.RunEnded, OnRunEnded);
    }

    /// <summary>The inputs so far; null for a replay, whose inputs come from its file.</summary>
    public RunInputLog? Inputs { get; }

    /// <summary>The runs ended so far, in order.</summary>
    public IReadOnlyList<RecordedRun> Runs => runs;

    /// <summary>Hears each run as it ends (the game writes its file).</summary>
    public event Action<RecordedRun>? RunFinished;

    /// <summary>Frames the game has begun (the frame the next input would be taken in).</summary>
    private static int FrameNow => Time.FrameCount;

    private void OnInput(InputEvent e)
    {
        // Pushed during a frame's update, an event is taken in by the next frame; pushed between frames, by the next too.
        Inputs!.Add(FrameNow, e);
    }

    /// <summary>Notes something else the game took from outside before the next frame (ticks, a pause, a resume).</summary>
    public void Note(InputEvent e)
    {
        if (!closed) Inputs?.Add(FrameNow, e);
    }

    private void OnRunEnded(int score)
    {
        if (closed) return;
        // Sent while a frame runs: the run's last frame is this one.
        bool lost = host.Scene.GameManager is { IsLose: true };
        End(FrameNow, lost ? "lost" : "replay", score);
    }

    /// <summary>The run in play ends with the game (before the game's own quit path changes anything).</summary>
    public void Close()
    {
        if (closed) return;
        End(FrameNow, host.Scene.GameManager is { IsLose: true } ? "lost" : "quit", host.Scene.UserDataManager.CurrentScore);
        closed = true;
        Dispose();
    }

    private void End(int frame, string how, int score)
    {
        var s = host.Summary;
        var result = new RunResult(score, s.drops - atStart.drops, s.merges - atStart.merges, host.Scene.UserDataManager.Level,
            s.lost - atStart.lost, frame - runStart);
        var run = new RecordedRun(runs.Count, runStart, frame, how, result);
        runs.Add(run);
        runStart = frame;
        atStart = (s.drops, s.merges, s.lost);
        RunFinished?.Invoke(run);
    }

    public void Dispose()
    {
        subscriptions.Clear();
        if (Inputs != null && Input.Tap == (Action<InputEvent>)OnInput) Input.Tap = null;
    }
}

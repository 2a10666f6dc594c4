using System.Runtime.InteropServices;
using Mergebox.Engine;
using Mergebox.Engine.Logging;

namespace Mergebox;

/// <summary>
/// Ctrl+C (SIGINT), a logout or `kill` (SIGTERM) and a closed terminal (SIGHUP) ask the game to quit: the first one
/// is only noted, and the game loop, which reads <see cref="Received"/> every frame, then quits through its normal
/// quit path (saves, flushes, the summary) and exits with 128 + the signal's number, as a shell reports a program a
/// signal stopped. A second signal while that goes on ends the process at once with the same code.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;
    // The game of the thread that caught them: a signal arrives on a pool thread and is logged to that game.
    private readonly EngineContext game = EngineContext.Current;

    private QuitSignals() { }

    /// <summary>The signal's number (2 SIGINT, 15 SIGTERM, 1 SIGHUP) once one came, else 0.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>The exit code of a run a signal ended: 128 + its number.</summary>
    public int ExitCode => 128 + Received;

    /// <summary>Takes no signal: a run inside another program (a test) leaves the process's signals to it.</summary>
    public static QuitSignals None() => new();

    /// <summary>Catches the three signals for the life of the returned object (none where the platform has no signals).</summary>
    public static QuitSignals Catch()
    {
        var signals = new QuitSignals();
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return signals;
        foreach (var (signal, number) in new[] { (PosixSignal.SIGINT, 2), (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1) })
            signals.registrations.Add(PosixSignalRegistration.Create(signal, context => signals.On(context, number)));
        return signals;
    }

    private void On(PosixSignalContext context, int number)
    {
        // The runtime's own handling would end the process before anything is saved.
        context.Cancel = true;
        int first = Interlocked.CompareExchange(ref received, number, 0);
        if (first == 0)
        {
            using var entered = game.Enter();
            Log.Info($"Signal {number} ({context.Signal}): quitting");
            return;
        }
        // Asked twice: the player (or the system) will not wait for the saves.
        Environment.Exit(128 + first);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}

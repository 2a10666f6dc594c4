/*
 * Checks a run file and prints the outcome as JSON, or loads it and plays it back, headless or in
 * a window. Both kinds of playback take a scratch path from here, hand it to RunReplay and remove
 * the folder in a finally block. A file that cannot be replayed gives one line on the terminal and
 * exit code 2.
 */
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;

namespace Mergebox;

/// <summary>`Mergebox verify FILE` and `Mergebox replay FILE`: a run file checked, or played back.</summary>
public static class RunFileCommand
{
    public static int Run(CommandLine o, Terminal terminal)
    {
        var path = o.RunFile!;
        if (o.Verify)
        {
            var outcome = RunReplay.Verify(path);
            terminal.Output.WriteLine(outcome.ToJson());
            return outcome.ExitCode;
        }
        RunFile file;
        try
        {
            // Loaded before a window or scratch path exists, so a failure here leaves nothing to
            // clean up.
            file = RunReplay.Load(path);
        }
        catch (RunFileException e)
        {
            terminal.Say($"cannot replay '{path}': {e.Message}");
            return 2;
        }
        return o.Headless ? ReplayHeadless(o, terminal, file) : ReplayWindow.Run(o, terminal, file);
    }

    private static int ReplayHeadless(CommandLine o, Terminal terminal, RunFile file)
    {
        var scratch = ScratchFolder();
        try
        {
            using var replay = new RunReplay(file, scratch);
            var result = replay.Finish();
            replay.Host.FinishSummary();
            if (o.Summary) terminal.Output.WriteLine(replay.Host.Summary.ToJson());
            // 3 means the replay finished but its result differs from the recorded one.
            return result == file.Result ? 0 : 3;
        }
        catch (RunFileException e)
        {
            terminal.Say($"cannot replay '{o.RunFile}': {e.Message}");
            return 2;
        }
        finally
        {
            // The using has disposed the replay by now, on success or failure.
            RemoveScratch(scratch);
        }
    }

    /// <summary>A replay plays in a folder of its own, so it never touches the player's saves.</summary>
    public static string ScratchFolder() => Path.Combine(Path.GetTempPath(), "mergebox-replay-" + Guid.NewGuid().ToString("N"));

    public static void RemoveScratch(string scratch)
    {
        // ScratchFolder only names a path, so the folder may not exist. A failed delete is
        // swallowed to keep the replay's exit code.
        try { if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

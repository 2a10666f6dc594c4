using Mergebox.Engine.Inputs;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Setup;

namespace Mergebox.Game.Host;

/// <summary>
/// Plays a run file's game again from its start, frame by frame on simulated time, with inputs only from the file
/// (no built-in player, no ads, nothing read from the clock), until the frame the run ended at. It needs no window
/// and no console: a server replays a file in its own process with <see cref="Verify"/>.
/// </summary>
public sealed class RunReplay : IDisposable
{
    private readonly List<RecordedInput> inputs;
    private int next;

    /// <param name="dataFolder">An empty folder the replayed game may write its saves to.</param>
    /// <param name="renderBackend">Where frames are drawn (a window's replay); nothing is drawn when null.</param>
    public RunReplay(RunFile file, string dataFolder, IRenderBackend? renderBackend = null)
    {
        File = file;
        if (ThemeCatalogues.UnknownIds(file.Themes.tile, file.Themes.scene, file.Themes.pet) is { } unknown)
            throw new RunFileException(RunFileProblem.Broken, "the file's themes: " + unknown);
        try
        {
            inputs = RunInputLog.Decode(file.Inputs, file.InputCount, file.End - 1);
        }
        catch (InvalidDataException e)
        {
            throw new RunFileException(RunFileProblem.Broken, e.Message);
        }
        // The game starts from the files its recorded game started from, put into the replay's own folder.
        AtomicFile.CreateFolder(dataFolder);
        foreach (var (name, bytes) in file.StartFiles)
            if (RunFile.IsStartFileName(name)) AtomicFile.WriteAllBytes(Path.Combine(dataFolder, name), bytes);
        AdNetworkSettings? ads = null;
        if (file.Ads != null)
        {
            var (parsed, error) = AdNetworkSettings.Parse(file.Ads);
            ads = parsed ?? throw new RunFileException(RunFileProblem.Broken, "the file's ad settings: " + error);
        }
        Host = new GameHost(new GameOptions
        {
            Ads = ads,
            // The same prompts as the game had, but nothing reaches out of the replay: no browser, no notifications.
            Devices = new DeviceSettings { Offline = file.Offline, ReviewPrompt = file.Window, Browser = new NoBrowser() },
            Seed = file.Seed,
            Themes = file.Themes,
            Width = file.Width,
            Height = file.Height,
            DevKeys = file.DevKeys,
            DailyDate = file.StartDaily,
            DataDirectory = dataFolder,
        }, clock: new ManualClock(file.Calendar == default ? null : file.Calendar), renderBackend: renderBackend);
        // The window's own keys and pointer stay out of the replayed game.
        using (Host.Enter()) Input.Sealed = true;
    }

    public RunFile File { get; }

    public GameHost Host { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= File.End;

    /// <summary>Plays one frame with the inputs the file gives it; false once the run's end is reached.</summary>
    public bool Step(bool render = false)
    {
        if (Done) return false;
        int ticks = 1;
        while (next < inputs.Count && inputs[next].Frame == Frame)
        {
            var e = inputs[next++].Event;
            switch (e.Kind)
            {
                case InputEventKind.Ticks:
                    ticks = (int)e.X;
                    break;
                case InputEventKind.Pause:
                    Host.Engine.SetFocus(false);
                    Host.Pause(true);
                    break;
                case InputEventKind.Resume:
                    // Time away moves the calendar of the game on (ads count it), not the frames.
                    Host.ManualClock!.Advance(e.X);
                    Host.Engine.SetFocus(true);
                    Host.Pause(false);
                    break;
                default:
                    using (Host.Enter()) Input.Push(e);
                    break;
            }
        }
        Host.ManualClock!.Advance(GameHost.TickSeconds(ticks));
        Host.Frame(render);
        Frame++;
        return !Done;
    }

    /// <summary>Plays to the run's end and says what the run came to there.</summary>
    public RunResult Finish()
    {
        while (Step()) { }
        return Result();
    }

    /// <summary>The replayed run's figures: as it ended, or, if it had not ended by the file's last frame, as a quit there.</summary>
    public RunResult Result()
    {
        var runs = Host.Recorder.Runs;
        if (File.Run < runs.Count) return runs[File.Run].Result;
        using (Host.Enter()) Host.Recorder.Close();
        return runs.Count > File.Run ? runs[File.Run].Result : default;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Reads a run file and replays it in a scratch folder of its own (removed after): the answer says whether the
    /// replay came to the file's result. Never throws for a bad file.
    /// </summary>
    public static VerifyOutcome Verify(string path)
    {
        RunFile file;
        try
        {
            file = Load(path);
        }
        catch (RunFileException e)
        {
            return VerifyOutcome.Refused(e);
        }
        return Verify(file);
    }

    public static VerifyOutcome Verify(RunFile file)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "mergebox-verify-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var replay = new RunReplay(file, scratch);
            var got = replay.Finish();
            return new VerifyOutcome(got == file.Result ? 0 : 3, file.Result, got, null);
        }
        catch (RunFileException e)
        {
            return VerifyOutcome.Refused(e);
        }
        finally
        {
            try { if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads a file of at most <see cref="RunFile.MAX_BYTES"/> and checks it; too big a file is refused unread.</summary>
    public static RunFile Load(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek || stream.Length > RunFile.MAX_BYTES)
                throw new RunFileException(RunFileProblem.Broken, $"'{path}' is larger than a run file may be ({RunFile.MAX_BYTES} bytes)");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunFileException(RunFileProblem.Broken, $"'{path}' cannot be read: {e.Message}");
        }
        var file = RunFile.Parse(bytes);
        if (file.Result.Frames != file.End - file.Start)
            throw new RunFileException(RunFileProblem.Broken, $"the result's frames ({file.Result.Frames}) are not the run's ({file.End - file.Start})");
        return file;
    }
}

/// <summary>A replay opens no web page, whatever the run tapped.</summary>
internal sealed class NoBrowser : IUrlOpener
{
    public bool Open(Uri address) => true;
}

/// <summary>What a verify found: 0 the same result, 3 another one, 2 a file that cannot be replayed here.</summary>
public sealed record VerifyOutcome(int ExitCode, RunResult Claimed, RunResult Replayed, RunFileException? Problem)
{
    public static VerifyOutcome Refused(RunFileException e) => new(2, default, default, e);

    public bool Verified => ExitCode == 0;

    /// <summary>The one line the verify command prints.</summary>
    public string ToJson()
    {
        if (Problem is { } p)
        {
            string why = p.Problem switch
            {
                RunFileProblem.OtherFlavour => "cannot verify on this build",
                RunFileProblem.OtherFormat => "another format",
                _ => "broken file",
            };
            return $"{{\"verified\":false,\"error\":{Quote(why)},\"detail\":{Quote(p.Message)}}}";
        }
        var r = Replayed;
        var line = $"{{\"verified\":{(Verified ? "true" : "false")},\"score\":{r.Score},\"drops\":{r.Drops},\"merges\":{r.Merges},\"level\":{r.Level},\"lost\":{r.Lost},\"frames\":{r.Frames}";
        if (!Verified)
        {
            var c = Claimed;
            var diffs = new List<string>();
            void Diff(string name, int claimed, int got)
            {
                if (claimed != got) diffs.Add($"{Quote(name)}:{{\"file\":{claimed},\"replay\":{got}}}");
            }
            Diff("score", c.Score, r.Score);
            Diff("drops", c.Drops, r.Drops);
            Diff("merges", c.Merges, r.Merges);
            Diff("level", c.Level, r.Level);
            Diff("lost", c.Lost, r.Lost);
            Diff("frames", c.Frames, r.Frames);
            line += ",\"differs\":{" + string.Join(",", diffs) + "}";
        }
        return line + "}";
    }

    // Readable in a terminal: quotes and apostrophes as typed, control characters escaped.
    private static string Quote(string s) =>
        "\"" + System.Text.Json.JsonEncodedText.Encode(s, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value + "\"";
}

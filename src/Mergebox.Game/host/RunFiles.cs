using System.Globalization;
using System.Runtime.CompilerServices;
using Mergebox.Game.Platform;
using Mergebox.Engine;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Timing;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.LeaderBoard;

namespace Mergebox.Game.Host;

/// <summary>
/// Turns each run the recorder sees end into its file in the data folder's runs/, tells the leaderboard's row which
/// file holds its run, and plays a kept file back for the row's "watch".
/// </summary>
public sealed class RunFiles : IRunViewer
{
    private readonly GameHost host;
    private readonly (int tile, int scene, int pet) themes;
    private readonly string installId;
    private bool saidFull;

    public RunFiles(GameHost host, string dataFolder)
    {
        this.host = host;
        Store = new RunStore(dataFolder);
        installId = Store.InstallId();
        // The themes in force when the game began: a replay starts with them.
        themes = host.Options.Themes
            ?? (host.Scene.Background?.userTheme is { } t ? (t.currentTileTheme, t.currentSceneTheme, t.currentPetTheme) : (1, 1, 0));
        host.Recorder.RunFinished += OnRunFinished;
        if (LeaderBoardManager.HasInstance)
        {
            var board = LeaderBoardManager.Instance!;
            board.Viewer = this;
            board.RunEntered += OnRowEntered;
        }
    }

    /// <summary>Plays a run file back; by default another Mergebox, `Mergebox replay FILE`, in a window of its own.</summary>
    public Action<string> Launch { get; set; } = StartReplayProcess;

    // A row and its file come from the same end of a run, in either order (a replay enters the row first, a quit
    // writes the file first): they meet on the frame they share.
    private (LeaderBoardRun row, int frame)? pendingRow;
    private (string name, int frame)? lastFile;

    private void OnRowEntered(LeaderBoardRun? row)
    {
        if (row == null) return;
        int frame = Time.FrameCount;
        if (lastFile is { } f && f.frame == frame) Attach(row, f.name);
        else pendingRow = (row, frame);
    }

    private void FileWritten(string name)
    {
        int frame = Time.FrameCount;
        lastFile = (name, frame);
        if (pendingRow is { } r && r.frame == frame) Attach(r.row, name);
    }

    private void Attach(LeaderBoardRun row, string name)
    {
        pendingRow = null;
        lastFile = null;
        if (LeaderBoardManager.HasInstance) LeaderBoardManager.Instance!.Store.AttachRunFile(row, name);
    }

    public bool IsKept(string runFile) => Store.PathOf(runFile) != null;

    public void Watch(string runFile)
    {
        if (Store.PathOf(runFile) is { } path) Launch(path);
    }

    private static void StartReplayProcess(string path)
    {
        var program = Environment.ProcessPath;
        if (program == null) return;
        var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        // Under `dotnet Mergebox.dll` the program is the runtime: the game's assembly goes first.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            start.ArgumentList.Add(entry);
        start.ArgumentList.Add("replay");
        start.ArgumentList.Add(path);
        try { System.Diagnostics.Process.Start(start)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            Log.Warning($"The replay of {Path.GetFileName(path)} cannot start: {e.Message}");
        }
    }

    public RunStore Store { get; }

    /// <summary>The name of the last run file written (null before any).</summary>
    public string? LastWritten { get; private set; }

    /// <summary>Every file written, by the index of its run.</summary>
    public Dictionary<int, string> Written { get; } = new();

    /// <summary>The build that plays: compiled ahead (native) or by the JIT.</summary>
    public static string Flavour => RuntimeFeature.IsDynamicCodeCompiled ? "jit" : "native";

    /// <summary>The files a game starts from, as they are before it starts (a file too big or unreadable is left out).</summary>
    public static Dictionary<string, byte[]> ReadStartFiles(string dataFolder, params DateOnly?[] dailies)
    {
        var files = new Dictionary<string, byte[]>();
        // The daily records the game may open: the one it starts on, and today's (the Daily button).
        var names = RunFile.START_FILE_NAMES.Concat(dailies.OfType<DateOnly>().Distinct().Select(UserDataManager.DailyFileName));
        foreach (var name in names)
        {
            var path = Path.Combine(dataFolder, name);
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length <= RunFile.MAX_START_FILE) files[name] = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{name} cannot be read for the run files: {e.Message}");
            }
        }
        return files;
    }

    /// <summary>The ad network's settings as the command line's --ads reads them back.</summary>
    public static string AdsText(AdNetworkSettings a)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"fill={a.FillRate:R},latency={a.LoadLatency:R},error={a.ErrorCode},close={a.CloseAfter:R},rewarded={a.RewardedLength:R}");
        if (a.Revenue is { } revenue) text += string.Create(CultureInfo.InvariantCulture, $",revenue={revenue:R}");
        return a.Offline ? text + ",offline" : text;
    }

    private void OnRunFinished(RecordedRun run)
    {
        var log = host.Recorder.Inputs!;
        if (log.Full)
        {
            if (!saidFull) Log.Warning("This game is too long to record from its start: its later runs are not written to runs/.");
            saidFull = true;
            return;
        }
        var (inputs, count) = log.Encode(run.End);
        var options = host.Options;
        // The board in play at the run's end: the Daily button may have changed it since the start.
        var daily = host.Scene.UserDataManager.DailyDate ?? options.DailyDate;
        var file = new RunFile
        {
            Mode = daily != null ? "daily" : "classic",
            Date = daily,
            Calendar = host.Calendar,
            StartDaily = options.DailyDate,
            Seed = host.RunSeed,
            Version = typeof(RunFiles).Assembly.GetName().Version?.ToString(3) ?? "",
            Flavour = Flavour,
            Themes = themes,
            Width = options.Width,
            Height = options.Height,
            DevKeys = options.DevKeys,
            StartFiles = host.StartFiles,
            Ads = options.Ads is { } ads ? AdsText(ads) : null,
            Offline = options.Devices.Offline,
            Window = options.Devices.ReviewPrompt,
            PlayerName = LeaderBoardManager.HasInstance ? LeaderBoardManager.Instance!.Store.PlayerName : "",
            PlayerId = installId,
            When = EngineHost.Current?.Clock.LocalNow.ToUniversalTime() ?? DateTime.UtcNow,
            Run = run.Index,
            Start = run.Start,
            End = run.End,
            Ended = run.Ended,
            InputCount = count,
            Inputs = inputs,
            Result = run.Result,
        };
        // Two games ending in one second with one score still get two files.
        if (Store.Write(file, $"{installId[..8]}{run.Index:D4}{Random.Shared.Next(0x10000):x4}") is { } name)
        {
            LastWritten = name;
            Written[run.Index] = name;
            FileWritten(name);
        }
    }
}

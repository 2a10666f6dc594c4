using Mergebox.Engine;
using Mergebox.Engine.Raylib;
using Mergebox.Game;

namespace Mergebox;

/// <summary>Runs the game headless on simulated time, or in a window on the real clock.</summary>
public static class GameApp
{
    public static int Run(CommandLine o)
    {
        var dataDir = o.DataDir ?? Application.DefaultDataPath();
        Directory.CreateDirectory(dataDir);
        using var logFile = new StreamWriter(Path.Combine(dataDir, "mergebox.log"), append: false);
        var stderrSink = new TextWriterLogSink(Console.Error, LogLevel.Warning);
        var fileSink = new TextWriterLogSink(logFile);
        Log.AddSink(stderrSink);
        Log.AddSink(fileSink);
        try
        {
            return o.Headless ? RunHeadless(o, dataDir) : RunWindow(o, dataDir);
        }
        catch (Exception e)
        {
            Log.Error("Unhandled error: " + e);
            return 1;
        }
        finally
        {
            Log.RemoveSink(stderrSink);
            Log.RemoveSink(fileSink);
        }
    }

    /// <summary>The shipped build settings with the command line's overrides; null when there are none.</summary>
    private static BuildSettings? SettingsOf(CommandLine o)
    {
        if (o.RemoteConfig == null) return null;
        var settings = BuildSettings.Load(Resources.Root);
        settings.RemoteConfigServer = o.RemoteConfig;
        return settings;
    }

    private static GameOptions GameOptionsOf(CommandLine o, string dataDir) => new()
    {
        Seed = o.Seed,
        Autoplay = o.Autoplay,
        DataDirectory = dataDir,
        Width = o.Width,
        Height = o.Height,
    };

    private static int RunHeadless(CommandLine o, string dataDir)
    {
        var host = new GameHost(GameOptionsOf(o, dataDir), settings: SettingsOf(o));
        if (o.Show != null) UIShowcase.Attach(o.Show, o.Seconds);
        double seconds = o.Seconds!.Value;
        long frames = (long)Math.Round(seconds / GameHost.FRAME_TIME);
        for (long i = 0; i < frames; i++) host.StepFrame();
        host.Quit();
        if (o.Summary) Console.WriteLine(host.Summary.ToJson());
        return 0;
    }

    private static int RunWindow(CommandLine o, string dataDir)
    {
        using var window = new RaylibWindow(o.Width, o.Height, "Mergebox");
        var clock = new RealClock();
        var host = new GameHost(GameOptionsOf(o, dataDir), clock, window.Backend, SettingsOf(o));
        if (o.Show != null) UIShowcase.Attach(o.Show, o.Seconds);
        var refresh = window.RefreshRate;
        string? shotPath = o.Screenshot;
        bool quitting = false;
        window.Backend.BeforePresent = () =>
        {
            if (quitting && shotPath != null) window.SaveScreenshot(shotPath);
        };
        int fps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : refresh;
        window.SetTargetFps(fps);
        while (true)
        {
            var pause = window.Poll();
            if (pause is bool p) host.Pause(p);
            quitting = window.ShouldClose || Application.IsQuitRequested || (o.Seconds is double s && Time.ElapsedTime >= s);
            host.Frame(render: true);
            if (Application.TargetFrameRate > 0 && Application.TargetFrameRate != fps)
            {
                fps = Application.TargetFrameRate;
                window.SetTargetFps(fps);
            }
            if (quitting) break;
        }
        host.Quit();
        if (o.Summary) Console.WriteLine(host.Summary.ToJson());
        return 0;
    }
}

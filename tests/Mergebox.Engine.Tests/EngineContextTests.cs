using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests;

/// <summary>Each host's state is its own, read through the facades on the thread that runs it.</summary>
public class EngineContextTests
{
    private static void OnThread(Action work)
    {
        Exception? error = null;
        var t = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { error = e; }
        });
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(30)));
        if (error != null) throw new Xunit.Sdk.XunitException(error.ToString());
    }

    [Fact]
    public void Two_hosts_on_two_threads_keep_their_own_time_input_scene_and_log()
    {
        var clock = new ManualClock();
        using var mine = new EngineHost(clock);
        var myLog = new RecordingLogSink();
        Log.AddSink(myLog);
        Screen.SetSize(300, 600);
        OnThread(() =>
        {
            var otherClock = new ManualClock();
            using var other = new EngineHost(otherClock);
            var otherLog = new RecordingLogSink();
            Log.AddSink(otherLog);
            Assert.NotSame(mine.Scene, Scene.Active);
            Assert.Equal(540, Screen.Width);
            Input.PushPointerDown(new Vector2(5, 5));
            for (int i = 0; i < 3; i++)
            {
                otherClock.Advance(0.05);
                other.Frame(render: false);
            }
            Log.Info("other");
            Assert.Equal(3, Time.FrameCount);
            Assert.Equal(1, Input.TouchCount);
            Assert.Equal(["other"], otherLog.Lines.Select(l => l.Message));
        });
        clock.Advance(0.05);
        mine.Frame(render: false);
        Log.Info("mine");
        Assert.Same(mine, EngineHost.Current);
        Assert.Same(mine.Scene, Scene.Active);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(300, Screen.Width);
        Assert.Equal(["mine"], myLog.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_host_made_on_one_thread_is_driven_from_another_inside_its_scope_and_only_there()
    {
        EngineHost? host = null;
        OnThread(() =>
        {
            host = new EngineHost(new ManualClock());
            Time.TimeScale = 0.5f;
            // The thread that made it lets it go, as the window's building thread does.
            host.Context.Leave();
            Assert.Null(EngineHost.Current);
        });
        Assert.Null(EngineHost.Current);
        Assert.Equal(1f, Time.TimeScale);
        using (host!.Enter())
        {
            Assert.Same(host, EngineHost.Current);
            Assert.Equal(0.5f, Time.TimeScale);
        }
        Assert.Null(EngineHost.Current);
        host.Dispose();
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_second_host_on_a_thread_with_one_running_starts_afresh_and_one_after_it_starts_clean()
    {
        using (var first = new EngineHost(new ManualClock()))
        {
            Application.Quit();
            AtomicFile.FailWritesTo = "/nowhere";
            using (var second = new EngineHost(new ManualClock()))
            {
                Assert.Same(second, EngineHost.Current);
                Assert.False(Application.IsQuitRequested);
                using (first.Enter()) Assert.True(Application.IsQuitRequested);
                Assert.Same(second, EngineHost.Current);
            }
        }
        using var next = new EngineHost(new ManualClock());
        Assert.False(Application.IsQuitRequested);
        Assert.Null(AtomicFile.FailWritesTo);
    }

    [Fact]
    public void A_save_worker_writes_with_the_hooks_and_log_of_the_game_that_handed_it_the_snapshot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new ManualClock());
            var log = new RecordingLogSink();
            Log.AddSink(log);
            var file = Path.Combine(dir, "record.json");
            AtomicFile.FailWritesTo = file;
            var done = new ManualResetEventSlim();
            var writer = new SnapshotWriter<string>("record.json", text =>
            {
                try { AtomicFile.WriteAllText(file, text); }
                catch (IOException e) { WriteFailures.Failed("record.json", e); }
                finally { done.Set(); }
            }, SnapshotWriter<object>.ThreadPoolExecutor);
            writer.Submit("{}");
            Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
            Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(File.Exists(file));
            Assert.True(WriteFailures.IsFailing("record.json"));
            Assert.Contains(log.Lines, l => l.Message.StartsWith("Cannot write record.json"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;

namespace Mergebox.Engine.Tests.Preferences;

/// <summary>The worker a store writes through, run step by step by the test: no threads, no waiting.</summary>
public sealed class SnapshotWriterTests
{
    /// <summary>An executor that only queues: the test says when the worker runs.</summary>
    private sealed class ManualExecutor
    {
        private readonly Queue<Action> queued = new();

        public int Count => queued.Count;

        public void Execute(Action work) => queued.Enqueue(work);

        public void RunAll()
        {
            while (queued.Count > 0) queued.Dequeue()();
        }
    }

    [Fact]
    public void A_snapshot_is_written_only_when_the_worker_runs_and_snapshots_waiting_behind_it_coalesce_to_the_newest()
    {
        var executor = new ManualExecutor();
        var written = new List<string>();
        var writer = new SnapshotWriter<string>("store", written.Add, executor.Execute);

        writer.Submit("1");
        Assert.Empty(written);
        Assert.True(writer.Busy);
        writer.Submit("2");
        writer.Submit("3");
        // One drain scheduled for the three: the worker takes the newest, the older ones are in it.
        Assert.Equal(1, executor.Count);
        Assert.Equal("3", writer.Pending);
        executor.RunAll();
        Assert.Equal(["3"], written);
        Assert.False(writer.Busy);

        writer.Submit("4");
        executor.RunAll();
        Assert.Equal(["3", "4"], written);
    }

    [Fact]
    public void A_snapshot_handed_over_while_one_is_written_is_written_after_it_never_before()
    {
        var executor = new ManualExecutor();
        var written = new List<string>();
        SnapshotWriter<string>? writer = null;
        // The frame thread takes two more snapshots while the worker is inside its first write.
        writer = new SnapshotWriter<string>("store", s =>
        {
            if (s == "1")
            {
                writer!.Submit("2");
                writer.Submit("3");
            }
            written.Add(s);
        }, executor.Execute);

        writer.Submit("1");
        executor.RunAll();
        Assert.Equal(["1", "3"], written);
        Assert.False(writer.Busy);
    }

    [Fact]
    public void A_flush_writes_what_waits_on_the_callers_thread_and_the_worker_then_finds_nothing_to_write()
    {
        var executor = new ManualExecutor();
        var written = new List<string>();
        var writer = new SnapshotWriter<string>("store", written.Add, executor.Execute);

        Assert.True(writer.Flush(TimeSpan.Zero));
        writer.Submit("1");
        writer.Submit("2");
        Assert.True(writer.Flush(TimeSpan.FromSeconds(1)));
        Assert.Equal(["2"], written);
        executor.RunAll();
        Assert.Equal(["2"], written);
        // The drain the worker ran leaves the writer ready for the next snapshot.
        writer.Submit("3");
        executor.RunAll();
        Assert.Equal(["2", "3"], written);
    }

    [Fact]
    public async Task A_flush_waits_for_the_write_running_on_the_worker_and_says_so_when_its_time_runs_out()
    {
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var written = new List<string>();
        var writer = new SnapshotWriter<string>("store", s =>
        {
            inside.Set();
            release.Wait();
            lock (written) written.Add(s);
        }, SnapshotWriter<object>.ThreadPoolExecutor);

        writer.Submit("1");
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)), "the worker never started");
        // A write is under way on the worker: a flush with no time left gives up rather than write beside it.
        Assert.False(writer.Flush(TimeSpan.Zero));
        writer.Submit("2");
        var flush = Task.Run(() => writer.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(flush.IsCompleted);
        release.Set();
        Assert.True(await flush.WaitAsync(TimeSpan.FromSeconds(10)));
        lock (written) Assert.Equal(["1", "2"], written);
        Assert.False(writer.Busy);
    }

    [Fact]
    public void A_write_that_throws_is_logged_and_the_next_snapshot_is_still_written()
    {
        var executor = new ManualExecutor();
        var written = new List<string>();
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            var writer = new SnapshotWriter<string>("store.dat", s =>
            {
                if (s == "bad") throw new InvalidOperationException("broken");
                written.Add(s);
            }, executor.Execute);
            writer.Submit("bad");
            executor.RunAll();
            writer.Submit("good");
            executor.RunAll();
            Assert.Equal(["good"], written);
            Assert.Contains(log.Errors, e => e == "Writing store.dat failed: InvalidOperationException: broken");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}

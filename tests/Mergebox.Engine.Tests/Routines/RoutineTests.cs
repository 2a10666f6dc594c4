/*
 * Tests when routines resume, driven by a manual clock at 60 frames a second so that waits can be
 * counted in frames. Routines are started either through a component, which ties them to its life,
 * or on `host.Routines` without an owner. Iterators leave their traces in a list, a flag or a
 * counter, and the tests read these after running a set number of frames through `Frames`.
 */
using System.Collections;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing of its own; it gives `StartRoutine` a component to belong to.
    /// </summary>
    private sealed class Owner : Component { }

    private static (EngineHost host, ManualClock clock) NewHost()
    {
        var clock = new ManualClock();
        return (new EngineHost(clock), clock);
    }

    /// <summary>
    /// The clock moves before the host runs, so a frame already sees its own 1/60 s.
    /// </summary>
    private static void Frames(EngineHost host, ManualClock clock, int n)
    {
        for (int i = 0; i < n; i++)
        {
            clock.Advance(1 / 60.0);
            host.Frame();
        }
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("next frame");
        yield return Wait.Seconds(0.5f);
        log.Add("half a second");
        // Yielding another iterator runs it to its end before this one goes on.
        yield return Inner(log);
        log.Add("after inner");
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return Wait.Seconds(0.1f);
        log.Add("inner");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_waits_frames_and_game_seconds()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        var log = new List<string>();
        var owner = new GameObject("o").AddComponent<Owner>();
        var handle = owner.StartRoutine(Steps(log));
        Assert.Equal(["start"], log);
        Frames(host, clock, 1);
        Assert.Equal(["start", "next frame"], log);
        // The half-second wait begins in the frame that logged "next frame" and needs 30 more:
        // after 29 the log still has two entries, and the 30th adds the third.
        Frames(host, clock, 29);
        Assert.Equal(2, log.Count);
        Frames(host, clock, 1);
        Assert.Equal("half a second", log[^1]);
        // 0.1 s is 6 frames. The inner routine ends and the outer one resumes within the same
        // frame, so both entries appear and the handle stops running.
        Frames(host, clock, 6);
        Assert.Equal(["start", "next frame", "half a second", "inner", "after inner"], log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Game_seconds_stand_still_at_time_scale_zero_and_real_seconds_do_not()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        bool game = false, real = false;
        IEnumerator G() { yield return Wait.Seconds(0.2f); game = true; }
        IEnumerator R() { yield return Wait.RealSeconds(0.2f); real = true; }
        host.Routines.Start(G());
        host.Routines.Start(R());
        Time.TimeScale = 0;
        // 20 frames are about 0.33 real seconds, more than the 0.2 waited for, while game time
        // gains nothing.
        Frames(host, clock, 20);
        Assert.Equal((false, true), (game, real));
        Time.TimeScale = 1;
        // 0.2 s is 12 frames; the 13th allows for rounding in the summed time.
        Frames(host, clock, 13);
        Assert.True(game);
    }

    [Fact]
    public void A_routine_stops_with_its_owner_or_when_stopped()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        int ticks = 0, other = 0;
        // Calls the action once at the start and once per frame after that, and ends only from
        // outside.
        IEnumerator Count(Action a) { while (true) { a(); yield return null; } }
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        owner.StartRoutine(Count(() => ticks++));
        var h = host.Routines.Start(Count(() => other++));
        Frames(host, clock, 3);
        EngineObject.Destroy(go);
        h.Stop();
        Frames(host, clock, 5);
        // One tick at the start and three frames make 4. Destruction waits for the end of the
        // frame, so a fifth tick may still run; `Stop` acts at once, which is why `other` is
        // exactly 4.
        Assert.InRange(ticks, 4, 5);
        Assert.Equal(4, other);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Wait_until_and_waiting_for_another_routine()
    {
        var (host, clock) = NewHost();
        using var _ = host;
        bool flag = false, done = false, after = false;
        IEnumerator W() { yield return Wait.Until(() => flag); done = true; }
        var h = host.Routines.Start(W());
        // Yielding a handle waits for a routine that is already running, so `h` has to be started
        // first.
        IEnumerator Follow() { yield return h; after = true; }
        host.Routines.Start(Follow());
        Frames(host, clock, 3);
        Assert.False(done || after);
        flag = true;
        // Two frames, because the follower may resume in the frame `W` ends or in the one after.
        Frames(host, clock, 2);
        Assert.True(done && after);
    }
}

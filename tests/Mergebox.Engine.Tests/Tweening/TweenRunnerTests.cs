/*
 * Checks the runner that advances tweens, and the calls that find and kill them by target or id.
 * Tests create tweens, move time with Run, Step or a direct Tick, and then look at counts, values
 * and which callbacks ran. They also fix what happens at awkward moments: a target destroyed in
 * mid-tween, a callback that throws, creates a tween or calls Tick. The base class makes a new
 * runner current for each test, so the counts include only that test's tweens.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;

namespace Mergebox.Engine.Tests.Tweening;

// Inside this namespace the bare name would mean the namespace itself.

public class TweenRunnerTests : TweenTestBase
{
    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensWithoutCompleting()
    {
        var a = GameObject.CreateTemplate("a").Transform;
        var b = GameObject.CreateTemplate("b").Transform;
        int completes = 0, kills = 0;
        a.ScaleTo(2f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        a.LocalMoveXTo(5f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        b.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        var scaleAtKill = a.LocalScale;

        // The result is the number of tweens killed, two here, and a second call below finds none.
        // The tween of b keeps running, which the later values show.
        Assert.Equal(2, Tweens.Kill(a));

        Assert.Equal((0, 2), (completes, kills));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Run(0.5f);
        Assert.Equal(scaleAtKill, a.LocalScale);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void KillById()
    {
        var value = new Box();
        int completes = 0, kills = 0;
        Linear(value, 1f, 1f).SetId("pop").OnComplete(() => completes++).OnKill(() => kills++);
        var other = Linear(new Box(), 1f, 1f).SetId("other");

        Assert.True(Tweens.IsTweening("pop"));
        Assert.Equal(1, Tweens.Kill("pop"));

        Assert.Equal((0, 1), (completes, kills));
        Assert.False(Tweens.IsTweening("pop"));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void KillWithCompleteAppliesTheEndValueAndFiresOnCompleteThenOnKill()
    {
        var transform = GameObject.CreateTemplate("x").Transform;
        var log = new List<string>();
        transform.MoveTo(new Vector3(3f, 4f, 0f), 1f).SetDelay(2f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // Only 0.5 s of the 2 s delay has passed, so the tween has not started. Killing it with
        // complete must still put the end value in place, and the callbacks run in the order
        // complete, then kill.
        Run(0.5f);

        Assert.Equal(1, Tweens.Kill(transform, complete: true));

        Assert.Equal(new Vector3(3f, 4f, 0f), transform.Position);
        Assert.Equal(["complete", "kill"], log);
        Run(1f);
        Assert.Equal(["complete", "kill"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATweenDiesSilentlyWithTheObjectItAnimates(bool targetIsGameObject)
    {
        var go = GameObject.CreateTemplate("x");
        var value = new Box();
        int completes = 0, kills = 0;
        // The tween writes to a Box, so only SetTarget links it to the object. That link alone
        // must end it, whether it names the game object or its transform.
        var tween = Linear(value, 1f, 1f).SetTarget(targetIsGameObject ? go : go.Transform)
            .OnComplete(() => completes++).OnKill(() => kills++);
        Run(0.25f);

        EngineObject.DestroyImmediate(go);
        Run(1f);

        // The value stays where it was when the object was destroyed, so the dead tween no longer
        // writes.
        Assert.Equal(0.25f, value.Value);
        Assert.True(tween.IsKilled);
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void APausedTweenAlsoDiesWithItsTarget()
    {
        var go = GameObject.CreateTemplate("x");
        var tween = go.Transform.ScaleTo(2f, 1f);
        tween.Pause();

        EngineObject.DestroyImmediate(go);
        // A single tick is enough to clear the tween out, although a paused tween is not advanced.
        Step(1);

        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void ATweenCreatedInACallbackStartsOnTheNextTick()
    {
        var first = new Box();
        var second = new Box();
        Tweener<float>? created = null;
        Linear(first, 1f, 0.25f).OnComplete(() => created = Linear(second, 1f, 1f));

        // The new tween is made during the second tick. Had that tick also advanced it, Elapsed
        // would be 0.125 instead of 0.
        Run(0.25f);
        Assert.NotNull(created);
        Assert.Equal(0f, created.Elapsed);
        Assert.Equal(0f, second.Value);

        Run(0.25f);
        Assert.Equal(0.25f, second.Value);
    }

    [Fact]
    public void AThrowingCallbackPropagatesAndLeavesTheRunnerWorking()
    {
        var failing = new Box();
        var other = new Box();
        bool fail = true;
        // Creation order matters here: failing runs first, then completing, then other. The first
        // tick throws in failing, before the others are reached; the second gets as far as
        // completing, which throws but is still killed.
        Linear(failing, 1f, 1f).OnUpdate(() =>
        {
            if (fail) throw new InvalidOperationException("boom");
        });
        var completing = Linear(new Box(), 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("done"));
        Linear(other, 1f, 1f);

        Assert.Throws<InvalidOperationException>(() => Runner.Tick(0.25f, 0.25f));
        fail = false;

        Assert.Throws<InvalidOperationException>(() => Runner.Tick(0.25f, 0.25f));
        Assert.True(completing.IsKilled);

        // The tween after the failing ones lost the two frames that threw; the rest carried on.
        Runner.Tick(0.25f, 0.25f);
        // The failing tween advanced in the two ticks that threw as well, so it stands at 3 * 0.25
        // = 0.75, while the last tween has had one tick.
        Assert.Equal(0.75f, failing.Value);
        Assert.Equal(0.25f, other.Value);
        Assert.Equal(2, Runner.Count);
    }

    [Fact]
    public void TickCannotBeCalledFromACallback()
    {
        Exception? caught = null;
        // The exception is caught inside the callback, so the outer tick ends normally and the
        // test can look at its type.
        Linear(new Box(), 1f, 1f).OnUpdate(() => caught = Record.Exception(() => Runner.Tick(FRAME, FRAME)));

        Step(1);

        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void PlayingCountKillAllAndClear()
    {
        Linear(new Box(), 1f, 1f);
        Linear(new Box(), 1f, 1f).SetDelay(1f);
        Linear(new Box(), 1f, 1f).Pause();
        // A tween waiting out its delay counts as playing and a paused one does not, but the
        // runner holds all three.
        Assert.Equal(2, Tweens.PlayingCount);
        Assert.Equal(3, Runner.Count);

        int kills = 0;
        Assert.Equal(3, Tweens.KillAll());
        Assert.Equal(0, Tweens.PlayingCount);

        var survivor = Linear(new Box(), 1f, 1f).OnKill(() => kills++);
        // Unlike a kill, Clear ends the tweens without running OnKill.
        Runner.Clear();
        Assert.True(survivor.IsKilled);
        Assert.Equal(0, kills);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void CurrentIsCreatedLazily()
    {
        // Setting null drops the runner of the base class, so the next read has to create one and
        // later reads must return that same one.
        TweenRunner.Current = null;
        var created = TweenRunner.Current;

        Assert.NotNull(created);
        Assert.NotSame(Runner, created);
        Assert.Same(created, TweenRunner.Current);
    }

    [Fact]
    public void KillNeedsATargetOrId()
    {
        Assert.Throws<ArgumentNullException>(() => Tweens.Kill(null!));
        Assert.Throws<ArgumentNullException>(() => Tweens.IsTweening(null!));
    }

    [Fact]
    public void TickingAllocatesNothing()
    {
        var transform = GameObject.CreateTemplate("x").Transform;
        var renderer = GameObject.CreateTemplate("r").AddComponent<SpriteRenderer>();
        var value = new Box();
        int calls = 0;
        // The delegate is made once, outside the measured part. The tweens loop without end, so
        // none finishes and leaves the runner during the measurement.
        Action count = () => calls++;
        for (int i = 0; i < 10; i++)
        {
            Linear(value, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(count);
            transform.ScaleTo(2f, 0.3f).SetLoops(-1, LoopType.Restart);
            renderer.ColorTo(Color.Red, 0.4f).SetLoops(-1, LoopType.Yoyo);
            transform.ShakePosition(0.5f, 1f).SetLoops(-1);
            Tweens.Sequence()
                .Append(Linear(new Box(), 1f, 0.2f))
                .AppendCallback(count)
                .Join(transform.LocalMoveYTo(1f, 0.1f))
                .SetLoops(-1, LoopType.Yoyo);
        }
        // These two seconds let every loop here, the longest being 0.5 s, turn several times, so
        // that one-time allocations are over before the measurement.
        Step(120);

        // The count covers this thread only, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a pass in which nothing ran.
        Assert.True(calls > 0);
    }
}

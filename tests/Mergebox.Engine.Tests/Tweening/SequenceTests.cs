/*
 * Checks how a sequence places tweens, callbacks and pauses on one timeline and plays them as a
 * unit. Most tests build a sequence from the Box helper and linear tweens of the base class, drive
 * the runner by hand, and compare values or a callback log at known times. Steps of 1/8 s are
 * exact in binary, which is why many values are compared without a tolerance. The remaining tests
 * cover ownership of nested tweens, killing, jumping with Goto and the contents a sequence
 * refuses.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;

namespace Mergebox.Engine.Tests.Tweening;

// Inside this namespace the bare name would mean the namespace itself.

public class SequenceTests : TweenTestBase
{
    [Fact]
    public void AppendedTweensRunOneAfterAnother()
    {
        var x = new Box(0f);
        var y = new Box(7f);
        var second = Linear(y, 2f, 1f);
        var seq = Tweens.Sequence().Append(Linear(x, 1f, 1f)).Append(second);
        Assert.Equal(2f, seq.Duration);

        Run(0.5f);
        Assert.Equal(0.5f, x.Value);
        Assert.Equal(7f, y.Value);
        Assert.Equal(0f, second.Elapsed);

        // This brings the time to 1.5 s: x finished at 1 s, and y is half way from 7 to 2, so 7 -
        // 2.5 = 4.5.
        Run(1f);
        Assert.Equal(1f, x.Value);
        // The second tween read its start value when the sequence reached it.
        Assert.Equal(4.5f, y.Value);

        Run(0.5f);
        Assert.Equal(2f, y.Value);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void JoinRunsWithThePreviousAndInsertPlacesAtATime()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        // The timeline is a from 0 to 1, b from 0 to 0.5, c from 1 to 2 and d from 0.25 to 0.75.
        // At 0.5 s d is therefore (0.5 - 0.25) / 0.5 = 0.5 of the way, and inserting it does not
        // lengthen the sequence.
        var seq = Tweens.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Join(Linear(b, 1f, 0.5f))
            .Append(Linear(c, 1f, 1f))
            .Insert(0.25f, Linear(d, 1f, 0.5f));
        Assert.Equal(2f, seq.Duration);

        Run(0.5f);
        Assert.Equal((0.5f, 1f, 0f, 0.5f), (a.Value, b.Value, c.Value, d.Value));

        Run(1f);
        Assert.Equal((1f, 1f, 0.5f, 1f), (a.Value, b.Value, c.Value, d.Value));
    }

    [Fact]
    public void CallbacksAndIntervalsFireInTimelineOrder()
    {
        var log = new List<string>();
        float now = 0f;
        // The returned action reads now when it fires, not when it is made, so the log shows the
        // tick that ran it.
        Action At(string name) => () => log.Add($"{name}@{now}");
        var seq = Tweens.Sequence()
            .AppendCallback(At("start"))
            .AppendInterval(0.5f)
            .AppendCallback(At("half"))
            .Append(Linear(new Box(), 1f, 0.5f).OnStart(At("tweenStart")).OnComplete(At("tweenDone")))
            .InsertCallback(0.25f, At("quarter"))
            .AppendCallback(At("end"))
            .OnComplete(At("complete"));
        Assert.Equal(1f, seq.Duration);

        // Twelve ticks reach 1.5 s, past the 1 s end, so a callback that fired again after
        // completion would show in the log. The time is set before each tick, which is why the
        // callback at time 0 is logged at 0.125.
        for (int i = 1; i <= 12; i++)
        {
            now = i * 0.125f;
            Runner.Tick(0.125f, 0.125f);
        }

        Assert.Equal(
            ["start@0.125", "quarter@0.25", "half@0.5", "tweenStart@0.5", "tweenDone@1", "end@1", "complete@1"],
            log);
    }

    [Fact]
    public void PrependIntervalShiftsEverything()
    {
        var x = new Box();
        // The interval goes in front although it is added last, so x starts at 0.5 s and at 0.75 s
        // has run for 0.25 s.
        var seq = Tweens.Sequence().Append(Linear(x, 1f, 1f)).PrependInterval(0.5f);
        Assert.Equal(1.5f, seq.Duration);

        Run(0.25f);
        Assert.Equal(0f, x.Value);
        Run(0.5f);
        Assert.Equal(0.25f, x.Value);
    }

    [Fact]
    public void ALargeStepFinishesEachTweenOnItsEndValueBeforeTheNextStarts()
    {
        var x = new Box(0f);
        Tweens.Sequence().Append(Linear(x, 1.2f, 0.1f)).Append(Linear(x, 1f, 0.1f));

        // One step spans both tweens: the first must land on 1.2 before the second reads its
        // start, then 0.05 s of the second goes half way from 1.2 to 1, giving 1.1.
        Runner.Tick(0.15f, 0.15f);

        Assert.Equal(1.1f, x.Value, 5);
    }

    // Two tweens of one value: up to 1, then down to 0.5; one loop is 2 s.
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.5f, 0.75f)]
    [InlineData(LoopType.Restart, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3.5f, 0.75f)]
    [InlineData(LoopType.Restart, 4f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 0.75f)]
    [InlineData(LoopType.Yoyo, 3.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 4f, 0f)]
    public void LoopsApplyToTheWholeSequence(LoopType type, float time, float expected)
    {
        // At 2.5 s a restarted sequence is 0.5 s into its second loop, where x has climbed from 0
        // to 0.5. With Yoyo the second loop runs backward, so 2.5 s corresponds to 1.5 s on the
        // timeline, where x is 0.75, and the end at 4 s is back at 0.
        var x = new Box(0f);
        var seq = Tweens.Sequence().Append(Linear(x, 1f, 1f)).Append(Linear(x, 0.5f, 1f)).SetLoops(2, type);

        Run(time);

        Assert.Equal(expected, x.Value, 5);
        Assert.Equal(time >= 4f, seq.IsComplete);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { "a", "b", "a", "b", "a", "b" })]
    [InlineData(LoopType.Yoyo, new[] { "a", "b", "a", "b" })]
    public void CallbacksFireOncePerCrossing(LoopType type, string[] expected)
    {
        // Yoyo crosses each callback once per pass, so the turning points do not repeat them.
        var log = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("b"))
            .SetLoops(3, type);

        // Three Yoyo passes go forward over a and b, back to a, then forward to b, which gives a,
        // b, a, b. Restart passes both again in each of its three loops.
        Run(3f);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void NestedTweensBelongToTheSequence()
    {
        var x = new Box(0f);
        var child = Linear(x, 1f, 1f);
        // Appending hands the child over: the runner then counts only the sequence, and pausing
        // the sequence holds the child as well. The child's own controls throw from then on,
        // because its time comes from the sequence.
        var seq = Tweens.Sequence().Append(child);
        seq.Pause();

        Run(1f);

        Assert.Equal(0f, x.Value);
        Assert.True(child.IsNested);
        Assert.Equal(1, Runner.Count);
        Assert.Throws<InvalidOperationException>(() => child.Play());
        Assert.Throws<InvalidOperationException>(() => child.Restart());
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
    }

    [Fact]
    public void KillingTheSequenceKillsItsTweens()
    {
        int childKills = 0, completes = 0;
        var child = Linear(new Box(), 1f, 1f).OnKill(() => childKills++).OnComplete(() => completes++);
        var seq = Tweens.Sequence().Append(child);
        Run(0.5f);

        // A plain kill reaches the child as a kill, not as a finish: its OnKill runs and its
        // OnComplete does not.
        seq.Kill();

        Assert.True(child.IsKilled);
        Assert.Equal((1, 0), (childKills, completes));
    }

    [Fact]
    public void KillWithCompletePlaysOutTheRestAtOnce()
    {
        var x = new Box();
        var y = new Box();
        int callbacks = 0, completes = 0;
        var seq = Tweens.Sequence()
            .Append(Linear(x, 1f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(Linear(y, 1f, 1f))
            .OnComplete(() => completes++);
        Run(0.25f);

        // From 0.25 s the rest plays in one go: x lands, the callback at 1 s is crossed, y runs
        // fully, and the sequence completes once before it is dead.
        seq.Kill(complete: true);

        Assert.Equal((1f, 1f), (x.Value, y.Value));
        Assert.Equal((1, 1), (callbacks, completes));
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedDropsOutWhileTheSequenceGoesOn()
    {
        var go = GameObject.CreateTemplate("x");
        var child = go.Transform.ScaleTo(2f, 1f);
        bool reached = false;
        var seq = Tweens.Sequence().Append(child).AppendCallback(() => reached = true);
        Run(0.5f);
        var scaleAtDestroy = go.Transform.LocalScale;

        EngineObject.DestroyImmediate(go);
        // The time is now 1.5 s, beyond the callback at 1 s. Losing its only tween must not stop
        // the sequence from reaching that callback and completing.
        Run(1f);

        Assert.True(child.IsKilled);
        Assert.Equal(scaleAtDestroy, go.Transform.LocalScale);
        Assert.True(reached);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void SequencesNestAndEaseTheirWholeTimeline()
    {
        var x = new Box();
        var inner = Tweens.Sequence().Append(Linear(x, 1f, 1f));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner);

        // The inner sequence starts at 0.5 s, so after 1 s it has played half of its tween.
        Run(1f);
        Assert.Equal(0.5f, x.Value);
        Run(0.5f);
        Assert.Equal(1f, x.Value);
        Assert.True(outer.IsComplete);

        var y = new Box();
        // The ease bends the time of the whole sequence: at 0.5 s InQuad gives 0.25, and the
        // linear tween inside is shown at that point.
        Tweens.Sequence().Append(Linear(y, 1f, 1f)).SetEase(Ease.InQuad);
        Run(0.5f);
        Assert.Equal(0.25f, y.Value);
    }

    [Fact]
    public void GotoMovesBothWaysWithoutFiringCallbacks()
    {
        var x = new Box();
        var y = new Box();
        int callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(Linear(x, 1f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(Linear(y, 1f, 1f));

        // The jump passes the callback at 1 s without firing it. Going back to 0.5 s must also
        // return y to its start value, since its tween now lies ahead again.
        seq.Goto(1.5f);
        Assert.Equal((1f, 0.5f), (x.Value, y.Value));

        seq.Goto(0.5f);
        Assert.Equal((0.5f, 0f), (x.Value, y.Value));
        Assert.Equal(0, callbacks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DelayedCallFiresOnceAfterItsDelay(bool unscaled)
    {
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++, unscaled);

        // Three ticks make 0.375 s, short of the delay, and the next five reach 1 s, enough to
        // reveal a second call. In the unscaled case the scaled step is 0, so only unscaled time
        // can trigger the call.
        for (int i = 0; i < 3; i++) Runner.Tick(unscaled ? 0f : 0.125f, 0.125f);
        Assert.Equal(0, calls);

        for (int i = 0; i < 5; i++) Runner.Tick(unscaled ? 0f : 0.125f, 0.125f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void BadContentsAreRejected()
    {
        // This tween must exist before the tick below, which makes it one that has already
        // started. The others are created after it and are refused for different reasons.
        var started = Linear(new Box(), 1f, 1f);
        Step(1);
        var seq = Tweens.Sequence();
        var owned = Linear(new Box(), 1f, 1f);
        Tweens.Sequence().Append(owned);
        var killed = Linear(new Box(), 1f, 1f);
        killed.Kill();

        Assert.Throws<ArgumentNullException>(() => seq.Append(null!));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        Assert.Throws<ArgumentException>(() => seq.Append(started));
        Assert.Throws<ArgumentException>(() => seq.Append(owned));
        Assert.Throws<ArgumentException>(() => seq.Append(killed));
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(Linear(new Box(), 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.AppendInterval(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, Linear(new Box(), 1f, 1f)));

        // The sequence still accepts an interval after the refusals above. Once a tick has started
        // it, it can neither be extended nor be appended to another sequence.
        seq.AppendInterval(1f);
        Step(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(seq));
    }
}

/*
 * Checks the life of a single tween: when it reads its start value, how delay, loops and ease
 * shape its progress, and when its callbacks fire. Most tests use a linear tween on a Box, so
 * elapsed time maps directly to a value that can be worked out by hand. Time moves only through
 * the runner, apart from calls such as Goto, Complete and Restart, which move the tween
 * themselves. By default a completed tween is also killed and leaves the runner; tests that replay
 * one turn this off first.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;

namespace Mergebox.Engine.Tests.Tweening;

// Inside this namespace the bare name would mean the namespace itself.

public class TweenerTests : TweenTestBase
{
    [Fact]
    public void ScaleFromZeroToOneOverATenthOfASecondEndsExactlyOnOneAndCompletesOnce()
    {
        var transform = GameObject.CreateTemplate("x").Transform;
        int completes = 0, kills = 0;
        var tween = transform.ScaleTo(1f, 0.1f).OnComplete(() => completes++).OnKill(() => kills++);
        // Set after creating: the tween must start from this, not from the scale it was created with.
        transform.LocalScale = Vector3.Zero;

        // Five frames of 1/60 s are about 0.083 s, still short of 0.1. The sixth reaches it up to
        // float rounding and must finish the tween on exactly 1.
        Step(5);
        Assert.True(transform.LocalScale.X is > 0f and < 1f);
        Assert.Equal(0, completes);

        Step(1);
        Assert.Equal(Vector3.One, transform.LocalScale);
        Assert.Equal(1, completes);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // More ticks must not complete or kill it again, and the runner no longer holds it.
        Step(10);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void NothingHappensBeforeTheFirstTick()
    {
        var value = new Box(3f);
        int starts = 0;
        var tween = Linear(value, 10f, 1f).OnStart(() => starts++);

        Assert.Equal(3f, value.Value);
        Assert.Equal(0, starts);
        Assert.Equal(0f, tween.Elapsed);
        // A new tween counts as playing at once, although no time has passed.
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void StartValueIsReadAtTheFirstUpdateNotAtCreation()
    {
        var value = new Box(5f);
        var tween = Linear(value, 10f, 1f);
        // Changed before the first tick, so the tween runs from 0 to 10 and shows 2.5 after a
        // quarter. Had it kept the 5 from its creation, it would show 6.25.
        value.Value = 0f;

        Run(0.25f);

        Assert.Equal(0f, tween.StartValue);
        Assert.Equal(2.5f, value.Value);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        var value = new Box(0f);
        int starts = 0;
        Linear(value, 1f, 1f).SetDelay(0.5f).OnStart(() => starts++);

        Run(0.25f);
        Assert.Equal(0, starts);
        // Set during the delay, and still picked up as the start. At 0.75 s the tween has run 0.25
        // s, which gives 0.2 + 0.8 * 0.25 = 0.4.
        value.Value = 0.2f;

        Run(0.5f);
        Assert.Equal(1, starts);
        Assert.Equal(0.4f, value.Value, 5);

        Run(0.75f);
        Assert.Equal(1f, value.Value);
        Assert.Equal(1, starts);
    }

    [Theory]
    [MemberData(nameof(EasingTests.AllEases), MemberType = typeof(EasingTests))]
    public void EveryEaseLandsExactlyOnTheEndValue(Ease ease)
    {
        // Neither 0.1 nor 0.7 is exact in binary, so adding the full difference to the start could
        // miss the end by a rounding step. The check below has no tolerance and does not allow
        // that.
        var value = new Box(0.1f);
        Tweens.To(() => value.Value, v => value.Value = v, 0.7f, 0.1f).SetEase(ease);

        // Seven frames are about 0.117 s, safely past the 0.1 s duration.
        Step(7);

        Assert.Equal(0.7f, value.Value);
    }

    [Fact]
    public void VectorAndColourTweensLandExactlyOnTheirEndValues()
    {
        var v2 = new Vector2(0.1f, 0.3f);
        var colour = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var endV2 = new Vector2(0.7f, -0.9f);
        var endColour = new Color(0.9f, 0.7f, 0.3f, 0.6f);
        Tweens.To(() => v2, v => v2 = v, endV2, 0.1f);
        Tweens.To(() => colour, c => colour = c, endColour, 0.1f);

        // Half way through, the value must still differ from the end, which rules out a tween that
        // simply jumps there.
        Step(3);
        Assert.NotEqual(endV2, v2);

        Step(4);
        Assert.Equal(endV2, v2);
        Assert.Equal(endColour, colour);
    }

    [Fact]
    public void ZeroDurationJumpsToTheEndOnTheFirstTick()
    {
        var value = new Box(0f);
        int completes = 0;
        // With no duration there is no progress to divide out, yet the tween still waits for a
        // tick and completes once.
        Tweens.To(() => value.Value, v => value.Value = v, 4f, 0f).OnComplete(() => completes++);

        Step(1);

        Assert.Equal(4f, value.Value);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 0.25f, false)]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f, false)]
    [InlineData(LoopType.Restart, 3, 2.5f, 0.5f, false)]
    [InlineData(LoopType.Restart, 3, 3f, 1f, true)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.75f, false)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 0.25f, false)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, true)]
    [InlineData(LoopType.Restart, -1, 10.5f, 0.5f, false)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 0.75f, false)]
    public void LoopsReplayTheTween(LoopType type, int loops, float time, float expected, bool complete)
    {
        var value = new Box(0f);
        int completes = 0;
        // Odd Yoyo passes run forward and even ones backward: 1.25 s is 0.25 into the second pass
        // and gives 0.75. Three passes therefore end on 1 and two on 0. A count of -1 never
        // completes; at 11.25 s it is in the twelfth pass, which runs backward, so 0.75 again.
        var tween = Linear(value, 1f, 1f).SetLoops(loops, type).OnComplete(() => completes++);

        Run(time);

        Assert.Equal(expected, value.Value, 5);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1 : 0, completes);
    }

    [Fact]
    public void UnscaledTweensRunWhileScaledTimeIsStopped()
    {
        var scaled = new Box(0f);
        var unscaled = new Box(0f);
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(true);

        // The scaled step is 0, as when the game is stopped, while 30 frames of unscaled time add
        // up to 0.5 s.
        for (int i = 0; i < 30; i++) Runner.Tick(0f, FRAME);

        Assert.Equal(0.5f, unscaled.Value, 4);
        Assert.Equal(0f, scaled.Value);

        Runner.Tick(0.25f, 0.25f);
        Assert.Equal(0.25f, scaled.Value, 5);
    }

    [Fact]
    public void FromStartsAtTheGivenValueAtOnce()
    {
        var value = new Box(3f);
        // From writes the start value straight away, without waiting for a tick. It is refused
        // once the tween has started.
        var tween = Linear(value, 10f, 1f).From(0f);

        Assert.Equal(0f, value.Value);

        Run(0.5f);
        Assert.Equal(5f, value.Value);
        Assert.Throws<InvalidOperationException>(() => tween.From(1f));
    }

    [Fact]
    public void PauseHoldsTheValueUntilPlay()
    {
        var value = new Box(0f);
        var tween = Linear(value, 1f, 1f);
        Run(0.25f);

        tween.Pause();
        // These 0.5 s are lost to the paused tween, so after Play it carries on from 0.25 and
        // reaches 0.5.
        Run(0.5f);
        Assert.Equal(0.25f, value.Value);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, Runner.PlayingCount);

        tween.Play();
        Run(0.25f);
        Assert.Equal(0.5f, value.Value);
        Assert.Equal(1, Runner.PlayingCount);
    }

    [Fact]
    public void GotoJumpsAndCompletesAtTheEnd()
    {
        var value = new Box(0f);
        int starts = 0, updates = 0, completes = 0;
        var tween = Linear(value, 1f, 1f).SetDelay(5f)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);

        // The time given does not include the 5 s delay, which is skipped. The jump starts the
        // tween and counts as one update.
        tween.Goto(0.6f);
        Assert.Equal(0.6f, value.Value, 5);
        Assert.Equal(0.6f, tween.Elapsed, 5);
        Assert.Equal((1, 1, 0), (starts, updates, completes));

        tween.Goto(0.2f);
        Assert.Equal(0.2f, value.Value, 5);

        // The delay is behind it now: the next Tick carries on from 0.2.
        Run(0.25f);
        Assert.Equal(0.45f, value.Value, 5);

        // A time past the end is held to the end: the value is exactly 1, and the tween completes
        // and is killed as usual.
        tween.Goto(3f);
        Assert.Equal(1f, value.Value);
        Assert.Equal(1, completes);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void RestartReplaysFromTheOriginalStartWhenAutoKillIsOff()
    {
        var value = new Box(2f);
        int completes = 0;
        // Without auto-kill the finished tween stays in the runner, so it can be played again.
        var tween = Linear(value, 4f, 1f).SetAutoKill(false).OnComplete(() => completes++);
        Run(1f);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsKilled);
        Assert.Equal(1, Runner.Count);

        // The start value of 2 is kept from the first run. Reading it anew would give 4, which is
        // the end value, and leave nothing to animate.
        tween.Restart();
        Assert.Equal(2f, value.Value);
        Assert.True(tween.IsPlaying);

        Run(0.5f);
        Assert.Equal(3f, value.Value);
        Run(0.5f);
        Assert.Equal(4f, value.Value);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void RestartMidwayGoesBackAndRunsTheDelayAgain()
    {
        var value = new Box(0f);
        var tween = Linear(value, 1f, 1f).SetDelay(0.25f);
        Run(0.75f);
        Assert.Equal(0.5f, value.Value);

        // The delay applies again: 0.25 s pass with the value at 0, and the next 0.25 s bring it
        // to 0.25.
        tween.Restart();
        Assert.Equal(0f, value.Value);
        Run(0.25f);
        Assert.Equal(0f, value.Value);
        Run(0.25f);
        Assert.Equal(0.25f, value.Value);
    }

    [Fact]
    public void ACompletedAutoKilledTweenCannotBeRevived()
    {
        var value = new Box(0f);
        var tween = Linear(value, 1f, 0.5f);
        Run(0.5f);

        // On a killed tween these calls do not throw and have no effect, so the value stays at its
        // end.
        tween.Restart();
        tween.Play();
        Run(0.25f);

        Assert.True(tween.IsKilled);
        Assert.Equal(1f, value.Value);
    }

    [Fact]
    public void CompleteOnAnEndlessLoopFinishesTheCurrentLoop()
    {
        var value = new Box(0f);
        int completes = 0;
        var tween = Linear(value, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // At 1.25 s the second loop is under way, heading back from 1 and standing at 0.75.
        Run(1.25f);

        tween.Complete();

        // The second loop runs backward, so its end is the start value.
        Assert.Equal(0f, value.Value);
        Assert.Equal(1, completes);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void KilledFromItsOwnOnUpdateOnTheLastFrameItDoesNotComplete()
    {
        var value = new Box();
        int completes = 0, kills = 0;
        // Declared before it is assigned, because the OnUpdate lambda below has to refer to the
        // tween being built.
        Tweener<float>? tween = null;
        tween = Linear(value, 1f, 0.25f)
            .OnUpdate(() => { if (value.Value == 1f) tween!.Kill(); })
            .OnComplete(() => completes++)
            .OnKill(() => kills++);

        // On the second tick OnUpdate sees the end value and kills the tween. Since OnUpdate runs
        // before completion, OnComplete must then stay silent.
        Run(0.25f);

        Assert.Equal((0, 1), (completes, kills));
    }

    [Fact]
    public void BadSettingsAreRejected()
    {
        var value = new Box();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => 0f, _ => { }, 1f, -1f));
        // NaN needs its own case: it is not less than zero, so a test for negative numbers alone
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => 0f, _ => { }, 1f, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(() => 0f, null!, 1f, 1f));
        // The value -1 means endless, so -2 is the first count that is refused on the negative
        // side.
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(value, 1f, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(value, 1f, 1f).SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(value, 1f, 1f).Goto(float.NaN));
    }
}

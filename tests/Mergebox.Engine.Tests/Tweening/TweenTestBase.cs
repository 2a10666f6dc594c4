using Mergebox.Engine.Tweening;

namespace Mergebox.Engine.Tests.Tweening;

// Inside this namespace the bare name would mean the namespace itself.

/// <summary>Gives each test its own runner and a hand-driven clock.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float FRAME = 1f / 60f;

    protected readonly TweenRunner Runner = new();

    protected TweenTestBase()
    {
        TweenRunner.Current = Runner;
    }

    public void Dispose()
    {
        TweenRunner.Current = null;
    }

    /// <summary>Runs <paramref name="frames"/> Ticks of <paramref name="step"/> scaled and unscaled seconds.</summary>
    protected void Step(int frames, float step = FRAME)
    {
        for (int i = 0; i < frames; i++) Runner.Tick(step, step);
    }

    /// <summary>Runs Ticks of 1/8 s (exact in binary) until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 8f);
        Assert.Equal(seconds, frames / 8f);
        Step(frames, 0.125f);
    }

    /// <summary>A float tween from <paramref name="value"/>'s current value, linear so times map to values.</summary>
    protected static Tweener<float> Linear(Box value, float end, float duration) =>
        Tweens.To(() => value.Value, v => value.Value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>A float the tweens write to.</summary>
    protected sealed class Box
    {
        public float Value;

        public Box(float value = 0f) => Value = value;
    }
}

/*
 * Checks the easing curves as plain functions of progress, with no tween or runner involved. The
 * tests cover the fixed ends that the curves share, sample values worked out from the formulas,
 * the overshoot of the back curves and the refusal of an undefined ease. AllEases also feeds a
 * theory in TweenerTests, so its contents decide what is covered there too.
 */
using Mergebox.Engine.Tweening;

namespace Mergebox.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The list comes from the enum itself, so a newly added ease is tested without touching
        // this method.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsExactlyAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // No tolerance is given: the ends must be exact.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside 0..1 the progress is clamped rather than extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// For example InOutQuad at 0.25 is 2 * 0.25² = 0.125, and OutQuint at 0.5 is 1 - 0.5⁵ =
    /// 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void BackOvershootsByAboutTenPercent()
    {
        float lowest = 0f, highest = 1f;
        // The extreme can fall between two of the 1001 samples, hence the check to three decimals
        // only.
        for (int i = 0; i <= 1000; i++)
        {
            lowest = MathF.Min(lowest, Easing.Evaluate(Ease.InBack, i / 1000f));
            highest = MathF.Max(highest, Easing.Evaluate(Ease.OutBack, i / 1000f));
        }
        // 1.70158 is the overshoot that dips exactly 10 %.
        Assert.Equal(-0.1f, lowest, 3);
        Assert.Equal(1.1f, highest, 3);
    }

    [Fact]
    public void UnknownEaseIsRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }
}

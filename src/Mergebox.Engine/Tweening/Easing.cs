/*
 * Maps linear progress to eased progress with one stateless formula per Ease value. Evaluate
 * settles the ends first, so the formulas only see t strictly between 0 and 1. Power, bounce and
 * mirrored forms share the private helpers, and the in-out curves switch formula at t = 0.5, where
 * both halves give 0.5.
 */
namespace Mergebox.Engine.Tweening;

/// <summary>The Penner easing curves.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves.</summary>
    public const float BACK_OVERSHOOT = 1.70158f;

    private const float BACK_IN_OUT_OVERSHOOT = BACK_OVERSHOOT * 1.525f;
    /// <summary>
    /// Despite the name this is an angle factor: multiplied by 10t it completes a full turn every
    /// 0.3 of progress. The in-out factor, used with 20t, does so every 0.225.
    /// </summary>
    private const float ELASTIC_PERIOD = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT_PERIOD = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Equals BOUNCE_SPAN squared, which makes the first arc of OutBounce reach exactly 1 at t = 1
    /// / 2.75.
    /// </summary>
    private const float BOUNCE_SCALE = 7.5625f;
    private const float BOUNCE_SPAN = 2.75f;

    /// <summary>
    /// Eased progress for linear progress <paramref name="t"/> in 0..1 (clamped). Returns exactly 0 at 0 and
    /// exactly 1 at 1; Back and Elastic leave 0..1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pinning the ends here keeps every curve exact there whatever its formula rounds to.
        if (!(t > 0f)) return 0f;
        // NaN does not get this far: the negated comparison above is true for it, so it yields 0.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return MathF.Pow(t, 4);
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return MathF.Pow(t, 5);
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            // The subtracted square outweighs the cube early on, which pulls the curve below 0: t
            // = 0.5 gives about -0.088.
            case Ease.InBack: return (BACK_OVERSHOOT + 1f) * t * t * t - BACK_OVERSHOOT * t * t;
            case Ease.OutBack:
            {
                // u runs from -1 to 0, which turns the InBack shape round to overshoot at the end:
                // t = 0.5 gives about 1.088.
                float u = t - 1f;
                return 1f + (BACK_OVERSHOOT + 1f) * u * u * u + BACK_OVERSHOOT * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = BACK_IN_OUT_OVERSHOOT;
                if (t < 0.5f) return 4f * t * t * ((c + 1f) * 2f * t - c) / 2f;
                float u = 2f * t - 2f;
                return (u * u * ((c + 1f) * u + c) + 2f) / 2f;
            }
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ELASTIC_PERIOD);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ELASTIC_PERIOD) + 1f;
            case Ease.InOutElastic:
            {
                // At t = 0.5 the sine is -1 and both powers are 1, so the two branches meet at
                // 0.5.
                float s = MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT_PERIOD);
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * s) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // Each half is a bounce squeezed into half the range, the first one reversed: t =
                // 0.25 takes OutBounce(0.5) = 0.765625 and gives about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Reached only for t between the ends; an unknown ease at 0 or 1 has already returned.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutPower(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power-1) brings the first half to 0.5 at the middle. With power 2, t = 0.25
    /// gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    private static float OutBounce(float t)
    {
        if (t < 1f / BOUNCE_SPAN) return BOUNCE_SCALE * t * t;
        if (t < 2f / BOUNCE_SPAN)
        {
            // Moves t to the middle of this arc, where the value dips to 0.75. The arc's edges lie
            // 0.5 / 2.75 away and add 0.25, so it joins its neighbours at 1.
            t -= 1.5f / BOUNCE_SPAN;
            return BOUNCE_SCALE * t * t + 0.75f;
        }
        if (t < 2.5f / BOUNCE_SPAN)
        {
            t -= 2.25f / BOUNCE_SPAN;
            return BOUNCE_SCALE * t * t + 0.9375f;
        }
        // The last and smallest arc dips to 0.984375 and is back at 1 when t reaches 1.
        t -= 2.625f / BOUNCE_SPAN;
        return BOUNCE_SCALE * t * t + 0.984375f;
    }
}

namespace Mergebox.Game.Gameplay;

/// <summary>The critically damped spring step used to make the dropper follow the finger.</summary>
public static class SmoothDamp
{
    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/>; <paramref name="velocity"/> carries over
    /// between calls. No speed limit; never overshoots the target.
    /// </summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}

using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Tests.Primitives;

public class PortableMathTests
{
    private static long Ulps(float a, float b) =>
        Math.Abs((long)BitConverter.SingleToInt32Bits(a) - BitConverter.SingleToInt32Bits(b));

    private static float[] Angles()
    {
        var rng = new Random(5);
        var angles = new List<float> { 0f, -0f, 1e-8f, -1e-8f, MathF.PI / 4, MathF.PI / 2, MathF.PI, -MathF.PI / 2, 3 * MathF.PI / 2, MathF.Tau, 100f, 12345.678f, -524287.5f };
        for (int i = 0; i < 20000; i++) angles.Add((float)((rng.NextDouble() - 0.5) * (i % 2 == 0 ? 20 : 4000)));
        return angles.ToArray();
    }

    [Fact]
    public void Sine_cosine_and_angle_are_within_a_unit_in_the_last_place_of_the_exact_values()
    {
        foreach (float x in Angles())
        {
            var (sin, cos) = PortableMath.SinCos(x);
            Assert.True(Ulps(sin, (float)Math.Sin(x)) <= 1, $"sin {x:R}: {sin:R}");
            Assert.True(Ulps(cos, (float)Math.Cos(x)) <= 1, $"cos {x:R}: {cos:R}");
        }
        Assert.Equal((0f, 1f), PortableMath.SinCos(0f));
        Assert.True(float.IsNaN(PortableMath.Sin(float.PositiveInfinity)) && float.IsNaN(PortableMath.Cos(float.NaN)));

        var rng = new Random(6);
        var points = new List<(float y, float x)> { (0, 1), (1, 0), (0, -1), (-1, 0), (-0f, -1), (1, 1), (-3, -3), (1e-30f, 1e30f), (5, -1e-20f) };
        for (int i = 0; i < 20000; i++) points.Add(((float)(rng.NextDouble() - 0.5) * 10, (float)(rng.NextDouble() - 0.5) * 10));
        foreach (var (y, x) in points)
            Assert.True(Ulps(PortableMath.Atan2(y, x), (float)Math.Atan2(y, x)) <= 1, $"atan2({y:R}, {x:R}): {PortableMath.Atan2(y, x):R}");
        Assert.Equal(MathF.PI, PortableMath.Atan2(0, -0f));
        Assert.True(float.IsNegative(PortableMath.Atan2(-0f, 1)));
    }

    [Fact]
    public void Rotations_are_dotnets_own_to_a_unit_in_the_last_place_and_quarter_turns_are_exact()
    {
        foreach (float a in Angles().Take(2000))
        {
            var mine = PortableMath.CreateRotation(a);
            var theirs = Matrix3x2.CreateRotation(a);
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 2; j++)
                    Assert.True(Ulps(mine[i, j], theirs[i, j]) <= 1, $"{a:R} [{i},{j}]: {mine[i, j]:R} vs {theirs[i, j]:R}");
            var q = PortableMath.RotationAboutZ(a);
            var dq = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            Assert.True(Ulps(q.Z, dq.Z) <= 1 && Ulps(q.W, dq.W) <= 1 && q.X == 0 && q.Y == 0, $"{a:R}: {q} vs {dq}");
        }
        Assert.Equal(new Matrix3x2(0, 1, -1, 0, 0, 0), PortableMath.CreateRotation(MathF.PI / 2));
        Assert.Equal(new Matrix3x2(-1, 0, 0, -1, 0, 0), PortableMath.CreateRotation(-MathF.PI));
        Assert.Equal(Matrix3x2.Identity, PortableMath.CreateRotation(MathF.Tau));

        // A transform's angle survives the quaternion a save file keeps.
        var go = new GameObject("turned");
        foreach (float degrees in new[] { 0f, 30f, -135f, 179.5f })
        {
            go.Transform.LocalAngle = degrees;
            Assert.True(MathF.Abs(Transform.AngleOf(go.Transform.LocalRotation) - degrees) < 1e-3f, $"{degrees}");
        }
    }

    [Fact]
    public void Transform_and_lerp_round_each_product_and_sum_on_its_own()
    {
        // big² is 1 + 2^-11 + 2^-24, which rounds to 1 + 2^-11: a multiply and an add give 0 where a fused
        // multiply-add, rounding once, gives 2^-24.
        float big = 1 + MathF.Pow(2, -12);
        float rounded = 1 + MathF.Pow(2, -11);
        Assert.Equal(0f, PortableMath.Transform(new Vector2(big, 1), new Matrix3x2(big, 0, -rounded, 0, 0, 0)).X);
        Assert.Equal(0f, PortableMath.Lerp(new Vector2(big, 0), new Vector2(4098, 0), -MathF.Pow(2, -12)).X);

        Assert.Equal(new Vector2(1.5f, -2f), PortableMath.Transform(new Vector2(1, 2), new Matrix3x2(2, 0, 0, -1, -0.5f, 0)));
        Assert.Equal(new Vector2(2, 7), PortableMath.Lerp(new Vector2(0, 10), new Vector2(4, 4), 0.5f));
        Assert.Equal(new Vector2(1, 7), PortableMath.Lerp(new Vector2(0, 10), new Vector2(4, 4), new Vector2(0.25f, 0.5f)));
        Assert.Equal(new Vector3(4, 4, 4), PortableMath.Lerp(new Vector3(0, 10, 4), new Vector3(4, 4, 4), 1f));
    }
}

using System.Numerics;

namespace Mergebox.Engine.Primitives;

/// <summary>
/// The maths that decides a run, written so that every build and every x86-64 CPU gives the same bits: only single
/// IEEE operations (each multiply and add rounded on its own; neither the C# compiler nor the .NET code generators
/// fuse them) and exact ones (square root, rounding to a whole number, remainder), no hardware estimates, no C
/// library approximations. .NET's own <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> and the Lerps use a fused
/// multiply-add where the CPU has one, and the C library's single-precision sine, cosine and exponential pick code by
/// CPU too, so a JIT build on an FMA machine played a seed differently from the native program. The results equal
/// .NET's on a CPU without FMA; the sine and cosine are within a unit in the last place of the exact values.
/// </summary>
public static class PortableMath
{
    /// <summary><see cref="Vector2.Transform(Vector2, Matrix3x2)"/> without fusing.</summary>
    public static Vector2 Transform(Vector2 position, in Matrix3x2 matrix) => new(
        position.X * matrix.M11 + position.Y * matrix.M21 + matrix.M31,
        position.X * matrix.M12 + position.Y * matrix.M22 + matrix.M32);

    /// <summary><see cref="Vector2.Lerp(Vector2, Vector2, float)"/> without fusing: a(1 − t) + bt.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        float s = 1f - t;
        return new Vector2(a.X * s + b.X * t, a.Y * s + b.Y * t);
    }

    /// <summary><see cref="Vector2.Lerp(Vector2, Vector2, Vector2)"/> without fusing, each axis by its own amount.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) =>
        new(a.X * (1f - t.X) + b.X * t.X, a.Y * (1f - t.Y) + b.Y * t.Y);

    /// <summary><see cref="Vector3.Lerp(Vector3, Vector3, float)"/> without fusing: a(1 − t) + bt.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        float s = 1f - t;
        return new Vector3(a.X * s + b.X * t, a.Y * s + b.Y * t, a.Z * s + b.Z * t);
    }

    /// <summary>
    /// <see cref="Matrix3x2.CreateRotation(float)"/> with this class's sine and cosine: quarter turns (within the
    /// same 0.001° as .NET's) are exact.
    /// </summary>
    public static Matrix3x2 CreateRotation(float radians)
    {
        const float epsilon = 0.001f * MathF.PI / 180f;
        radians = MathF.IEEERemainder(radians, MathF.Tau);
        float c, s;
        if (radians > -epsilon && radians < epsilon) (c, s) = (1, 0);
        else if (radians > MathF.PI / 2 - epsilon && radians < MathF.PI / 2 + epsilon) (c, s) = (0, 1);
        else if (radians < -MathF.PI + epsilon || radians > MathF.PI - epsilon) (c, s) = (-1, 0);
        else if (radians > -MathF.PI / 2 - epsilon && radians < -MathF.PI / 2 + epsilon) (c, s) = (0, -1);
        else (s, c) = SinCos(radians);
        return new Matrix3x2(c, s, -s, c, 0, 0);
    }

    /// <summary>The rotation about z by <paramref name="radians"/>, as <see cref="Quaternion.CreateFromAxisAngle"/> makes it.</summary>
    public static Quaternion RotationAboutZ(float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(Vector3.UnitZ * s, c);
    }

    public static float Sin(float x) => SinCos(x).Sin;

    public static float Cos(float x) => SinCos(x).Cos;

    // π/2 in three parts of 33 bits, so that k times each of the first two is exact for |k| < 2^20 (fdlibm's split).
    private const double PIO2_1 = 1.57079632673412561417e+00;
    private const double PIO2_2 = 6.07710050630396597660e-11;
    private const double PIO2_3 = 2.02226624871116645580e-21;
    private const double TWO_OVER_PI = 6.36619772367581382433e-01;

    /// <summary>Sine and cosine, worked out in double precision and rounded once.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (!float.IsFinite(x)) return (float.NaN, float.NaN);
        if (x == 0) return (x, 1); // keeps the sign of −0
        double k = Math.Round(x * TWO_OVER_PI);
        double r = x - k * PIO2_1;
        r -= k * PIO2_2;
        r -= k * PIO2_3;
        double r2 = r * r;
        // Taylor series on |r| <= π/4: the first term left out is below 1e-19.
        double sin = r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800
            + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000 + r2 * (1.0 / 355687428096000))))))));
        double cos = 1 + r2 * (-1.0 / 2 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000 + r2 * (-1.0 / 6402373705728000)))))))));
        double quadrant = k - 4 * Math.Floor(k / 4);
        return quadrant switch
        {
            0 => ((float)sin, (float)cos),
            1 => ((float)cos, (float)-sin),
            2 => ((float)-sin, (float)-cos),
            _ => ((float)-cos, (float)sin),
        };
    }

    /// <summary>The angle of (x, y) in radians, −π to π, worked out in double precision and rounded once.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        if (x == 0 && y == 0) return float.IsNegative(x) ? (float.IsNegative(y) ? -MathF.PI : MathF.PI) : y;
        double a;
        if (MathF.Abs(x) >= MathF.Abs(y))
        {
            a = Atan((double)y / x);
            if (x < 0) a = float.IsNegative(y) ? a - Math.PI : a + Math.PI;
        }
        else
        {
            a = (y > 0 ? Math.PI / 2 : -Math.PI / 2) - Atan((double)x / y);
        }
        return (float)a;
    }

    /// <summary>Arc tangent for |z| <= 1 (infinite ratios come here as ±1/∞ = ±0).</summary>
    private static double Atan(double z)
    {
        // Two halvings, atan z = 2 atan(z / (1 + √(1 + z²))), bring |z| below tan(π/16) ≈ 0.199; the series' first
        // term left out is then below 1e-21. Square roots are exact in IEEE arithmetic.
        z /= 1 + Math.Sqrt(1 + z * z);
        z /= 1 + Math.Sqrt(1 + z * z);
        double z2 = z * z;
        double sum = 1.0 / 27;
        for (int n = 25; n >= 1; n -= 2) sum = 1.0 / n - z2 * sum;
        return 4 * z * sum;
    }
}

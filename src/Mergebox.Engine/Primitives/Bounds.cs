using System.Numerics;

namespace Mergebox.Engine.Primitives;

/// <summary>An axis-aligned box in world space given by centre and extents (half sizes).</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size / 2;
    }

    public readonly Vector3 Size => Extents * 2;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Extents = (max - min) / 2;
        Center = min + Extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.Min);
        Encapsulate(b.Max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> on each axis (half on each side).</summary>
    public void Expand(Vector3 amount) => Extents += amount / 2;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public override readonly string ToString() => $"Bounds(c={Center}, e={Extents})";
}

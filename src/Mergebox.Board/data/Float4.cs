/*
 * Copies a quaternion's four components into plain fields for saving; ToQuaternion rebuilds it
 * without normalising, so a default value gives all zeros.
 */
using System.Numerics;

namespace Mergebox.Game.Gameplay;

/// <summary>A quaternion saved as {"x":…,"y":…,"z":…,"w":…}.</summary>
public struct Float4
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Float4(Quaternion q)
    {
        x = q.X;
        y = q.Y;
        z = q.Z;
        w = q.W;
    }

    public readonly Quaternion ToQuaternion() => new(x, y, z, w);
}

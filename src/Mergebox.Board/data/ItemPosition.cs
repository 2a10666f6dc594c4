using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Gameplay;

/// <summary>One released item of the board: its level, position and rotation relative to the item holder.</summary>
public class ItemPosition
{
    public int id;
    public Float2 localPosition;
    public Float4 localRotation;

    public ItemPosition() { }

    public ItemPosition(int id, Transform transform)
    {
        this.id = id;
        var p = transform.LocalPosition;
        localPosition = new Float2(p.X, p.Y);
        localRotation = new Float4(transform.LocalRotation);
    }

    /// <summary>False when a coordinate is infinite or not a number (the JSON form has no such values).</summary>
    public bool IsFinite =>
        float.IsFinite(localPosition.x) && float.IsFinite(localPosition.y) && float.IsFinite(localRotation.x)
        && float.IsFinite(localRotation.y) && float.IsFinite(localRotation.z) && float.IsFinite(localRotation.w);

    /// <summary>
    /// Why this position cannot be an item of the box (a coordinate that is not finite, a place outside the box
    /// and its dropper, no rotation, a level below 1), or null when it fits. Unknown levels are the catalogue's
    /// to judge.
    /// </summary>
    public string? Misfit()
    {
        if (!IsFinite) return $"not finite: x {localPosition.x}, y {localPosition.y}";
        const float halfWidth = BoardLayout.INNER_HALF_WIDTH + BoardLayout.WALL_THICKNESS;
        // A just-released item still hangs at the dropper's height, and one thrown up by a merge falls back in.
        if (MathF.Abs(localPosition.x) > halfWidth || localPosition.y < -BoardLayout.FLOOR_THICKNESS
            || localPosition.y > 2f * BoardLayout.DROPPER_Y)
            return $"outside the box: x {localPosition.x}, y {localPosition.y}";
        if (localRotation.ToQuaternion().LengthSquared() < 1e-6f) return "no rotation";
        if (id < 1) return $"level {id}";
        return null;
    }
}

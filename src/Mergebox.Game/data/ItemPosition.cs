using Mergebox.Engine;

namespace Mergebox.Game;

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
}

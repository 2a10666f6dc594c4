namespace Mergebox.Game.Gameplay;

/// <summary>Two float32 values saved as {"x":…,"y":…}.</summary>
public struct Float2
{
    public float x;
    public float y;

    public Float2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }
}


namespace Mergebox.Game.Gameplay;

/// <summary>A quantity of one tool given as a reward.</summary>
public class Tool
{
    public GameToolType Type;
    public int Amout;

    // JSON readers build through this one and fill the fields: the second parameter's name does not match "Amout".
    public Tool() { }

    public Tool(GameToolType type, int amount)
    {
        Type = type;
        Amout = amount;
    }
}

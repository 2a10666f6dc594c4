
namespace Mergebox.Game.Gameplay;

/// <summary>One entry of the tool inventory.</summary>
public class GameTool
{
    public GameToolType Type;

    /// <summary>Uses left; 0 or less means the next use is paid with a rewarded ad.</summary>
    public int Quantity;

    public bool First;

    public GameTool() { }

    public GameTool(GameToolType type, int number, bool first)
    {
        Type = type;
        Quantity = number;
        First = first;
    }
}

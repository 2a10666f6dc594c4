using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>A quantity of one tool given as a reward.</summary>
public class Tool
{
    public GameToolType Type;
    public int Amout;
}

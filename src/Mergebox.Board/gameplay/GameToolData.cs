namespace Mergebox.Game.Gameplay;

/// <summary>What the player is told while a tool is being used.</summary>
public sealed class GameToolData
{
    public GameToolType Type;
    public string Instruction = "";

    public GameToolData() { }

    public GameToolData(GameToolType type, string instruction)
    {
        Type = type;
        Instruction = instruction;
    }
}

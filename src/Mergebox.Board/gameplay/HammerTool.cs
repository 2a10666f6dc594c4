using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Gameplay;

/// <summary>The hammer: raised over the box, the next tap on an item smashes it (<see cref="Input_Hammer"/>).</summary>
public sealed class HammerTool : IGameTool
{
    public bool IsRaised => true;

    public bool AimsAtItem => true;

    public bool PutDown()
    {
        if (!InputManager.HasInstance || InputManager.Instance!.GameTool != GameToolType.Hammer) return false;
        GameToolManager.PutDownHammer();
        return true;
    }

    public InputBase AddInputMode(GameObject on) => on.AddComponent<Input_Hammer>();
}

using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>Switches the touch input into a tool mode; the only mode is the hammer.</summary>
public class InputManager : SingletonComponent<InputManager>
{
    [NonSerialized] private GameToolType gameTool = GameToolType.None;
    [NonSerialized] public InputBase? InputExecution;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    public GameToolType GameTool
    {
        get => gameTool;
        set => HandleOnGameToolChange(value);
    }

    protected override void OnEnable() => subscriptions.On(BoardChannels.ClickTool, OnClickTool);

    protected override void OnDisable() => subscriptions.Clear();

    private void OnClickTool(GameToolType type)
    {
        if (!GameManager.RunIsLost) HandleOnGameToolChange(type);
    }

    public void HandleOnGameToolChange(GameToolType newTool)
    {
        if (newTool == gameTool) return;
        gameTool = newTool;
        var mode = GameObject.GetComponent<InputBase>();
        if (mode != null)
        {
            // A hammer left without a hit (another tool was chosen) must not leave the dropper frozen.
            if (mode is Input_Hammer { HasHit: false })
            {
                BoardChannels.FreezeGame.Send(false);
                GameToolManager.Instance?.Cancelled(GameToolType.Hammer);
            }
            DestroyImmediate(mode);
        }
        InputExecution = null;
        if (newTool == GameToolType.Hammer) InputExecution = GameObject.AddComponent<Input_Hammer>();
    }
}

using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>Switches the touch input into the mode of the tool used, for a tool that has one (the hammer).</summary>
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
        var oldTool = gameTool;
        gameTool = newTool;
        var mode = GameObject.GetComponent<InputBase>();
        if (mode != null)
        {
            // A mode left before it acted (another tool was chosen) must not leave the dropper frozen.
            if (!mode.HasActed)
            {
                BoardChannels.FreezeGame.Send(false);
                GameToolManager.Instance?.Cancelled(oldTool);
            }
            DestroyImmediate(mode);
        }
        InputExecution = GameToolTable.Current.Find(newTool)?.Tool.AddInputMode(GameObject);
    }
}

using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Switches the touch input into a tool mode; the only mode is the hammer.</summary>
public class InputManager : SingletonComponent<InputManager>
{
    [NonSerialized] private GameToolType gameTool = GameToolType.None;
    [NonSerialized] public InputBase? InputExecution;
    private Action<object?>? onClickTool;

    public GameToolType GameTool
    {
        get => gameTool;
        set => HandleOnGameToolChange(value);
    }

    protected override void OnEnable()
    {
        onClickTool ??= OnClickTool;
        ListenerManager.Instance.Register(ListenType.OnClickTool, onClickTool);
    }

    protected override void OnDisable() => ListenerManager.Instance.Unregister(ListenType.OnClickTool, onClickTool!);

    private void OnClickTool(object? payload)
    {
        if (payload is GameToolType type) HandleOnGameToolChange(type);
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
                ListenerManager.Instance.BroadCast(ListenType.FreezeGame, false);
            DestroyImmediate(mode);
        }
        InputExecution = null;
        if (newTool == GameToolType.Hammer) InputExecution = GameObject.AddComponent<Input_Hammer>();
    }
}

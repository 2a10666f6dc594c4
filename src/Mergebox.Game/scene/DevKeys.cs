using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Keys for the tools until their buttons exist: H hammer, P rainbow ball, B brush, 1–5 swap to that level.</summary>
public class DevKeys : Component
{
    protected override void Update()
    {
        var bus = ListenerManager.Instance;
        if (Input.GetKeyDown(KeyCode.H)) bus.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        if (Input.GetKeyDown(KeyCode.P)) bus.BroadCast(ListenType.OnClickTool, GameToolType.Rainbow);
        if (Input.GetKeyDown(KeyCode.B)) bus.BroadCast(ListenType.OnClickTool, GameToolType.Brush);
        if (Input.GetKeyDown(KeyCode.S) && ItemManager.Instance?.CurrentItem != null)
            bus.BroadCast(ListenType.OnClickSwapItemOption, 1);
    }
}

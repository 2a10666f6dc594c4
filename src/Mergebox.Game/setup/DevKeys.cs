using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>
/// The developer's keys (--dev-keys), which skip the tool rules and spend no uses: H hammer, P rainbow ball,
/// B brush, S swap to the smallest item. A normal start has none of them.
/// </summary>
public class DevKeys : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) Channels.SendClickTool(GameToolType.Hammer);
        if (Input.GetKeyDown(KeyCode.P)) Channels.SendClickTool(GameToolType.Rainbow);
        if (Input.GetKeyDown(KeyCode.B)) Channels.SendClickTool(GameToolType.Brush);
        if (Input.GetKeyDown(KeyCode.S) && ItemManager.Instance?.CurrentItem != null)
            Channels.SendClickSwapItemOption(1);
    }
}

using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>
/// The developer's keys (--dev-keys), which skip the tool rules and spend no uses: H hammer, P rainbow ball,
/// B brush, S swap to the smallest item; none fires while a text field is typed in. A normal start has none of them.
/// </summary>
public class DevKeys : Component
{
    protected override void Update()
    {
        if (Shortcuts.Pressed(KeyCode.H)) BoardChannels.ClickTool.Send(GameToolType.Hammer);
        if (Shortcuts.Pressed(KeyCode.P)) BoardChannels.ClickTool.Send(GameToolType.Rainbow);
        if (Shortcuts.Pressed(KeyCode.B)) BoardChannels.ClickTool.Send(GameToolType.Brush);
        if (Shortcuts.Pressed(KeyCode.S) && ItemManager.Instance?.CurrentItem != null)
            BoardChannels.ClickSwapItemOption.Send(1);
    }
}

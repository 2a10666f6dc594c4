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
        // By index: a frame's check makes no garbage.
        var tools = GameToolTable.Current;
        for (int i = 0; i < tools.Count; i++)
            if (tools[i].DevKey is { } key && Shortcuts.Pressed(key)) tools[i].Tool.DevUse(tools[i].Type);
    }
}

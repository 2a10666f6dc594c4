using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The first use of each tool opens its guide over whatever the tool put up (the swap's choice, a raised hammer),
/// once per tool and player: the inventory entry's first-use flag is cleared and saved with the record.
/// </summary>
public class ToolTutorial : Component
{
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void OnEnable() => subscriptions.On(BoardChannels.ClickTool, OnClickTool);

    protected override void OnDisable() => subscriptions.Clear();

    private static void OnClickTool(GameToolType type)
    {
        if (TutorialScreen.GuideIndex(type) < 0 || !GameToolManager.HasInstance || !UIManager.HasInstance) return;
        var entry = GameToolManager.Instance!.GetGameToolInfo(type);
        if (entry is not { First: true }) return;
        entry.First = false;
        UIManager.Instance!.ShowScreen<TutorialScreen>(type);
    }
}

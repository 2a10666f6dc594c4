/*
 * Keeps a tool button's count and ad mark in step with the player's tool data. While enabled it
 * listens on two board channels, and both lead to UpdateUI, which looks the quantity up afresh
 * rather than taking it from the message. Presses go through the base class's down and up
 * callbacks.
 */
using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Framework;

/// <summary>A tool button: shows the uses left and, when none are left, the mark that an ad pays for the next use.</summary>
public class KivFeatureButton : KivButton
{
    public GameObject? adIcon;
    public GameToolType gameToolType;
    public Text? quantity;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    public GameToolType GameToolType => gameToolType;

    protected override void OnEnable()
    {
        subscriptions.On(BoardChannels.UpdateToolState, UpdateState);
        subscriptions.On(BoardChannels.CompleteInitToolData, UpdateUI);
    }

    protected override void OnDisable()
    {
        subscriptions.Clear();
    }

    protected override void Start()
    {
        // Covers data fetched before this button subscribed; otherwise the first fill waits for
        // CompleteInitToolData.
        if (UserDataManager.HasInstance && UserDataManager.Instance!.Fetched) UpdateUI();
    }

    public void UpdateUI()
    {
        // User data is asked only when there is no tool manager, not when the manager has no
        // entry.
        var tool = GameToolManager.HasInstance
            ? GameToolManager.Instance!.GetGameToolInfo(gameToolType)
            : UserDataManager.Instance?.GetGameToolInfo(gameToolType);
        if (tool == null)
        {
            Log.Warning("No tool entry for " + gameToolType + ".");
            return;
        }
        int n = tool.Quantity;
        adIcon?.SetActive(n <= 0);
        if (quantity != null) quantity.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateState(GameTool tool)
    {
        if (tool.Type == gameToolType) UpdateUI();
    }
}

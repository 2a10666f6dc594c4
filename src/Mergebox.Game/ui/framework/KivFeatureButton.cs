/*
 * Draws the uses left and the ad mark from the player's tool entry, which UpdateUI looks up afresh
 * on each call. Start draws when the data is already fetched, the init event draws when it
 * completes later, and UpdateState redraws after a tool change. Both events are heard only while
 * the button is enabled.
 */
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>A tool button: shows the uses left and, when none are left, the mark that an ad pays for the next use.</summary>
public class KivFeatureButton : KivButton
{
    public GameObject? adIcon;
    public GameToolType gameToolType;
    public Text? quantity;

    [NonSerialized] private Action<object?>? updateState;
    [NonSerialized] private Action<object?>? updateUI;

    public GameToolType GameToolType => gameToolType;

    protected override void OnEnable()
    {
        // Created once and kept, so OnDisable unregisters the same delegates that were registered
        // here.
        updateState ??= UpdateState;
        updateUI ??= UpdateUI;
        ListenerManager.Instance.Register(ListenType.OnUpdateToolState, updateState);
        ListenerManager.Instance.Register(ListenType.OnCompleteInitToolData, updateUI);
    }

    protected override void OnDisable()
    {
        ListenerManager.Instance.Unregister(ListenType.OnUpdateToolState, updateState!);
        ListenerManager.Instance.Unregister(ListenType.OnCompleteInitToolData, updateUI!);
    }

    protected override void Start()
    {
        // Covers data fetched before this button began listening.
        if (UserDataManager.HasInstance && UserDataManager.Instance!.Fetched) UpdateUI();
    }

    public void UpdateUI(object? data = null)
    {
        var tool = UserDataManager.Instance?.GetGameToolInfo(gameToolType);
        if (tool == null)
        {
            Log.Warning("No tool entry for " + gameToolType + ".");
            return;
        }
        int n = tool.Quantity;
        // With 0 left the mark shows beside "0"; with 3 it hides beside "3".
        adIcon?.SetActive(n <= 0);
        if (quantity != null) quantity.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateState(object? data)
    {
        if (data is GameTool tool && tool.Type == gameToolType) UpdateUI();
    }
}

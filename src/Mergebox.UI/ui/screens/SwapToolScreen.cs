/*
 * Builds one button per configured level and closes after a choice or a cancel. InitOptions fills
 * the row at Init and again on a theme change; Show refreshes the held item's picture, moves the
 * panel and re-enables the buttons. A tapped button sends ClickSwapItemOption, which
 * OnClickSwapItem answers with a delayed hide, while Close leaves at once and reports the cancel
 * to GameToolManager. Both ways out check hideLater, so once a choice is made further choices and
 * Close are ignored.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The swap tool's choice: the held item and a row of levels to put in its place, lined up with the dropper.
/// One tap chooses (the item manager hears the same message and swaps) and the screen leaves a second later.
/// </summary>
public partial class SwapToolScreen : BaseScreen
{
    public Image? currentFruit;
    public ItemOptionButton? itemOptionTemplate;
    public Transform? optionParent;
    public RectTransform? contentRect;
    public float delayHide = 1f;
    public List<int> defaultOptionConfig = [1, 2, 3, 4, 5];

    [NonSerialized] public List<ItemOptionButton> optionButtons = [];
    [NonSerialized] private readonly BusSubscriptions themeSubscription = new();
    [NonSerialized] private readonly BusSubscriptions swapSubscription = new();
    /// <summary>
    /// Non-null from a choice until its delayed hide runs or Show cancels it, so it serves as the
    /// "already chosen" flag too.
    /// </summary>
    [NonSerialized] private RoutineHandle? hideLater;

    private static GameItemConfig? gameItemConfig => ItemManager.HasInstance ? ItemManager.Instance!.GameItemConfig : null;

    public override void Init()
    {
        base.Init();
        InitOptions();
    }

    public override void RegisterButtons()
    {
        // Cleared only in OnDestroy, unlike the swap subscription, so a theme change rebuilds the
        // options even while the screen is disabled.
        themeSubscription.On(MetaChannels.ChangedNewTheme, OnChangedNewTheme);
        GetComponent<Button>()?.OnClick.AddListener(Close);
    }

    protected override void OnEnable() => swapSubscription.On(BoardChannels.ClickSwapItemOption, OnClickSwapItem);

    protected override void OnDisable() => swapSubscription.Clear();

    protected override void OnDestroy()
    {
        themeSubscription.Clear();
        swapSubscription.Clear();
    }

    public override void Show(object? data)
    {
        base.Show(data);
        if (hideLater != null)
        {
            // A hide still pending from the last choice would close the screen just reopened, and
            // a handle left set would make it ignore taps.
            StopRoutine(hideLater);
            hideLater = null;
        }
        var item = ItemManager.HasInstance ? ItemManager.Instance!.CurrentItem : null;
        if (item != null && currentFruit != null) currentFruit.Sprite = gameItemConfig?.GetItemSO(item.Id)?.GetRandomSprite();
        if (item != null && contentRect != null && Camera.Main is { } camera)
        {
            float y = camera.WorldToScreenPoint(item.Transform.Position).Y;
            float scale = contentRect.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            // The panel is anchored to the top, so the pixels from the top edge are negated and
            // divided into canvas units: height 1920, y 1500 and scale 1.5 give -420 / 1.5 = -280.
            contentRect.AnchoredPosition = new Vector2(0, -(Screen.Height - y) / scale);
        }
        SetActiveOptionButton(true);
    }

    public void InitOptions()
    {
        // Clearing comes before the checks, so a call without item data leaves an empty row, not
        // the old buttons.
        DestroyInitOpttions();
        var config = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        var items = gameItemConfig;
        if (items == null || items.Items.Count == 0)
        {
            Log.Error("Cound not found game item config!");
            return;
        }
        var options = config?.SwapItemOptions.TryGetListInt();
        // The default levels stand in when the config is missing, its option text gives no list,
        // or the list is empty.
        if (options == null || options.Count == 0) options = defaultOptionConfig;
        foreach (int id in options)
        {
            if (itemOptionTemplate == null || optionParent == null) break;
            var button = Instantiate(itemOptionTemplate, optionParent);
            button.GameObject.SetActive(true);
            button.Init(id, items.GetItemSO(id)?.GetRandomSprite());
            optionButtons.Add(button);
        }
    }

    public void DestroyInitOpttions()
    {
        foreach (var button in optionButtons) Destroy(button.GameObject);
        optionButtons.Clear();
    }

    public void SetActiveOptionButton(bool value)
    {
        foreach (var button in optionButtons) button.SetActiveButton(value);
    }

    public void OnClickSwapItem(int levelId)
    {
        if (isHide || hideLater != null) return;
        hideLater = StartRoutine(HideAfter(delayHide));
        SetActiveOptionButton(false);
        // The level is chosen: the hint has said what it had to.
        if (GameServices.HasInstance) GameServices.Instance!.ToolInstruction.Hide();
    }

    /// <summary>Esc, or a tap on the dim beside the choice: the screen goes with nothing chosen, and the use is kept.</summary>
    public override void OnClickedBackButton() => Close();

    public void Close()
    {
        if (isHide || hideLater != null) return;
        SetActiveOptionButton(false);
        if (GameToolManager.HasInstance) GameToolManager.Instance!.Cancelled(GameToolType.Swap);
        if (GameServices.HasInstance) GameServices.Instance!.ToolInstruction.Hide();
        Hide();
    }

    private System.Collections.IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Reset before Hide so that the next Show finds no finished routine to stop.
        hideLater = null;
        Hide();
    }

    public void OnChangedNewTheme() => InitOptions();
}

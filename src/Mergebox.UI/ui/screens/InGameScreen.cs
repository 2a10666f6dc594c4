using System.Collections;
using System.Globalization;
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// The screen the game is played on: scores, level and its steps, the next item, the tool buttons, settings and
/// the instruction line. It measures its bars and announces them in world units, so the board fits between them;
/// it has no game logic and refreshes its labels from the player record when the bus says something changed.
/// </summary>
public partial class InGameScreen : BaseScreen
{
    public const string SETTINGS_POPUP = "SettingsPopup";
    public const string SHOP_POPUP = "CollectionPopup";
    public const string LEADERBOARD_POPUP = "LeaderBoardPopup";
    public const string EVOLUTION_SCREEN = "EvolutionScreen";
    public const string GIFT_BOX_POPUP = "DailyGiftBoxPopup";

    /// <summary>World heights are announced in steps of 1/this, so the board sits the same at every window size.</summary>
    public const float WORLD_GRID_STEPS = 100;

    /// <summary>Keys that press the tool buttons, left to right: 1 for the first, 2 for the second...</summary>
    public static IEnumerable<(KeyCode key, GameToolType tool)> ToolKeys =>
        GameToolTable.Current.Take(9).Select((r, i) => (KeyCode.Alpha1 + i, r.Type));

    public RectTransform? contentRect;
    public RectTransform? scorePanelRect;
    public RectTransform? bottomPanelRect;
    public Text? score;
    public Text? bestScore;
    public Text? currentLevel;
    public Text? nextLevel;
    public Image? currentStepLevel;
    public Button? settings;
    public Button? shopBtn;
    [OptionalReference] public Button? leaderBoard;
    [OptionalReference] public Button? dailyButton;
    [OptionalReference] public Image? dailyLabel;
    public KivButton? tooltip;
    public DailyGiftBoxButton? giftBox;
    public KivFeatureButton? hammer;
    public KivFeatureButton? rainbowBall;
    public KivFeatureButton? swapItem;
    public KivFeatureButton? brush;

    /// <summary>Every tool's button, in the tool table's order (the four above among them).</summary>
    public List<KivFeatureButton> toolButtons = new();
    public Image? nextItem;
    public CanvasGroup? instruction;
    public float defaultTopPadding = 48;

    [NonSerialized] public GameConfig? gameConfig;
    [NonSerialized] public Camera? mainCamera;
    [NonSerialized] public float initialCameraSize;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary><see cref="ToolKeys"/> taken once, as every frame reads them.</summary>
    [NonSerialized] private (KeyCode key, GameToolType tool)[] toolKeys = [];

    /// <summary>The last layout measure announced.</summary>
    public IngameViewData LastMeasure { get; private set; }

    /// <summary>The text of the instruction panel, and whether it is on.</summary>
    public string InstructionText => instruction?.GetComponentInChildren<Text>()?.Value ?? "";

    public bool InstructionShown => instruction != null && instruction.Alpha > 0;

    public override void Init()
    {
        base.Init();
        gameConfig ??= Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        toolKeys = ToolKeys.ToArray();
        HideToolInstruction();
        mainCamera = Camera.Main;
        initialCameraSize = mainCamera?.OrthographicSize ?? 0;
        ShowAvailableButtons();
        giftBox?.Init();
        // Fitted at once, so the board is in place from the first frame, and again once the safe area is known.
        FitSafeArea();
        StartRoutine(FitSafeAreaLater());
        if (PreferenceStore.GetInt(AnalyticsManager.SESSION_COUNT_KEY, 0) == 0) ShowToolInstruction(gameConfig.tutorial);
    }

    public override void RegisterButtons()
    {
        settings?.OnClick.AddListener(OnClickSettings);
        shopBtn?.OnClick.AddListener(OnClickShop);
        leaderBoard?.OnClick.AddListener(OnClickLeaderBoard);
        dailyButton?.OnClick.AddListener(OnClickDaily);
        giftBox?.Button?.OnClick.AddListener(OnClickGiftBox);
        foreach (var button in toolButtons) button.OnPointerDownCallback += () => OnPointerDownTool(button);
        // The evolution chart stays once opened, until the player closes it.
        if (tooltip != null) tooltip.OnPointerDownCallback += OnPointerDownTooltip;
    }

    public override void Show(object? data)
    {
        base.Show(data);
        // The first preview may have been announced before the screen was made.
        if (nextItem != null && nextItem.Sprite == null && ItemManager.HasInstance) OnGetNextItem(ItemManager.Instance!.NextItemSprite);
        StartRoutine(RefreshScore());
        StartRoutine(RefreshLevel());
        ShowBoardKind();
    }

    protected override void OnEnable()
    {
        subscriptions.On(BoardChannels.Merge, _ => StartRoutine(RefreshScore()));
        subscriptions.On(BoardChannels.Replay, () => StartRoutine(RefreshScore()));
        subscriptions.On(BoardChannels.NextLevel, () => StartRoutine(RefreshLevel()));
        subscriptions.On(BoardChannels.NextItem, OnGetNextItem);
        subscriptions.On(AdsChannels.UpdateBannerViewHeight, OnUpdateBannerViewHeight);
        subscriptions.On(BoardChannels.ReleaseItem, OnReleaseItem);
        subscriptions.On(BoardChannels.FirstClick, HideToolInstruction);
        subscriptions.On(MetaChannels.ReadyGiftBox, OnShowGiftBox);
        subscriptions.On(BoardChannels.ChangeTheme, OnChangeTheme);
    }

    protected override void OnDisable() => subscriptions.Clear();

    protected override void Update()
    {
        if (isHide || PopupOpen || (UIManager.HasInstance && UIManager.Instance!.IsBlocking)) return;
        foreach (var (key, tool) in toolKeys)
            if (Shortcuts.Pressed(key) && ButtonOf(tool) is { } button && button.GameObject.ActiveInHierarchy)
                OnPointerDownTool(button);
    }

    private static bool PopupOpen => UIManager.HasInstance && UIManager.Instance!.CurPopup is { IsHide: false, HoldsPlay: true };

    public KivFeatureButton? ButtonOf(GameToolType tool)
    {
        foreach (var button in toolButtons)
            if (button.GameToolType == tool) return button;
        return null;
    }

    // Instruction ---------------------------------------------------------------------------------------

    public void ShowToolInstruction(string content)
    {
        UIExtensions.SetActiveCanvasGroup(instruction, true);
        var label = instruction?.GetComponentInChildren<Text>();
        if (label != null) label.Value = content;
    }

    public void HideToolInstruction() => UIExtensions.SetActiveCanvasGroup(instruction, false);

    private void OnReleaseItem(GameItem? item)
    {
        if (item is ItemRainbow) HideToolInstruction();
    }

    // Buttons -------------------------------------------------------------------------------------------

    /// <summary>A button is shown only when what it opens exists in this build.</summary>
    private void ShowAvailableButtons()
    {
        settings?.GameObject.SetActive(Exists(SETTINGS_POPUP, typeof(BasePopup), UIManager.POPUP_RESOURCES_PATH));
        shopBtn?.GameObject.SetActive(Exists(SHOP_POPUP, typeof(BasePopup), UIManager.POPUP_RESOURCES_PATH));
        leaderBoard?.GameObject.SetActive(Exists(LEADERBOARD_POPUP, typeof(BasePopup), UIManager.POPUP_RESOURCES_PATH));
        tooltip?.GameObject.SetActive(Exists(EVOLUTION_SCREEN, typeof(BaseScreen), UIManager.SCREEN_RESOURCES_PATH));
        swapItem?.GameObject.SetActive(Exists(GameToolManager.SWAP_SCREEN, typeof(BaseScreen), UIManager.SCREEN_RESOURCES_PATH));
    }

    private static bool Exists(string name, Type kind, string folder) =>
        UIManager.FindElementType(name) is { } type && type.IsSubclassOf(kind) && Resources.Load<GameObject>(folder + name) != null;

    private static void ShowPopup(string name)
    {
        if (UIManager.Instance is { } ui && UIManager.FindElementType(name) is { } type) ui.ShowPopup(type);
    }

    private static void PlayClick() => GameServices.Instance?.Audio.PlaySound(SoundType.UIButton);

    private static void LogClick(string name)
    {
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance!.LogEvent(name);
    }

    private void OnClickSettings()
    {
        ShowPopup(SETTINGS_POPUP);
        PlayClick();
        LogClick(EventNames.GAME_CLICK_SETTING);
    }

    private void OnClickShop()
    {
        PlayClick();
        ShowPopup(SHOP_POPUP);
        LogClick(EventNames.GAME_CLICK_SHOP);
    }

    private void OnClickGiftBox()
    {
        ShowPopup(GIFT_BOX_POPUP);
        PlayClick();
        LogClick(EventNames.GAME_CLICK_SURPRISING_GIFT);
    }

    /// <summary>A gift is ready: the gift button waits its delay and slides out.</summary>
    private void OnShowGiftBox() => giftBox?.Show(null);

    private void OnClickLeaderBoard()
    {
        PlayClick();
        ShowPopup(LEADERBOARD_POPUP);
        LogClick(EventNames.GAME_CLICK_LEADERBOARD);
    }

    /// <summary>Today's daily board from the classic one, and back: the board in play is saved and the other one rebuilt.</summary>
    private void OnClickDaily()
    {
        if (!ItemManager.HasInstance || UserDataManager.Instance is null) return;
        PlayClick();
        if (switchWaiting) return;
        if (BoardSettled()) SwitchBoard();
        else StartRoutine(SwitchWhenSettled());
    }

    [NonSerialized] private bool switchWaiting;

    // A drop still falling, a board being rebuilt or a tool at work: the tap is heard at once and the switch waits
    // for the next fruit in the dropper.
    private static bool BoardSettled() =>
        ItemManager.Instance!.CanChangeBoard && !(UIManager.HasInstance && UIManager.Instance!.IsBlocking);

    private IEnumerator SwitchWhenSettled()
    {
        switchWaiting = true;
        const float patience = 5f;
        for (float waited = 0; waited < patience; waited += Time.UnscaledDeltaTime)
        {
            yield return Wait.NextFrame;
            // A run lost meanwhile keeps its board: the lose popup speaks first.
            if (!ItemManager.HasInstance || GameManager.RunIsLost) break;
            if (!BoardSettled()) continue;
            switchWaiting = false;
            SwitchBoard();
            yield break;
        }
        switchWaiting = false;
    }

    private void SwitchBoard()
    {
        var data = UserDataManager.Instance!;
        var items = ItemManager.Instance!;
        items.ChangeBoard(() =>
        {
            if (data.DailyDate != null)
            {
                data.CloseDaily();
                GameRandom.SeedSpawner(GameRandom.GameSeed);
            }
            else
            {
                var today = Today;
                data.OpenDaily(today);
                GameRandom.SeedSpawner(DailySeed.Of(today), everyRunAlike: true);
            }
        });
        GameManager.Instance?.OnBoardChanged();
        StartRoutine(RefreshScore());
        StartRoutine(RefreshLevel());
        ShowBoardKind();
    }

    /// <summary>Today's date (UTC) on the host's calendar, which tests can move.</summary>
    private static DateOnly Today => DateOnly.FromDateTime(Mergebox.Engine.EngineHost.Current?.Clock.LocalNow.ToUniversalTime() ?? DateTime.UtcNow);

    /// <summary>The label says a daily board and its date; the button names the board it goes to.</summary>
    private void ShowBoardKind()
    {
        var date = UserDataManager.Instance?.DailyDate;
        if (dailyLabel != null)
        {
            dailyLabel.GameObject.SetActive(date != null);
            if (dailyLabel.GetComponentInChildren<Text>() is { } text) text.Value = date is { } d ? "Daily board " + DailySeed.Text(d) : "";
        }
        if (dailyButton?.GetComponentInChildren<Text>() is { } label) label.Value = date != null ? "Classic" : "Daily";
    }

    private void OnPointerDownTool(KivFeatureButton button)
    {
        PlayClick();
        GameToolManager.Instance?.OnCLickTool(button.GameToolType);
        if (GameToolTable.Current.Find(button.GameToolType)?.ClickEvent is { } name) LogClick(name);
    }

    private void OnPointerDownTooltip()
    {
        if (UIManager.Instance is { } ui && UIManager.FindElementType(EVOLUTION_SCREEN) is { } type) ui.ShowScreen(type);
        LogClick(EventNames.GAME_CLICK_TOOL_TIP);
    }

    // Labels --------------------------------------------------------------------------------------------

    /// <summary>At the end of the frame, so the score handlers of the same message have run.</summary>
    private IEnumerator RefreshScore()
    {
        yield return Wait.EndOfFrame;
        var data = UserDataManager.Instance;
        if (data == null) yield break;
        if (score != null) score.Value = data.CurrentScore.ToString(CultureInfo.InvariantCulture);
        if (bestScore != null) bestScore.Value = data.BestScore.ToString(CultureInfo.InvariantCulture);
        FillSteps(data);
    }

    private IEnumerator RefreshLevel()
    {
        yield return Wait.EndOfFrame;
        var data = UserDataManager.Instance;
        if (data == null) yield break;
        if (currentLevel != null) currentLevel.Value = data.Level.ToString(CultureInfo.InvariantCulture);
        if (nextLevel != null) nextLevel.Value = (data.Level + 1).ToString(CultureInfo.InvariantCulture);
        FillSteps(data);
    }

    private void FillSteps(UserDataManager data)
    {
        if (currentStepLevel != null && gameConfig != null && gameConfig.levelStepsNumber > 0)
            currentStepLevel.FillAmount = data.CurrentStepLevel / (float)gameConfig.levelStepsNumber;
    }

    private void OnGetNextItem(Sprite? sprite)
    {
        if (nextItem == null) return;
        Tweens.Kill(nextItem.Transform);
        nextItem.Transform.LocalScale = Vector3.Zero;
        nextItem.Sprite = sprite;
        nextItem.Enabled = sprite != null;
        nextItem.Transform.ScaleTo(1f, 0.1f);
    }

    // Layout --------------------------------------------------------------------------------------------

    private IEnumerator FitSafeAreaLater()
    {
        yield return Wait.Seconds(0.2f);
        FitSafeArea();
    }

    /// <summary>Insets the content for the safe area (a default at the top when there is none) and the banner, then measures.</summary>
    private void FitSafeArea()
    {
        if (contentRect != null && UIManager.Instance is { } ui)
        {
            contentRect.SetTop(TopInset(ui));
            contentRect.SetBottom(ui.SafeArea.Bottom + BannerHeight);
        }
        GetIngameScreenData();
    }

    /// <summary>Only an inset of exactly 0 means the device reports none.</summary>
    private float TopInset(UIManager ui) => ui.SafeArea.Top == 0 ? defaultTopPadding : ui.SafeArea.Top;

    private static float BannerHeight => AdsManager.HasInstance ? AdsManager.Instance!.GetBannerAdHeightInPixels() : 0;

    private void OnUpdateBannerViewHeight(float height)
    {
        if (contentRect != null && UIManager.Instance is { } ui) contentRect.SetBottom(ui.SafeArea.Bottom + height);
        GetIngameScreenData();
    }

    private void OnChangeTheme((ThemeType type, int id) theme)
    {
        if (theme.type == ThemeType.Pet) GetIngameScreenData();
    }

    /// <summary>Measures how much of the screen the top and bottom bars cover, in world units, and announces it.</summary>
    public void GetIngameScreenData()
    {
        var cam = mainCamera;
        var ui = UIManager.Instance;
        if (cam == null || ui == null || scorePanelRect == null || bottomPanelRect == null) return;
        cam.OrthographicSize = initialCameraSize;
        cam.Transform.Position = Vector3.Zero;
        // The top inset the content really has (the default one included), so the bar's true edge is measured.
        float t = TopInset(ui), b = ui.SafeArea.Bottom, h = BannerHeight;
        float py = scorePanelRect.AnchoredPosition.Y, ph = scorePanelRect.Size.Y, bh = bottomPanelRect.Size.Y;
        float height = Screen.Height, s = ui.Scale;
        float top = Vector3.Distance(cam.ScreenToWorldPoint(new Vector3(0, height, 0)),
            cam.ScreenToWorldPoint(new Vector3(0, height - (t + MathF.Abs(py) + MathF.Abs(ph * 0.5f)) * s, 0)));
        float bottom = Vector3.Distance(cam.ScreenToWorldPoint(Vector3.Zero), cam.ScreenToWorldPoint(new Vector3(0, (b + h + bh) * s, 0)));
        LastMeasure = new IngameViewData(OnGrid(top), OnGrid(bottom));
        BoardChannels.InitIngameScreen.Send(LastMeasure);
    }

    /// <summary>Pixel rounding differs a little between window sizes; the grid keeps the board exactly where it was.</summary>
    private static float OnGrid(float world) => MathF.Round(world * WORLD_GRID_STEPS) / WORLD_GRID_STEPS;
}

using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

public partial class InGameScreen
{
    /// <summary>
    /// Height of the score bar and how far its centre sits below the content's top: with the default top inset
    /// the bar ends 185 canvas units down the screen, 1.6 world units of the portrait view.
    /// </summary>
    public const float SCORE_BAR_HEIGHT = 130, SCORE_BAR_Y = -72;

    /// <summary>Height of the tool bar at the bottom: 2.2 world units of the portrait view.</summary>
    public const float TOOL_BAR_HEIGHT = 254;

    /// <summary>The gift tab's centre below the content's top: under the evolution hint, clear of the dropper.</summary>
    public const float GIFT_BOX_Y = -452;

    /// <summary>Distance between two tool buttons' centres, and a button's side, while the bar has room for them.</summary>
    public const float TOOL_STEP = 240, TOOL_SIZE = 200;

    /// <summary>The play screen: a score bar at the top with the instruction line under it, the tool bar at the bottom.</summary>
    public static UINode Layout() => new(nameof(InGameScreen))
    {
        Place = UIPlace.Fill(),
        Parts =
        {
            UIPart.Of<InGameScreen>((screen, at) =>
            {
                // The buttons' own parts are set up after this one: they are found by name, not yet by their tool.
                var tools = GameToolTable.Current;
                screen.toolButtons = tools.Select(r => at.Get<KivFeatureButton>("Content/BottomPanel/" + r.Name)).ToList();
                KivFeatureButton? Of(GameToolType t) => tools.IndexOf(t) is var i and >= 0 ? screen.toolButtons[i] : null;
                screen.hammer = Of(GameToolType.Hammer);
                screen.rainbowBall = Of(GameToolType.Rainbow);
                screen.swapItem = Of(GameToolType.Swap);
                screen.brush = Of(GameToolType.Brush);
                var fill = at.Get<Image>("Content/ScorePanel/Level/Bar/Fill");
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillAmount = 0;
                var preview = at.Get<Image>("Content/ScorePanel/Next/Item");
                preview.PreserveAspect = true;
                preview.Enabled = false;
            }),
        },
        Children =
        {
            new("Content")
            {
                Place = UIPlace.Fill(),
                Ref = nameof(contentRect),
                Children =
                {
                    ScorePanel(), DailyLabel(), Tooltip(), Shop(), LeaderBoard(), DailyButton(), DailyGiftBoxButton.Layout(nameof(giftBox), GIFT_BOX_Y),
                    Instruction(), ToolBar(),
                },
            },
        },
    };

    private static UINode ScorePanel() => new("ScorePanel")
    {
        Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (-40, SCORE_BAR_HEIGHT), position: (0, SCORE_BAR_Y)),
        Image = new(UISprites.Panel, UIStyle.CREAM.WithAlpha(0.92f)),
        Ref = nameof(scorePanelRect),
        Children =
        {
            new("Settings")
            {
                Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (110, 110), position: (70, 2)),
                Image = new(UISprites.Icon("settings")),
                Parts = { UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()) },
                Ref = nameof(settings),
            },
            new("Best")
            {
                Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (220, 110), position: (250, 0)),
                Children =
                {
                    new("Title")
                    {
                        Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (0, 44), position: (0, -24)),
                        Label = new("BEST", UIStyle.SMALL_CAPTION_SIZE, UIStyle.INK_SOFT),
                    },
                    new("Value")
                    {
                        Place = UIPlace.At(AnchorPresets.HorStretchBottom, size: (0, 60), position: (0, 34)),
                        Label = new("0", UIStyle.BODY_TEXT_SIZE, UIStyle.INK) { Wrap = false },
                        Ref = nameof(bestScore),
                    },
                },
            },
            new("Score")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (300, 110), position: (0, 2)),
                Label = new("0", UIStyle.SCORE_SIZE, UIStyle.INK) { Wrap = false },
                Ref = nameof(score),
            },
            Level(),
            new("Next")
            {
                Place = UIPlace.At(AnchorPresets.MiddleRight, size: (112, 112), position: (-70, 0)),
                Image = new(UISprites.Icon("slot"), Raycast: false),
                Children =
                {
                    new("Item")
                    {
                        Place = UIPlace.Fill(left: 14, bottom: 14, right: 14, top: 14),
                        Image = new(null, Raycast: false),
                        Ref = nameof(nextItem),
                    },
                },
            },
        },
    };

    /// <summary>The level now, the steps towards the next one as a filling bar, and the next level.</summary>
    private static UINode Level() => new("Level")
    {
        Place = UIPlace.At(AnchorPresets.MiddleRight, size: (270, 110), position: (-290, 0)),
        Children =
        {
            new("Bar")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (200, 36)),
                Image = new(UISprites.SliderTrack, Raycast: false),
                Children =
                {
                    new("Fill")
                    {
                        Place = UIPlace.Fill(left: 4, bottom: 4, right: 4, top: 4),
                        Image = new(UISprites.Icon("bar_fill"), Raycast: false),
                        Ref = nameof(currentStepLevel),
                    },
                },
            },
            LevelBadge("Current", AnchorPresets.MiddleLeft, 40, nameof(currentLevel), "1"),
            LevelBadge("Next", AnchorPresets.MiddleRight, -40, nameof(nextLevel), "2"),
        },
    };

    private static UINode LevelBadge(string name, AnchorPresets anchor, float x, string bind, string value) => new(name)
    {
        Place = UIPlace.At(anchor, size: (80, 80), position: (x, 0)),
        Image = new(UISprites.Icon("level"), Raycast: false),
        Children =
        {
            new("Label")
            {
                Place = UIPlace.Fill(bottom: 4),
                Label = new(value, UIStyle.CAPTION_SIZE, Color.White, Outline: true) { Wrap = false },
                Ref = bind,
            },
        },
    };

    /// <summary>Pressed, it opens the chart of how the items grow into each other.</summary>
    private static UINode Tooltip() => new("Tooltip")
    {
        Place = UIPlace.At(AnchorPresets.TopLeft, size: (100, 100), position: (80, -330)),
        Image = new(UISprites.Icon("tooltip")),
        Parts = { UIPart.Of<CanvasGroup>(), UIPart.Of<KivButton>((b, at) => b.canvasGroup = at.Get<CanvasGroup>()) },
        Ref = nameof(tooltip),
    };

    private static UINode Shop() => new("Shop")
    {
        Place = UIPlace.At(AnchorPresets.TopRight, size: (120, 120), position: (-80, -335)),
        Image = new(UISprites.Icon("shop")),
        Ref = nameof(shopBtn),
        Parts =
        {
            UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()),
            UIPart.Of<ShopNotice>((notice, at) =>
            {
                notice.shopBtn = at.Get<Button>();
                notice.noticeTemplate = at.Get<Image>("Badge");
            }),
        },
        Children =
        {
            new("Badge")
            {
                Place = UIPlace.At(AnchorPresets.TopRight, size: (44, 44), position: (-8, -8)),
                Image = new(UISprites.Icon("badge"), Raycast: false),
                Active = false,
            },
        },
    };

    /// <summary>Under the shop: the best runs made on this machine.</summary>
    private static UINode LeaderBoard() => new("LeaderBoard")
    {
        Place = UIPlace.At(AnchorPresets.TopRight, size: (120, 120), position: (-80, -475)),
        Image = new(UISprites.Icon("trophy")),
        Parts = { UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()) },
        Ref = nameof(leaderBoard),
    };

    /// <summary>Under the trophy: "Daily" opens today's daily board, and on a daily board it reads "Classic" and goes back.</summary>
    private static UINode DailyButton() =>
        UIWidgets.Button("Daily", UIPlace.At(AnchorPresets.TopRight, size: (124, 76), position: (-80, -590)), "green", "Daily", fontSize: 32,
            bind: nameof(dailyButton));

    /// <summary>Under the score bar while a daily board is played: which board it is and its date.</summary>
    private static UINode DailyLabel() => new("DailyLabel")
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (420, 56), position: (0, SCORE_BAR_Y - SCORE_BAR_HEIGHT / 2 - 34)),
        Image = new(UISprites.Toast, Raycast: false),
        Ref = nameof(dailyLabel),
        Active = false,
        Children =
        {
            new("Label")
            {
                Place = UIPlace.Fill(left: 20, right: 20),
                Label = new("", UIStyle.SMALL_CAPTION_SIZE, Color.White, Outline: true) { Wrap = false },
            },
        },
    };

    /// <summary>Just under the score bar, above the dropper, so it never hides an item in the box.</summary>
    private static UINode Instruction() => new("Instruction")
    {
        Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (-100, 100), position: (0, SCORE_BAR_Y - SCORE_BAR_HEIGHT / 2 - 64)),
        Image = new(UISprites.Toast, Raycast: false),
        Parts = { UIPart.Of<CanvasGroup>((g, _) => g.Interactable = false) },
        Ref = nameof(instruction),
        Children =
        {
            new("Label")
            {
                Place = UIPlace.Fill(left: 40, bottom: 10, right: 40, top: 10),
                Label = new("", UIStyle.CAPTION_SIZE, Color.White, Outline: true),
            },
        },
    };

    /// <summary>The tools' buttons side by side in the table's order, centred; more tools than fit get narrower steps.</summary>
    private static UINode ToolBar()
    {
        var bar = new UINode("BottomPanel")
        {
            Place = UIPlace.At(AnchorPresets.HorStretchBottom, size: (0, TOOL_BAR_HEIGHT), position: (0, TOOL_BAR_HEIGHT / 2)),
            Image = new(UISprites.Panel, UIStyle.CREAM.WithAlpha(0.92f)),
            Ref = nameof(bottomPanelRect),
        };
        var tools = GameToolTable.Current;
        float step = MathF.Min(TOOL_STEP, 1040f / Math.Max(1, tools.Count)), size = MathF.Min(TOOL_SIZE, step - 20);
        for (int i = 0; i < tools.Count; i++)
            bar.Children.Add(ToolButton(tools[i], (i - (tools.Count - 1) / 2f) * step, size));
        return bar;
    }

    /// <summary>A tool: its icon on a button face, the uses left in a corner badge, or the ad mark when none are left.</summary>
    private static UINode ToolButton(GameToolRow row, float x, float size) => new(row.Name)
    {
        Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (size, size), position: (x, 4)),
        Image = new(UISprites.Button("blue")),
        Parts =
        {
            UIPart.Of<CanvasGroup>(),
            UIPart.Of<KivFeatureButton>((b, at) =>
            {
                b.gameToolType = row.Type;
                b.canvasGroup = at.Get<CanvasGroup>();
                b.quantity = at.Get<Text>("Count/Label");
                b.adIcon = at.Rect("Ad").GameObject;
            }),
        },
        Children =
        {
            new("Icon")
            {
                Place = UIPlace.Fill(left: 34, bottom: 40, right: 34, top: 24),
                Image = new(UISprites.Icon(row.Art), Raycast: false),
            },
            new("Count")
            {
                Place = UIPlace.At(AnchorPresets.TopRight, size: (72, 72), position: (-6, -6)),
                Image = new(UISprites.Icon("level"), Raycast: false),
                Children =
                {
                    new("Label")
                    {
                        Place = UIPlace.Fill(bottom: 4),
                        Label = new("0", UIStyle.SMALL_CAPTION_SIZE, Color.White, Outline: true) { Wrap = false },
                    },
                },
            },
            // Over the count, which it hides while no use is left.
            new("Ad")
            {
                Place = UIPlace.At(AnchorPresets.TopRight, size: (72, 72), position: (-6, -6)),
                Image = new(UISprites.Icon("ad"), Raycast: false),
                Active = false,
            },
        },
    };
}

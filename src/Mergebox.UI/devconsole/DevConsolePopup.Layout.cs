/*
 * Builds the node tree from which the console popup is made; filling, cloning and reacting to taps
 * happen in the class's other half. A Ref ties a node to the popup field named by nameof, while
 * the callbacks given to UIPart.Of link components inside one block by child path, so renaming a
 * child node means changing its path too. Blocks that occur more than once come from the helpers
 * List, ParamRow and Field. Positions are absolute, with y running down from the panel's top as
 * negative numbers, so making one block taller means moving those below it by hand.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.DevTools;

public partial class DevConsolePopup
{
    /// <summary>Panel width and height (canvas units).</summary>
    public const float WIDTH = 1000, HEIGHT = 1600;

    /// <summary>
    /// INNER leaves 50 units free on each side of the 1000-wide panel. Parameter rows are placed 95
    /// apart: a row of 84 leaves a gap of 11, and its buttons, 10 taller, still end 1 unit short of
    /// the next row's. Raising PARAM_HEIGHT means spreading those rows as well.
    /// </summary>
    private const float INNER = 900, PARAM_HEIGHT = 84, CHOICE_HEIGHT = 76;

    /// <summary>
    /// Top to bottom: the search field, the command list, the picked command's name and description, three
    /// parameter rows, the run button with the answer beside it, and the recent runs.
    /// </summary>
    public static UINode Layout() => new(nameof(DevConsolePopup))
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(Color.Black),
        Parts = { UIPart.Of<DevConsolePopup>() },
        Children =
        {
            new("Fit")
            {
                // FitToCanvas scales this node, not the root, so the black backdrop keeps covering
                // the whole screen while the panel shrinks. On a canvas 1000 high, a panel of 1600
                // gets (1000 - 60) / 1600, about 0.59; the scale never goes above 1.
                Place = UIPlace.Fill(),
                Ref = nameof(fit),
                Children =
                {
                    PopupWidgets.Panel("CONSOLE", (WIDTH, HEIGHT), null,
                        // Inside the panel's corner: the panel is nearly as wide as a portrait window.
                        new UINode("Close")
                        {
                            Place = UIPlace.At(AnchorPresets.TopRight, size: (96, 96), position: (-58, -52)),
                            Image = new(UISprites.CloseButton),
                            Parts = { UIPart.Of<Button>() },
                            Ref = nameof(closeButton),
                        },
                        Field("Search", UIPlace.At(AnchorPresets.TopCenter, size: (INNER, 100), position: (0, -150)), "Search commands",
                            nameof(search)),
                        List("Commands", -225, 430, ROW_HEIGHT, UIStyle.CAPTION_SIZE, nameof(commandList), nameof(commandRow)),
                        PopupWidgets.Text("Title", "", UIStyle.BODY_TEXT_SIZE, (INNER, 60), -690, bind: nameof(title)),
                        PopupWidgets.Text("Description", "", 30, (INNER, 50), -745, UIStyle.INK_SOFT, bind: nameof(description)),
                        ParamRow("Param0", -830, nameof(param0)),
                        ParamRow("Param1", -925, nameof(param1)),
                        ParamRow("Param2", -1020, nameof(param2)),
                        UIWidgets.Button("Run", UIPlace.At(AnchorPresets.TopLeft, size: (320, 140), position: (210, -1140)), "green", "RUN",
                            bind: nameof(runButton)),
                        new UINode("Output")
                        {
                            Place = UIPlace.At(AnchorPresets.TopLeft, size: (560, 130), position: (670, -1135)),
                            // Answers name files (a screenshot's path): a path longer than the box breaks inside it.
                            Label = new("", 30, UIStyle.INK, TextAnchor.MiddleLeft) { BreakLongWords = true },
                            Ref = nameof(output),
                        },
                        new UINode("RecentTitle")
                        {
                            Place = UIPlace.At(AnchorPresets.TopCenter, size: (INNER, 44), position: (0, -1245)),
                            Label = new("RECENT", UIStyle.SMALL_CAPTION_SIZE, UIStyle.INK_SOFT, TextAnchor.MiddleLeft),
                        },
                        List("Recent", -1270, 300, RECENT_ROW_HEIGHT, 30, nameof(recentList), nameof(recentRow)),
                        ChoiceMenu()),
                },
            },
        },
    };

    /// <summary>
    /// The search box and the parameter inputs share the 64-character limit. Parameter fields pass
    /// a null bind because the three rows would otherwise claim the same name; their DevParamRow
    /// finds them by path instead.
    /// </summary>
    private static UINode Field(string name, UIPlace place, string placeholder, string? bind) =>
        UIWidgets.TextField(name, place, placeholder, characterLimit: 64, fontSize: 40, bind: bind);

    /// <summary>A scrolled, clipped list whose top edge is <paramref name="top"/> below the panel's, with its inactive row template.</summary>
    private static UINode List(string name, float top, float height, float rowHeight, float textSize, string listRef, string rowRef) => new(name)
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (INNER, height), position: (0, top - height / 2)),
        Image = UIImage.Flat(UIStyle.LIST_WELL),
        Ref = listRef,
        Parts =
        {
            UIPart.Of<RectMask2D>(),
            UIPart.Of<ScrollRect>((scroll, at) => scroll.Content = at.Rect("Content")),
            UIPart.Of<ListView>((list, at) =>
            {
                // With 80-unit rows and these gaps, the 430-high command list shows almost five
                // rows at once: (430 - 6) / 86. Six recent runs need 6 + 6 * 64 + 5 * 6 + 6 = 426
                // units in a 300-high list, so they have to scroll.
                list.ScrollRect = at.Get<ScrollRect>();
                list.Spacing = 6;
                list.PaddingTop = 6;
                list.PaddingBottom = 6;
            }),
            UIPart.Of<ScrollHint>((hint, at) =>
            {
                // The bar starts inactive and ignores raycasts, so it doesn't take touches meant
                // for the rows under it.
                hint.scroll = at.Get<ScrollRect>();
                hint.bar = at.Rect("ScrollBar");
            }),
        },
        Children =
        {
            new("Content"),
            new("ScrollBar")
            {
                Place = UIPlace.At(AnchorPresets.TopRight, size: (10, 100), position: (-7, -50)),
                Image = UIImage.Flat(UIStyle.INK.WithAlpha(0.6f), raycast: false),
                Active = false,
            },
            new("Row")
            {
                Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (0, rowHeight)),
                Image = new(UISprites.InputField, DevListRow.NORMAL) { PixelsPerUnitMultiplier = 1.6f },
                Parts =
                {
                    UIPart.Of<DevListRow>((row, at) =>
                    {
                        // The node's name doubles as the identifier, which keeps command rows and
                        // recent rows distinct.
                        row.CellIdentifier = name;
                        row.label = at.Get<Text>("Label");
                        row.background = at.Get<Image>();
                    }),
                },
                Ref = rowRef,
                Active = false,
                Children =
                {
                    new("Label")
                    {
                        // Text stays on one line because the row's height is fixed, even for a
                        // recent run that spells out its values.
                        Place = UIPlace.Fill(left: 30, right: 20),
                        Label = new("", textSize, UIStyle.INK, TextAnchor.MiddleLeft) { Wrap = false },
                    },
                },
            },
        },
    };

    /// <summary>One parameter's row: its name on the left, then a field, a switch or a drop-down (one shows at a time).</summary>
    private static UINode ParamRow(string name, float y, string bind) => new(name)
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (INNER, PARAM_HEIGHT), position: (0, y)),
        Ref = bind,
        Parts =
        {
            UIPart.Of<DevParamRow>((row, at) =>
            {
                // DevConsolePopup binds parameters to the rows by index, so a command gets inputs
                // for three parameters at most.
                row.label = at.Get<Text>("Label");
                row.input = at.Get<InputField>("Field");
                row.toggle = at.Get<Button>("Toggle");
                row.toggleLabel = at.Get<Text>("Toggle/Label");
                row.choice = at.Get<Button>("Choice");
                row.choiceLabel = at.Get<Text>("Choice/Label");
            }),
        },
        Children =
        {
            new("Label")
            {
                // The label covers 0 to 320 of the row's 900 units. Field, toggle and drop-down
                // all begin at 340: 900 - 280 - 560 / 2 for the wide ones, 900 - 450 - 220 / 2 for
                // the toggle. Change a width and its position must change by half as much.
                Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (320, PARAM_HEIGHT), position: (160, 0)),
                Label = new("", 32, UIStyle.INK, TextAnchor.MiddleLeft) { Wrap = false },
            },
            Field("Field", UIPlace.At(AnchorPresets.MiddleRight, size: (560, PARAM_HEIGHT), position: (-280, 0)), "", null),
            UIWidgets.Button("Toggle", UIPlace.At(AnchorPresets.MiddleRight, size: (220, PARAM_HEIGHT + 10), position: (-450, 0)), "blue", "OFF", 36),
            UIWidgets.Button("Choice", UIPlace.At(AnchorPresets.MiddleRight, size: (560, PARAM_HEIGHT + 10), position: (-280, 0)), "orange", "", 36),
        },
    };

    /// <summary>The drop-down's list, moved under whichever drop-down opens it; its option template is copied per name.</summary>
    private static UINode ChoiceMenu() => new("ChoiceMenu")
    {
        Image = new(UISprites.Panel, Color.White),
        Ref = nameof(choiceMenu),
        Children =
        {
            new("Option")
            {
                // OpenChoices reads the option height from this template and places copy i at -(i
                // + 0.5) * height: -38, -114 and so on. It also sizes the menu from it, 228 for
                // three choices, which is why the menu node itself has no Place. The width of -16
                // leaves 8 units free on either side.
                Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (-16, CHOICE_HEIGHT), position: (0, -CHOICE_HEIGHT / 2)),
                Image = UIImage.Flat(Color.Clear),
                Parts = { UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()) },
                Ref = nameof(choiceOption),
                Active = false,
                Children =
                {
                    new("Label")
                    {
                        // OpenChoices writes the choice's name into the first Text it finds under
                        // the copy, so this should stay the option's only label.
                        Place = UIPlace.Fill(left: 30),
                        Label = new("", 34, UIStyle.INK, TextAnchor.MiddleLeft) { Wrap = false },
                    },
                },
            },
        },
    };
}

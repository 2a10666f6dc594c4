/*
 * Builds the leaderboard popup as a tree of UINode descriptions: panel, player's row, two tabs,
 * scrolled list, change-name button and name editor. Layout puts the tree together from private
 * helpers, each returning one branch. Names given through nameof tie nodes to the popup's fields,
 * which its show, tab and rename code then uses. Inside a branch, the UIPart callbacks look up
 * children by path and hand them to the component that fills them, so a node's name and the path
 * that reads it must change together. Texts set here are only starting values, and the editor
 * comes last so that it lies over the rest.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.UI.LeaderBoard;

public partial class LeaderBoardPopup
{
    /// <summary>
    /// The vertical positions below add up against this height. Measured down from the top, with
    /// positions as centres, the player's row covers 105 to 235, the tabs 240 to 308, the list 316
    /// to 796 and the change-name button 820 to 970. Making one taller means moving those under it.
    /// </summary>
    public const float PANEL_WIDTH = 860, PANEL_HEIGHT = 990;

    /// <summary>Width of the list and of the player's row.</summary>
    public const float ROW_WIDTH = 760;

    /// <summary>The player's row under the ribbon, the ranked list under it, the change-name button at the bottom, the editor over it all.</summary>
    public static UINode Layout() => PopupWidgets.Root<LeaderBoardPopup>(PopupWidgets.Panel("LEADERBOARD", (PANEL_WIDTH, PANEL_HEIGHT), null,
        PopupWidgets.Close(nameof(close)),
        Mine(),
        Tab("Classic", -1, nameof(classicTab)),
        Tab("Today", 1, nameof(todayTab)),
        List(),
        UIWidgets.Button("ChangeName", UIPlace.At(AnchorPresets.BottonCenter, size: (480, 150), position: (0, 95)), "blue", "CHANGE NAME",
            fontSize: 50, bind: nameof(changeName)),
        NameEditor()));

    /// <summary>The player's best run: its rank ("#-" before the first), the name and the score.</summary>
    private static UINode Mine() => new("Mine")
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (ROW_WIDTH, 130), position: (0, -170)),
        Image = new(UISprites.InputField, Color.FromHex("#FFE9D6"), Raycast: false) { PixelsPerUnitMultiplier = 1.6f },
        Ref = nameof(myData),
        Parts =
        {
            UIPart.Of<MyScore>((mine, at) =>
            {
                // Paths start at this node, so "Name/Label" goes through the clip box to the text
                // inside it. MyScore skips a field that is null, so a label left unset here would
                // simply never update.
                mine.position = at.Get<Text>("Position");
                mine.displayName = at.Get<Text>("Name/Label");
                mine.score = at.Get<Text>("Score");
            }),
        },
        Children =
        {
            new("Position")
            {
                // With its centre at 75 the box covers 10 to 140, just short of the name at 150.
                // MyScore leaves this label alone for rank -1, which is why "#-" is what shows
                // until a rank has been set.
                Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (130, 110), position: (75, 0)),
                Label = new("#-", 50, UIStyle.INK) { Wrap = false },
            },
            new("You")
            {
                Place = UIPlace.Fill(left: 150, right: 220, top: 16, bottom: 74),
                Label = new("YOUR BEST", UIStyle.SMALL_CAPTION_SIZE * 0.8f, UIStyle.INK_SOFT, TextAnchor.MiddleLeft),
            },
            NameClip(top: 52, bottom: 12),
            new("Score")
            {
                Place = UIPlace.At(AnchorPresets.MiddleRight, size: (200, 110), position: (-115, 0)),
                Label = new("0", 50, Color.FromHex("#FF8A3D"), TextAnchor.MiddleRight, Outline: true) { Wrap = false },
            },
        },
    };

    /// <summary>A name clipped to its box, so that no name, however wide its letters, runs over the score.</summary>
    private static UINode NameClip(float top, float bottom, float right = 220) => new("Name")
    {
        Place = UIPlace.Fill(left: 150, right: right, top: top, bottom: bottom),
        Parts = { UIPart.Of<RectMask2D>() },
        Children =
        {
            new("Label")
            {
                // Filling the clip box matters for list rows: UserCellView measures this label's
                // width to choose the font size. In a 760 wide row that is 760 - 150 - 380 = 230.
                // The player's row only has its text set, so there a long name is cut by the clip
                // alone.
                Place = UIPlace.Fill(),
                Label = new("Player", UIStyle.CAPTION_SIZE, UIStyle.INK, TextAnchor.MiddleLeft) { Wrap = false },
            },
        },
    };

    /// <summary>Between the player's row and the list: the classic board's runs, or today's daily board's.</summary>
    private static UINode Tab(string label, int side, string bind) =>
        UIWidgets.Button(label + "Tab", UIPlace.At(AnchorPresets.TopCenter, size: (300, 68), position: (side * 160, -274)), side < 0 ? "green" : "blue", label,
            fontSize: 38, bind: bind);

    /// <summary>The clipped, scrolled list of runs; its rows are copies of the inactive cell template.</summary>
    private static UINode List() => new("List")
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (ROW_WIDTH, 480), position: (0, -556)),
        Image = UIImage.Flat(UIStyle.LIST_WELL),
        Ref = nameof(scrollerController),
        Parts =
        {
            UIPart.Of<RectMask2D>(),
            UIPart.Of<ScrollRect>((scroll, at) => scroll.Content = at.Rect("Content")),
            UIPart.Of<ListView>((list, at) =>
            {
                // Get without a path reads a component on this same node, here the ScrollRect
                // added above.
                list.ScrollRect = at.Get<ScrollRect>();
                // With rows 144 high, the first three end at 152, 304 and 456. The fourth starts
                // at 464, so 16 units of it show in the 480 high list and hint that there is more
                // to scroll.
                list.Spacing = 8;
                list.PaddingTop = 8;
                list.PaddingBottom = 8;
            }),
            UIPart.Of<ScrollerController>((controller, at) =>
            {
                // ScrollerController makes itself this list's delegate in Awake, or at the next
                // reload if the list has none by then.
                controller.myScroller = at.Get<ListView>();
                // Used to put the content back to the top whenever new entries are set.
                controller.scrollRect = at.Get<ScrollRect>();
                // Required: GetCellView throws when there is no template.
                controller.userCellViewTemplate = at.Get<UserCellView>("Cell");
                controller.loading = at.Get<CanvasGroup>("Loading");
                controller.empty = at.Get<CanvasGroup>("Empty");
            }),
        },
        Children =
        {
            new("Content"),
            Cell(),
            Hint("Empty", "No runs yet.\nFinish a run to get on the board!"),
            Hint("Loading", "Loading…", alpha: 0),
        },
    };

    /// <summary>
    /// Both hints stay active on the same spot over the list, and ScrollerController switches them
    /// by alpha alone. They must therefore let touches through, or an invisible one could block
    /// scrolling and the WATCH buttons.
    /// </summary>
    private static UINode Hint(string name, string text, float alpha = 1) => new(name)
    {
        Place = UIPlace.Fill(left: 30, right: 30),
        Label = new(text, UIStyle.BODY_TEXT_SIZE, UIStyle.INK_SOFT),
        Parts = { UIPart.Of<CanvasGroup>((g, _) => { g.Alpha = alpha; g.Interactable = false; g.BlocksRaycasts = false; }) },
    };

    /// <summary>One run: rank, name with the level and date under it, and the score, on a background by rank.</summary>
    private static UINode Cell() => new("Cell")
    {
        Image = new(UISprites.Row("other")) { PixelsPerUnitMultiplier = 1.6f },
        Active = false,
        Parts =
        {
            UIPart.Of<UserCellView>((cell, at) =>
            {
                cell.CellIdentifier = nameof(UserCellView);
                cell.position = at.Get<Text>("Position");
                cell.displayName = at.Get<Text>("Name/Label");
                cell.details = at.Get<Text>("Details");
                cell.score = at.Get<Text>("Score");
                cell.background = at.Get<Image>();
                // Each SetData removes all click listeners from this button and shows it only for
                // a kept run file, so a listener added here would be lost.
                cell.watch = at.Get<Button>("Watch");
                // Order counts: first place takes the first sprite, second and third the next, all
                // others the last. With fewer than three sprites the background is never changed.
                cell.backgroundSprite = [UISprites.Row("first"), UISprites.Row("podium"), UISprites.Row("other")];
                // Despite the name, this sizes the rank label, not the player's name: 56 for the
                // top three, 42 below.
                cell.firstNamesFontSize = 56;
                cell.defaultNamesFontSize = 42;
                // The upper limit only. A name whose estimated width is 6 per unit of size gets
                // floor(230 / 6) = 38 if this allows it; one at 10 would get 23, is held at the
                // minimum of 30 and clips.
                cell.nameFontSize = UIStyle.CAPTION_SIZE;
            }),
        },
        Children =
        {
            new("Position")
            {
                // In a row 144 high, the name and WATCH both cover 24 to 80 from the top, and the
                // details line starts at 84. That lets the details run on to 220 from the right
                // edge, while the name must stop at 380, clear of the button.
                Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (130, 120), position: (75, 2)),
                Label = new("", 42, UIStyle.INK) { Wrap = false },
            },
            NameClip(top: 24, bottom: 64, right: 380),
            new("Details")
            {
                Place = UIPlace.Fill(left: 150, right: 220, top: 84, bottom: 20),
                Label = new("", UIStyle.SMALL_CAPTION_SIZE * 0.8f, UIStyle.INK_SOFT, TextAnchor.MiddleLeft) { Wrap = false },
            },
            new("Score")
            {
                Place = UIPlace.At(AnchorPresets.MiddleRight, size: (200, 120), position: (-115, 2)),
                Label = new("0", 48, UIStyle.INK, TextAnchor.MiddleRight) { Wrap = false },
            },
            // Beside the name, over the level and date line, which runs on under it.
            UIWidgets.Button("Watch", UIPlace.At(AnchorPresets.MiddleRight, size: (140, 56), position: (-295, 20)), "green", "WATCH", fontSize: 28),
        },
    };

    /// <summary>Over the whole panel: a dim layer that takes every touch, and a small panel with the field, OK and close.</summary>
    private static UINode NameEditor() => new("NameEditor")
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(UIStyle.INK.WithAlpha(0.55f)),
        Ref = nameof(changeNameController),
        Parts =
        {
            UIPart.Of<CanvasGroup>(),
            UIPart.Of<ChangeNameController>((editor, at) =>
            {
                editor.canvasGroup = at.Get<CanvasGroup>();
                editor.panel = at.Rect("Panel");
                // The editor's own close button, separate from the popup's field of the same name.
                editor.close = at.Get<Button>("Panel/Close");
                // This is OK; the popup's own changeName is the button that opens the editor.
                editor.changeName = at.Get<Button>("Panel/Ok");
                editor.nameInput = at.Get<InputField>("Panel/Field");
                editor.rule = at.Get<Text>("Panel/Rule");
            }),
        },
        Children =
        {
            new("Panel")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (780, 560)),
                Image = new(UISprites.Panel),
                Children =
                {
                    new("Title")
                    {
                        // From the top of the 560 high panel, the title covers 40 to 120, the
                        // field 140 to 260, the rule 280 to 340 and OK 390 to 540.
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (600, 80), position: (0, -80)),
                        Label = new("YOUR NAME", UIStyle.BODY_TEXT_SIZE * 1.2f, UIStyle.INK),
                    },
                    new("Close")
                    {
                        Place = UIPlace.At(AnchorPresets.TopRight, size: (110, 110), position: (10, 10)),
                        Image = new(UISprites.CloseButton),
                        Parts = { UIPart.Of<Button>() },
                    },
                    NameField(),
                    new("Rule")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (640, 60), position: (0, -310)),
                        Label = new($"{Data.PlayerNames.MIN_LENGTH} to {Data.PlayerNames.MAX_LENGTH} characters", UIStyle.SMALL_CAPTION_SIZE,
                            UIStyle.INK_SOFT),
                    },
                    UIWidgets.Button("Ok", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 150), position: (0, 95)), "green", "OK",
                        interactable: false),
                },
            },
        },
    };

    // Room to type past the longest name, so the player sees why OK goes grey.
    private static UINode NameField()
    {
        // The clip option goes with the "Clip" child that FieldScroll looks up below, so keep the
        // two together.
        var field = UIWidgets.TextField("Field", UIPlace.At(AnchorPresets.TopCenter, size: (640, 120), position: (0, -200)), "Your name",
            characterLimit: 40, clip: true);
        // A long name slides under the clip so the caret stays in sight.
        field.Parts.Add(UIPart.Of<FieldScroll>((scroll, at) =>
        {
            scroll.field = at.Get<InputField>();
            scroll.clip = at.Rect("Clip");
        }));
        return field;
    }
}

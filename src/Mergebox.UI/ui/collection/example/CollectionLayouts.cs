using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace KivCollection.Example;

/// <summary>
/// The layout both collections are made of, the popup and the screen: the tabs in order and their labels, a tab
/// button, a page of cards, and a card's frame (its icon, its name and its buttons at the foot). Each adds its own
/// tab part, card part and buttons.
/// </summary>
public static class CollectionLayouts
{
    /// <summary>Tabs in order; each has the page of the same index.</summary>
    public static readonly ThemeType[] TabKinds = CollectionPages.TabKinds;

    public const string TILE_LABEL = CollectionPages.TILE_LABEL;
    public const string SCENE_LABEL = CollectionPages.SCENE_LABEL;
    public const string PET_LABEL = CollectionPages.PET_LABEL;

    public const string EMPTY_TEXT = CollectionPages.EMPTY_TEXT;

    public const float TAB_WIDTH = 310, TAB_STEP = 330;
    public const float CARD_WIDTH = CollectionPages.CARD_WIDTH, CARD_HEIGHT = CollectionPages.CARD_HEIGHT;

    public static string TabLabel(ThemeType type) => CollectionPages.Label(type);

    /// <summary>A tab's button: its face, the part that makes it a tab of one collection, and the kind's label.</summary>
    public static UINode Tab(ThemeType type, float x, float height, UIPart tabPart) => new(type.ToString())
    {
        Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (TAB_WIDTH, height), position: (x, 0)),
        Image = new(UISprites.Button("grey")),
        Parts =
        {
            UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()),
            tabPart,
        },
        Children = { TabLabelNode(TabLabel(type)) },
    };

    public static UINode TabLabelNode(string text) => new("Label")
    {
        Place = UIPlace.Fill(left: 12, bottom: 18, right: 12, top: 6),
        Label = new(text, UIStyle.CAPTION_SIZE * 1.2f, Color.White, Outline: true),
    };

    /// <summary>A page: a clear rectangle that catches drags, its grid of cards and the line for an empty page.</summary>
    public static UINode Page(ThemeType type, int columns = 3) => CollectionPages.Page(type, columns);

    /// <summary>
    /// An inactive card template: its panel, the icon at the top, the name under it, then the design's buttons;
    /// <paramref name="cardPart"/> is the card's own component.
    /// </summary>
    public static UINode Card(string name, Sprite panel, string bind, (float X, float Y) iconSize, UIPart cardPart, params UINode[] buttons)
    {
        var card = new UINode(name)
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (CARD_WIDTH, CARD_HEIGHT)),
            Image = new(panel),
            Active = false,
            Ref = bind,
            Parts = { cardPart },
            Children =
            {
                new("Icon")
                {
                    Place = UIPlace.At(AnchorPresets.TopCenter, size: iconSize, position: (0, -20 - iconSize.Y / 2)),
                    Image = new(null, Raycast: false),
                },
                new("Name")
                {
                    Place = UIPlace.At(AnchorPresets.TopCenter, size: (CARD_WIDTH - 30, 56), position: (0, -258)),
                    Label = new("", UIStyle.CAPTION_SIZE, UIStyle.INK) { Wrap = false },
                },
            },
        };
        foreach (var button in buttons) card.Children.Add(button);
        return card;
    }

    /// <summary>Where a card's buttons sit: across its foot.</summary>
    public static UIPlace CardButtonPlace => UIPlace.At(AnchorPresets.BottonCenter, size: (CARD_WIDTH - 40, 100), position: (0, 62));

    public static UINode CardButton(string name, string colour, string label) =>
        UIWidgets.Button(name, CardButtonPlace, colour, label, UIStyle.CAPTION_SIZE * 1.1f);
}

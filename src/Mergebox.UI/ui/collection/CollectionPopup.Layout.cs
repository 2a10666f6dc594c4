using KivCollection.Example;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.UI.Collection;

public partial class CollectionPopup
{
    /// <summary>Tabs in order; each has the page of the same index.</summary>
    public static readonly ThemeType[] TabKinds = CollectionLayouts.TabKinds;

    public const string EMPTY_TEXT = CollectionLayouts.EMPTY_TEXT;

    private const float TAB_WIDTH = CollectionLayouts.TAB_WIDTH, TAB_STEP = CollectionLayouts.TAB_STEP;
    private const float CARD_WIDTH = CollectionLayouts.CARD_WIDTH;

    /// <summary>
    /// The panel is as wide as a portrait screen allows, so a page is 1000 units wide: the tab bar under the title,
    /// the pages side by side behind a mask (only the selected one in view), and the two card templates.
    /// </summary>
    public static UINode Layout() => PopupWidgets.Root<CollectionPopup>(PopupWidgets.Panel("COLLECTION", (1060, 1000), null,
            // Inside the corner: the panel is nearly as wide as a portrait screen.
            new("Close")
            {
                Place = UIPlace.At(AnchorPresets.TopRight, size: (120, 120), position: (-40, 20)),
                Image = new(UISprites.CloseButton),
                Parts = { UIPart.Of<Button>() },
                Ref = nameof(close),
            },
            Tabs(),
            new("Pages")
            {
                Place = UIPlace.Fill(left: 30, bottom: 36, right: 30, top: 220),
                Image = UIImage.Flat(UIStyle.LIST_WELL, raycast: false),
                Parts = { UIPart.Of<RectMask2D>() },
                Children = { Page(ThemeType.Tile), Page(ThemeType.Scene), Page(ThemeType.Pet) },
            },
            Card("Card", iconSize: (240, 200), bind: nameof(collectionItemPf)),
            Card("PetCard", iconSize: (190, 190), bind: nameof(petCollectionItemPf))),
        (popup, at) => popup.collectionTabContainers = TabKinds.Select(k => at.Get<CollectionTabContainer>("Panel/Pages/" + k)).ToList());

    private static UINode Tabs()
    {
        var bar = new UINode("Tabs")
        {
            Place = UIPlace.At(AnchorPresets.TopCenter, size: (1000, 110), position: (0, -150)),
            Parts =
            {
                UIPart.Of<CollectionTabController>((c, at) =>
                {
                    c.collectionPopup = at.Get<CollectionPopup>("../..");
                    c.collectionTabs = TabKinds.Select(k => at.Get<CollectionTab>(k.ToString())).ToList();
                    c.activeBtnRectTransform = at.Rect("Active");
                    c.activeBtnText = at.Get<Text>("Active/Label");
                }),
            },
        };
        for (int i = 0; i < TabKinds.Length; i++) bar.Children.Add(Tab(TabKinds[i], (i - 1) * TAB_STEP));
        // Over the tabs, so it covers the chosen tab's own label; it lets touches through to the tab under it.
        bar.Children.Add(new("Active")
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (TAB_WIDTH, 120), position: (-TAB_STEP, 0)),
            Image = new(UISprites.Button("green"), Raycast: false),
            Children = { CollectionLayouts.TabLabelNode(CollectionTabController.Label(TabKinds[0])) },
        });
        return bar;
    }

    private static UINode Tab(ThemeType type, float x) => CollectionLayouts.Tab(type, x, 110,
        UIPart.Of<CollectionTab>((t, at) =>
        {
            t.button = at.Get<Button>();
            t.rectTransform = at.Rect();
            t.ThemeType = type;
        }));

    /// <summary>A page: a clear rectangle that catches drags, its grid of cards and the line for an empty page.</summary>
    public static UINode Page(ThemeType type, int columns = 3) => CollectionLayouts.Page(type, columns);

    /// <summary>The inactive card the pages are filled from: icon, name and the four button groups, one shown at a time.</summary>
    private static UINode Card(string name, (float X, float Y) iconSize, string bind) => CollectionLayouts.Card(name, UISprites.Panel, bind, iconSize,
        UIPart.Of<CollectionItem>((card, at) =>
        {
            card.panel = at.Get<Image>();
            card.icon = at.Get<Image>("Icon");
            card.itemName = at.Get<Text>("Name");
            card.inUsed = at.Get<Button>("InUse");
            card.owned = at.Get<Button>("Select");
            card.locked = at.Get<Button>("Locked");
            card.watchAds = at.Get<Button>("WatchAds");
            card.price = at.Get<Text>("Locked/Label");
            card.watchAdsText = at.Get<Text>("WatchAds/Label");
            card.giftText = at.Get<Text>("Gift");
            card.currency = at.Get<Image>("Locked/Currency");
            card.coinIcon = UISprites.Icon("coin");
            card.starIcon = UISprites.Icon("star");
            card.panelDefault = UISprites.Panel;
            card.panelInUsed = UISprites.Card("green");
            card.nameDefaultColor = UIStyle.INK;
            // The in-use card's light green takes the ink as well as the cream does.
            card.nameInUsedColor = UIStyle.INK;
        }),
        CollectionLayouts.CardButton("InUse", "grey", "IN USE"),
        CollectionLayouts.CardButton("Select", "blue", "SELECT"),
        WithMark(CollectionLayouts.CardButton("Locked", "orange", "")),
        WithAdTag(CollectionLayouts.CardButton("WatchAds", "green", "")),
        new("Gift")
        {
            Place = UIPlace.At(AnchorPresets.BottonCenter, size: (CARD_WIDTH - 40, 90), position: (0, 62)),
            Label = new("", UIStyle.CAPTION_SIZE, UIStyle.INK_SOFT),
        });

    /// <summary>A coin or star beside the price, shown only for prices in coins or stars.</summary>
    private static UINode WithMark(UINode button)
    {
        button.Children.Add(new("Currency")
        {
            Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (60, 60), position: (52, 6)),
            Image = new(UISprites.Icon("coin"), Raycast: false),
            Active = false,
        });
        return button;
    }

    private static UINode WithAdTag(UINode button)
    {
        button.Children.Add(PopupWidgets.AdTag());
        return button;
    }
}

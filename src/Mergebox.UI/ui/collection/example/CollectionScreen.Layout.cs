/*
 * Describes the collection screen's node tree and connects its nodes to the fields the rest of the
 * class works with. Layout puts the header, the row from Tabs, the pages and the inactive template
 * from Card under one root, then fills the tab and page lists by node path. Load relies on those
 * lists and on collectionItemPf: it passes the template to ThemeCard.Fill for each kind that has
 * themes and a page.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace KivCollection.Example;

public partial class CollectionScreen
{
    private const float CARD_WIDTH = CollectionLayouts.CARD_WIDTH;

    /// <summary>A cream screen with the title ribbon, a row of tabs under it and the pages below, with the card template.</summary>
    public static UINode Layout() => new(nameof(CollectionScreen))
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(UIStyle.CREAM),
        Parts =
        {
            UIPart.Of<CollectionScreen>((screen, at) =>
            {
                // The paths end in the kind's name, such as "Tabs/Tile", because Tab and Page name
                // their nodes with type.ToString().
                screen.tabs = CollectionLayouts.TabKinds.Select(k => at.Get<CollectionTab>("Tabs/" + k)).ToList();
                screen.tabContainers = CollectionLayouts.TabKinds.Select(k => at.Get<CollectionTabContainer>("Pages/" + k)).ToList();
            }),
        },
        Children =
        {
            new("Header")
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (620, 150), position: (0, -110)),
                Image = new(UISprites.Header, Raycast: false),
                Children =
                {
                    new("Title")
                    {
                        Place = UIPlace.Fill(left: 20, bottom: 18, right: 20),
                        Label = new("COLLECTION", UIStyle.TITLE_SIZE, Color.White, Outline: true),
                    },
                },
            },
            Tabs(),
            new("Pages")
            {
                Place = UIPlace.Fill(left: 40, bottom: 40, right: 40, top: 340),
                Image = UIImage.Flat(UIStyle.LIST_WELL, raycast: false),
                Children = { CollectionLayouts.Page(ThemeType.Tile), CollectionLayouts.Page(ThemeType.Scene), CollectionLayouts.Page(ThemeType.Pet) },
            },
            Card(),
        },
    };

    private static UINode Tabs()
    {
        // Positions are centres measured from the top: the header covers 35 to 185, this row 200
        // to 320, and the pages start at 340. Moving one means checking the others.
        var row = new UINode("Tabs") { Place = UIPlace.At(AnchorPresets.TopCenter, size: (1000, 120), position: (0, -260)) };
        for (int i = 0; i < CollectionLayouts.TabKinds.Length; i++)
        {
            // Declared inside the loop so that each wiring lambda keeps its own kind; i is shared
            // by all the passes.
            var type = CollectionLayouts.TabKinds[i];
            // Subtracting 1 centres exactly three tabs, at -330, 0 and 330. Each is 310 wide,
            // which leaves gaps of 20; another number of tabs needs a different offset.
            row.Children.Add(CollectionLayouts.Tab(type, (i - 1) * CollectionLayouts.TAB_STEP, 120, UIPart.Of<CollectionTab>((t, at) =>
            {
                t.type = type;
                t.button = at.Get<Button>();
                // This is also the button's TargetGraphic, so CollectionTab changes the sprite
                // through SetNormalSprite.
                t.buttonImg = at.Get<Image>();
                t.selectSprite = UISprites.Button("green");
                t.unSelectSprite = UISprites.Button("grey");
            })));
        }
        return row;
    }

    /// <summary>The inactive card: panel, icon, name, and the select, gift and price buttons (one shown at a time).</summary>
    private static UINode Card() => CollectionLayouts.Card("Card", UISprites.Card("blue"), nameof(collectionItemPf), (240, 200),
        UIPart.Of<CollectionItem>((card, at) =>
        {
            card.panel = at.Get<Image>();
            card.icon = at.Get<Image>("Icon");
            card.itemName = at.Get<Text>("Name");
            card.owned = at.Get<Button>("Owned");
            // Must match the name of the text node inside the button that CardButton makes.
            card.ownedText = at.Get<Text>("Owned/Label");
            card.gift = at.Get<Button>("Gift");
            card.giftText = at.Get<Text>("Gift/Label");
            card.purchase = at.Get<Button>("Purchase");
            card.price = at.Get<Text>("Purchase/Price");
            card.currency = at.Get<Image>("Purchase/Currency");
            card.panel_blue = UISprites.Card("blue");
            card.panel_yellow = UISprites.Card("yellow");
            card.panel_purple = UISprites.Card("purple");
            card.button_blue = UISprites.Button("blue");
            card.button_grey = UISprites.Button("grey");
            card.coinIcon = UISprites.Icon("coin");
            card.starIcon = UISprites.Icon("star");
            // Both colours are white, so the select button's states differ only in sprite and
            // wording.
            card.greyTextMaterial = Color.White;
            card.blueTextMaterial = Color.White;
        }),
        CollectionLayouts.CardButton("Owned", "blue", CollectionItem.CHANGE_TEXT),
        CollectionLayouts.CardButton("Gift", "orange", CollectionItem.DAILY_GIFT_TEXT),
        new("Purchase")
        {
            Place = CollectionLayouts.CardButtonPlace,
            Image = new(UISprites.Button("orange")),
            Parts = { UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()) },
            Children =
            {
                new("Currency")
                {
                    // The icon spans 18 to 82 from the left, just clear of the price text at 84.
                    // For a level theme SetUp hides the icon and moves the text's left edge to 16.
                    Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (64, 64), position: (50, 6)),
                    Image = new(UISprites.Icon("coin"), Raycast: false),
                },
                new("Price")
                {
                    Place = UIPlace.Fill(left: 84, bottom: 18, right: 16, top: 6),
                    Label = new("", UIStyle.CAPTION_SIZE * 1.1f, Color.White, Outline: true),
                },
            },
        });
}

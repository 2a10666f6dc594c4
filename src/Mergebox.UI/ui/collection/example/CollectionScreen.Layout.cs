using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.Gameplay;

namespace KivCollection.Example;

public partial class CollectionScreen
{
    private const float CARD_WIDTH = 300, CARD_HEIGHT = 400;

    /// <summary>A cream screen with the title ribbon, a row of tabs under it and the pages below, with the card template.</summary>
    public static UINode Layout() => new(nameof(CollectionScreen))
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(UIStyle.CREAM),
        Parts =
        {
            UIPart.Of<CollectionScreen>((screen, at) =>
            {
                screen.tabs = CollectionPages.TabKinds.Select(k => at.Get<CollectionTab>("Tabs/" + k)).ToList();
                screen.tabContainers = CollectionPages.TabKinds.Select(k => at.Get<CollectionTabContainer>("Pages/" + k)).ToList();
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
                Children = { CollectionPages.Page(ThemeType.Tile), CollectionPages.Page(ThemeType.Scene), CollectionPages.Page(ThemeType.Pet) },
            },
            Card(),
        },
    };

    private static UINode Tabs()
    {
        var row = new UINode("Tabs") { Place = UIPlace.At(AnchorPresets.TopCenter, size: (1000, 120), position: (0, -260)) };
        for (int i = 0; i < CollectionPages.TabKinds.Length; i++)
        {
            var type = CollectionPages.TabKinds[i];
            row.Children.Add(new(type.ToString())
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (310, 120), position: ((i - 1) * 330, 0)),
                Image = new(UISprites.Button("grey")),
                Parts =
                {
                    UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()),
                    UIPart.Of<CollectionTab>((t, at) =>
                    {
                        t.type = type;
                        t.button = at.Get<Button>();
                        t.buttonImg = at.Get<Image>();
                        t.selectSprite = UISprites.Button("green");
                        t.unSelectSprite = UISprites.Button("grey");
                    }),
                },
                Children =
                {
                    new("Label")
                    {
                        Place = UIPlace.Fill(left: 12, bottom: 18, right: 12, top: 6),
                        Label = new(CollectionPages.Label(type), UIStyle.CAPTION_SIZE * 1.2f, Color.White, Outline: true),
                    },
                },
            });
        }
        return row;
    }

    /// <summary>The inactive card: panel, icon, name, and the select, gift and price buttons (one shown at a time).</summary>
    private static UINode Card() => new("Card")
    {
        Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (CARD_WIDTH, CARD_HEIGHT)),
        Image = new(UISprites.Card("blue")),
        Active = false,
        Ref = nameof(collectionItemPf),
        Parts =
        {
            UIPart.Of<CollectionItem>((card, at) =>
            {
                card.panel = at.Get<Image>();
                card.icon = at.Get<Image>("Icon");
                card.itemName = at.Get<Text>("Name");
                card.owned = at.Get<Button>("Owned");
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
                card.greyTextMaterial = Color.White;
                card.blueTextMaterial = Color.White;
            }),
        },
        Children =
        {
            new("Icon")
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (240, 200), position: (0, -120)),
                Image = new(null, Raycast: false),
            },
            new("Name")
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (CARD_WIDTH - 30, 56), position: (0, -258)),
                Label = new("", UIStyle.CAPTION_SIZE, UIStyle.INK) { Wrap = false },
            },
            CardButton("Owned", "blue", CollectionItem.CHANGE_TEXT),
            CardButton("Gift", "orange", CollectionItem.DAILY_GIFT_TEXT),
            new("Purchase")
            {
                Place = UIPlace.At(AnchorPresets.BottonCenter, size: (CARD_WIDTH - 40, 100), position: (0, 62)),
                Image = new(UISprites.Button("orange")),
                Parts = { UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()) },
                Children =
                {
                    new("Currency")
                    {
                        Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (64, 64), position: (50, 6)),
                        Image = new(UISprites.Icon("coin"), Raycast: false),
                    },
                    new("Price")
                    {
                        Place = UIPlace.Fill(left: 84, bottom: 18, right: 16, top: 6),
                        Label = new("", UIStyle.CAPTION_SIZE * 1.1f, Color.White, Outline: true),
                    },
                },
            },
        },
    };

    private static UINode CardButton(string name, string colour, string label) =>
        UIWidgets.Button(name, UIPlace.At(AnchorPresets.BottonCenter, size: (CARD_WIDTH - 40, 100), position: (0, 62)), colour, label,
            UIStyle.CAPTION_SIZE * 1.1f);
}

/*
 * Builds the node tree of the popup that shows a tool just given: two bursts, the tool with its
 * amount, and an OK button. The button is bound to closeButton, so a tap runs HandleClose, which
 * hides this popup and brings the gift box back. Show fills in the tool and its amount and then
 * plays both bursts, whose sparks Burst creates in advance.
 */
using Mergebox.Engine.Assets;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.UI.Gift;

public partial class RewardGameToolPopup
{
    private static readonly Color SPARK_GOLD = Color.FromHex("#FFD54A");

    /// <summary>The ribbon "GIFT!", the tool popping in over two bursts, its amount, and an OK button that closes.</summary>
    public static UINode Layout() => PopupWidgets.Root<RewardGameToolPopup>(PopupWidgets.Panel("GIFT!", (760, 780), null,
        Burst("FruitFX", nameof(fruitFX), "ring", 6, Color.White, 220, 420),
        Burst("SparkleFX", nameof(sparkleFX), "spark", 12, SPARK_GOLD, 90, 300),
        new UINode("ToolGift")
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (360, 360), position: (0, 40)),
            Ref = nameof(toolGift),
            Parts =
            {
                UIPart.Of<DisplayToolGift>((gift, at) =>
                {
                    // The image has no sprite yet, so DisplayToolGift keeps it disabled until
                    // SetDisplay finds one.
                    gift.toolImage = at.Get<Image>("Tool");
                    gift.valueText = at.Get<Text>("Value");
                    // Has to be done before the first SetDisplay, which looks the tool's picture
                    // up in this table.
                    DisplayToolGift.SetSprites(gift);
                }),
            },
            Children =
            {
                new("Tool") { Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (260, 260), position: (0, 30)), Image = new(null, Raycast: false) },
                new("Value")
                {
                    Place = UIPlace.At(AnchorPresets.BottonCenter, size: (300, 100), position: (0, -10)),
                    Label = new("x1", UIStyle.TITLE_SIZE, UIStyle.INK),
                },
            },
        },
        UIWidgets.Button("Ok", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 160), position: (0, 100)), "green", "OK",
            bind: nameof(closeButton))));

    /// <summary>Spark images that a <see cref="UIBurst"/> throws out from the middle of the tool.</summary>
    private static UINode Burst(string name, string bind, string sprite, int count, Color colour, float size, float distance)
    {
        // The height of 70 is the tool's own centre: ToolGift sits at 40 and its Tool child 30
        // above that. Move one and the other has to follow.
        var node = new UINode(name)
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (10, 10), position: (0, 70)),
            Ref = bind,
            Parts = { UIPart.Of<UIBurst>((burst, _) => burst.distance = distance) },
        };
        // A count of 6 gives Spark0 to Spark5, each inactive, so no spark shows before the burst
        // plays.
        for (int i = 0; i < count; i++)
            node.Children.Add(new UINode("Spark" + i)
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (size, size)),
                Image = new(Resources.Load<Sprite>("Sprites/Effects/" + sprite), colour, Raycast: false),
                Active = false,
            });
        return node;
    }
}

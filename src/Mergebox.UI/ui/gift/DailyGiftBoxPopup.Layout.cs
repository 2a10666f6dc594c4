/*
 * Builds the node tree of the daily gift popup and ties it to the popup's fields. Nodes with a Ref
 * fill the field of that name, while the part callbacks look up their nodes by path, so renaming a
 * node means changing the paths that lead to it. The texts set here only stand until Show, whose
 * RefreshClaim writes the claim count and the hint anew. The gift display starts inactive and is
 * switched on when the box animation reports that the lid is off.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.UI.Gift;

public partial class DailyGiftBoxPopup
{
    /// <summary>
    /// The ribbon "DAILY GIFT", rays and the wrapped box in the middle with the gift popping out of it above, the claim
    /// button (an ad first) at the bottom with a hint over it (or, with none left today, the wait for the next gifts), and the round close button.
    /// </summary>
    public static UINode Layout() => PopupWidgets.Root<DailyGiftBoxPopup>(PopupWidgets.Panel("DAILY GIFT", (860, 940), null,
            new UINode("Rays")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (640, 640), position: (0, 100)),
                Image = new(UISprites.Gift("rays"), Raycast: false),
            },
            new UINode("Box")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (300, 262), position: (0, -62)),
                Image = new(UISprites.Gift("box"), Raycast: false),
                Parts =
                {
                    UIPart.Of<GiftBoxAnimation>((a, at) =>
                    {
                        // The animation turns and squashes this node, and the lid moves along as
                        // its child.
                        a.box = at.Rect();
                        a.lid = at.Rect("Lid");
                        // The rays are a sibling of the box, hence the lookup through the parent;
                        // outside the box they do not shake with it.
                        a.rays = at.Parent!.Get<Image>("Rays");
                    }),
                },
                Children =
                {
                    new("Lid")
                    {
                        // The first ResetPose records this placing as the lid's home, and the
                        // opening throws the lid (70, 330) away from it.
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (336, 205), position: (0, 60)),
                        Image = new(UISprites.Gift("lid"), Raycast: false),
                    },
                },
                Ref = nameof(animator),
            },
            new UINode("ToolGift")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (320, 320), position: (0, 190)),
                Ref = nameof(toolGift),
                Active = false,
                Parts =
                {
                    UIPart.Of<DisplayToolGift>((gift, at) =>
                    {
                        gift.toolImage = at.Get<Image>("Tool");
                        gift.valueText = at.Get<Text>("Value");
                        // SetDisplay takes its picture from the table filled here; a tool missing
                        // from it leaves the image disabled.
                        DisplayToolGift.SetSprites(gift);
                    }),
                },
                Children =
                {
                    new("Tool") { Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (260, 260)), Image = new(null, Raycast: false) },
                    new("Value")
                    {
                        Place = UIPlace.At(AnchorPresets.BottomRight, size: (160, 110), position: (40, 40)),
                        Label = new("x1", 96, Color.FromHex("#FF8A3D"), Outline: true),
                    },
                },
            },
            new UINode("Wait")
            {
                Place = UIPlace.At(AnchorPresets.BottonCenter, size: (760, 60), position: (0, 242)),
                Label = new(CLAIM_HINT, UIStyle.CAPTION_SIZE, UIStyle.INK_SOFT),
                Ref = nameof(waitText),
            },
            WithTag(UIWidgets.Button("Claim", UIPlace.At(AnchorPresets.BottonCenter, size: (600, 170), position: (0, 100)), "green", CLAIM_TEXT + "0/2",
                56, bind: nameof(claimButton))),
            PopupWidgets.Close(nameof(closeButton))),
        (popup, at) => popup.claimText = at.Get<Text>("Panel/Claim/Label"));

    private static UINode WithTag(UINode button)
    {
        // Bound to claimAdTag, which RefreshClaim shows only while a gift can be claimed. The same
        // node is returned, so the call fits inside the child list.
        button.Children.Add(PopupWidgets.AdTag(nameof(claimAdTag)));
        return button;
    }
}

/*
 * Builds the message popup's node tree and ties its nodes to the class's fields through nameof,
 * which UpdateData then fills on each show. The icon node starts inactive, and UpdateData
 * activates it only when the data carries a sprite. The layout group is bound as well, because
 * UpdateData enables it and Hide disables it.
 */
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class MessagePopup
{
    /// <summary>The title on the ribbon; under it a column of the icon (when there is one) and the message, centred; the close button.</summary>
    public static UINode Layout() => PopupWidgets.Root<MessagePopup>(PopupWidgets.Panel("", (860, 640), nameof(title),
        PopupWidgets.Close(nameof(close)),
        new UINode("Content")
        {
            Place = UIPlace.Fill(left: 50, bottom: 50, right: 50, top: 110),
            Parts =
            {
                UIPart.Of<VerticalLayoutGroup>((group, _) =>
                {
                    // The content box is 760 by 480 (860 - 50 - 50 by 640 - 110 - 50); icon, gap
                    // and message take 160 + 30 + 220 = 410 of its height.
                    group.ChildAlignment = TextAnchor.MiddleCenter;
                    group.Spacing = 30;
                }),
            },
            Ref = nameof(layoutGroup),
            Children =
            {
                new("Icon")
                {
                    Place = UIPlace.At(AnchorPresets.TopLeft, size: (160, 160)),
                    Image = new(UISprites.Icon("no_internet"), Raycast: false),
                    Ref = nameof(icon),
                    Active = false,
                },
                new("Message")
                {
                    Place = UIPlace.At(AnchorPresets.TopLeft, size: (760, 220)),
                    Label = new("", UIStyle.BODY_TEXT_SIZE, UIStyle.INK),
                    Ref = nameof(message),
                },
            },
        }));
}

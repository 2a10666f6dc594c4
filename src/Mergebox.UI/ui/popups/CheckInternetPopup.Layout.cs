using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class CheckInternetPopup
{
    /// <summary>The no-signal icon over a short explanation; nothing to press.</summary>
    public static UINode Layout() => PopupWidgets.Root<CheckInternetPopup>(PopupWidgets.Panel("NO INTERNET", (860, 640), null,
        new UINode("Icon")
        {
            Place = UIPlace.At(AnchorPresets.TopCenter, size: (180, 180), position: (0, -220)),
            Image = new(UISprites.Icon("no_internet"), Raycast: false),
        },
        PopupWidgets.Text("Message", "Please check your connection:\nplay goes on once you are online.", UIStyle.BODY_TEXT_SIZE, (760, 160), -440)));
}

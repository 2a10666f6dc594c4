/*
 * Lays out the ad debug popup as a tree of nodes whose Ref names match the class's fields
 * closeButton, body and errors. Both labels start empty because Refresh writes their text, and it
 * skips a field that is null.
 */
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.DevTools;

public partial class AdDebugPopup
{
    /// <summary>The figures per format in the upper half of the panel, the latest errors under them.</summary>
    public static UINode Layout() => PopupWidgets.Root<AdDebugPopup>(PopupWidgets.Panel("AD NETWORK", (1000, 980), null,
        PopupWidgets.Close(nameof(closeButton)),
        new UINode("Body")
        {
            Place = UIPlace.At(AnchorPresets.TopCenter, size: (900, 340), position: (0, -290)),
            Label = new("", 28, UIStyle.INK, TextAnchor.UpperLeft),
            Ref = nameof(body),
        },
        new UINode("Errors")
        {
            Place = UIPlace.At(AnchorPresets.TopCenter, size: (900, 440), position: (0, -700)),
            Image = UIImage.Flat(UIStyle.LIST_WELL, raycast: false),
            Children =
            {
                new("Text")
                {
                    // The insets leave 860 by 408 of the 900 by 440 well; the heading and
                    // ERRORS_SHOWN (6) two-line errors need 13 lines there.
                    Place = UIPlace.Fill(left: 20, bottom: 16, right: 20, top: 16),
                    Label = new("", 26, UIStyle.INK, TextAnchor.UpperLeft),
                    Ref = nameof(errors),
                },
            },
        }));
}

using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class ConfirmPopup
{
    /// <summary>The question in the middle of the panel, the confirm button under it and the close button on the corner.</summary>
    public static UINode Layout() => PopupWidgets.Root<ConfirmPopup>(PopupWidgets.Panel("ARE YOU SURE?", (860, 640), null,
        PopupWidgets.Close(nameof(closeBtn)),
        new UINode("Message")
        {
            Place = UIPlace.Fill(left: 60, bottom: 230, right: 60, top: 120),
            Label = new("", UIStyle.BODY_TEXT_SIZE, UIStyle.INK),
            Ref = nameof(message),
        },
        Bound(UIWidgets.Button("Confirm", UIPlace.At(AnchorPresets.BottonCenter, size: (400, 170), position: (0, 90)), "green", "YES",
            bind: nameof(confirmBtn)))));

    /// <summary>The confirm button's label is the confirm text.</summary>
    private static UINode Bound(UINode button)
    {
        var label = button.Children.Single(c => c.Name == "Label");
        button.Children.Remove(label);
        button.Children.Add(new UINode("Label")
        {
            Place = label.Place,
            Label = label.Label,
            Ref = nameof(confirm),
        });
        return button;
    }
}

/*
 * Lays out the lose popup and binds its two figures and two buttons to the fields LosePopup uses.
 * The zeros are placeholders that Show overwrites. Both buttons are 360 wide and sit at x -195 and
 * 195, which leaves 30 units between them.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class LosePopup
{
    /// <summary>The score large in the middle, the best under it, and the two ways on: replay, or clean after an ad.</summary>
    public static UINode Layout() => PopupWidgets.Root<LosePopup>(PopupWidgets.Panel("GAME OVER", (860, 880), null,
        PopupWidgets.Text("ScoreCaption", "SCORE", UIStyle.BODY_TEXT_SIZE, (700, 70), -135),
        PopupWidgets.Text("Score", "0", 150, (760, 180), -265, Color.FromHex("#FF8A3D"), nameof(score), outline: true),
        PopupWidgets.Text("Best", "BEST 0", UIStyle.BODY_TEXT_SIZE, (700, 70), -405, bind: nameof(bestScore)),
        PopupWidgets.Text("Hint", "Watch an ad to clear the small ones\nand play on!", UIStyle.CAPTION_SIZE, (760, 110), -535,
            UIStyle.INK_SOFT),
        UIWidgets.Button("Replay", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 170), position: (-195, 90)), "green", "REPLAY",
            bind: nameof(replay)),
        WithTag(UIWidgets.Button("Clean", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 170), position: (195, 90)), "orange", "CLEAN",
            bind: nameof(clean)))));

    /// <summary>
    /// Changes the node it is given and returns that same node, so the call fits inline in the
    /// panel's list of children.
    /// </summary>
    private static UINode WithTag(UINode button)
    {
        // Added after the button's existing children, which stay as they were.
        button.Children.Add(PopupWidgets.AdTag());
        return button;
    }
}

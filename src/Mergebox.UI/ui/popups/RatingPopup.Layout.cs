/*
 * Builds the rating prompt's node tree, with each Ref naming the field that RegisterButtons and
 * Choose later use. Star makes the five marks: x is (n - 3) * 160, so they run from -320 to 320
 * around the centre, 20 units apart at a width of 140. Each mark's button takes the mark's own
 * image as its target graphic, since Choose recolours the marks through that. SUBMIT starts
 * non-interactable, and Choose enables it once a star is set.
 */
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class RatingPopup
{
    /// <summary>The question, a row of five numbered marks, SUBMIT and NOT NOW, and the web page under them.</summary>
    public static UINode Layout() => PopupWidgets.Root<RatingPopup>(PopupWidgets.Panel("RATE MERGEBOX", (900, 900), null,
        PopupWidgets.Text("Prompt", "Enjoying the game?\nTap a mark to rate it.", UIStyle.BODY_TEXT_SIZE, (780, 170), -150, bind: nameof(prompt)),
        Star(1, nameof(star1)), Star(2, nameof(star2)), Star(3, nameof(star3)), Star(4, nameof(star4)), Star(5, nameof(star5)),
        UIWidgets.Button("Submit", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 160), position: (-195, 250)), "green", "SUBMIT",
            interactable: false, bind: nameof(submit)),
        UIWidgets.Button("NotNow", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 160), position: (195, 250)), "blue", "NOT NOW",
            bind: nameof(notNow)),
        UIWidgets.Button("WebPage", UIPlace.At(AnchorPresets.BottonCenter, size: (560, 130), position: (0, 80)), "orange", "GAME'S WEB PAGE",
            UIStyle.CAPTION_SIZE, bind: nameof(webPage))));

    /// <summary>A round mark with its number: lit when chosen, dim otherwise.</summary>
    private static UINode Star(int n, string bind) => new("Star" + n)
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (140, 140), position: ((n - 3) * 160, -360)),
        Image = new(UISprites.Icon("level")),
        Ref = bind,
        Parts = { UIPart.Of<Button>((b, at) => b.TargetGraphic = at.Get<Image>()) },
        Children =
        {
            new("Number")
            {
                // Choose sets the colour of the mark's image only, so the number's own label
                // colour stays white on chosen and unchosen marks alike.
                Place = UIPlace.Fill(),
                Label = new(n.ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.TITLE_SIZE, Engine.Primitives.Color.White, Outline: true),
            },
        },
    };
}

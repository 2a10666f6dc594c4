/*
 * Builds the tutorial's node tree from the drop's guide and the rows of GameToolTable.Current.
 * GUIDES returns an array indexed by slot, Layout turns each entry into an inactive numbered node
 * in the panel, and the TutorialScreen callback collects those nodes into listGuide. The array
 * position, the number in the node's name and the position in listGuide are one and the same
 * index, so a change to one must keep the others in step.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

public partial class TutorialScreen
{
    public const string NEXT_TEXT = "GOT IT!";

    /// <summary>The guide of the drop, no tool's, first in the list.</summary>
    public static readonly (string icon, string title, string text) DROP_GUIDE =
        ("hand", "DROP & MERGE", "Drag to aim, lift to drop. Two equal fruit that touch merge into a bigger one!");

    /// <summary>
    /// The guides in list order: the drop's, then each tool's at its row's slot (the shipped ones: the rainbow ball,
    /// brush, swap and hammer); a slot no tool takes holds an empty guide.
    /// </summary>
    public static (string icon, string title, string text)[] GUIDES
    {
        get
        {
            var tools = GameToolTable.Current;
            // Sized by the highest slot, not the row count: slots 1, 2 and 4 give length 5 with
            // slot 3 empty, and an empty table gives length 1, the drop's guide alone.
            var guides = new (string icon, string title, string text)[tools.Select(r => r.GuideSlot).DefaultIfEmpty(0).Max() + 1];
            // A new array of tuples holds null strings; filling it with empty ones lets Layout
            // read icon.Length on an unused slot.
            Array.Fill(guides, ("", "", ""));
            guides[0] = DROP_GUIDE;
            // Runs after the drop's guide is placed, so a row with slot 0 would replace it, and of
            // two rows sharing a slot the later one stays.
            foreach (var row in tools) guides[row.GuideSlot] = (row.Art, row.GuideTitle, row.GuideText);
            return guides;
        }
    }

    /// <summary>A dim cover that holds the board still under a panel showing one guide and the button that closes it.</summary>
    public static UINode Layout()
    {
        var panel = new UINode("Panel")
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (860, 900), position: (0, 40)),
            Image = new(UISprites.Panel),
            Children =
            {
                new("Header")
                {
                    Place = UIPlace.At(AnchorPresets.TopCenter, size: (620, 150), position: (0, 50)),
                    Image = new(UISprites.Header, Raycast: false),
                    Children =
                    {
                        new("Title")
                        {
                            Place = UIPlace.Fill(left: 20, bottom: 18, right: 20),
                            Label = new("HOW TO PLAY", UIStyle.TITLE_SIZE, Color.White, Outline: true),
                        },
                    },
                },
            },
        };
        // The property builds a new array on each read, so one copy is kept for both the loop and
        // the callback, and their counts agree.
        var guides = GUIDES;
        for (int i = 0; i < guides.Length; i++)
        {
            var (icon, title, text) = guides[i];
            panel.Children.Add(new("Guide" + i)
            {
                Place = UIPlace.Fill(left: 50, bottom: 200, right: 50, top: 130),
                Active = false,
                Children =
                {
                    new("Picture")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (260, 260), position: (0, -150)),
                        // A slot no tool takes has no picture.
                        Image = icon.Length > 0 ? new(UISprites.Icon(icon), Raycast: false) : null,
                    },
                    new("Name")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (760, 80), position: (0, -330)),
                        Label = new(title, UIStyle.TITLE_SIZE * 0.8f, UIStyle.INK),
                    },
                    new("Text")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (740, 200), position: (0, -480)),
                        Label = new(text, UIStyle.BODY_TEXT_SIZE, UIStyle.INK),
                    },
                },
            });
        }
        // The button spans 35 to 185 above the panel's bottom (110 plus or minus 75), under the
        // guides, which end at 200.
        panel.Children.Add(UIWidgets.Button("Next", UIPlace.At(AnchorPresets.BottonCenter, size: (440, 150), position: (0, 110)), "green",
            NEXT_TEXT, bind: nameof(nextButton)));

        return new(nameof(TutorialScreen))
        {
            Place = UIPlace.Fill(),
            Image = UIImage.Flat(Color.Black.WithAlpha(0.55f)),
            Parts =
            {
                // The dim reaches the window's edges.
                UIPart.Of<FullScreenImage>(),
                UIPart.Of<TutorialScreen>((screen, at) =>
                {
                    // Emptied first so that entry i of the list is node Guide i, with nothing left
                    // in front to shift it.
                    screen.listGuide.Clear();
                    for (int i = 0; i < guides.Length; i++) screen.listGuide.Add(at.Rect("Panel/Guide" + i).GameObject);
                    // Passing true includes inactive objects, needed because the guides start
                    // inactive; a guide without a picture is passed over.
                    foreach (var guide in screen.listGuide)
                        if (guide.GetComponentInChildren<Image>(true) is { } picture) picture.PreserveAspect = true;
                }),
            },
            Children = { panel },
        };
    }
}

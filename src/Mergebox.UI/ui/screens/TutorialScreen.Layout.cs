using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

public partial class TutorialScreen
{
    public const string NEXT_TEXT = "GOT IT!";

    /// <summary>The guides in list order: the drop (no tool's), then the rainbow ball, brush, swap and hammer.</summary>
    public static readonly (string icon, string title, string text)[] GUIDES =
    [
        ("hand", "DROP & MERGE", "Drag to aim, lift to drop. Two equal fruit that touch merge into a bigger one!"),
        ("rainbow", "RAINBOW BALL", "The ball drops like a fruit: the first fruit it touches grows into the next level."),
        ("brush", "BRUSH", "One sweep clears the smallest fruit out of the box and makes room."),
        ("swap", "SWAP", "Choose the fruit you would rather hold: it takes the place of the one in the dropper."),
        ("hammer", "HAMMER", "Tap any fruit in the box to smash it. Esc puts the hammer down."),
    ];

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
        for (int i = 0; i < GUIDES.Length; i++)
        {
            var (icon, title, text) = GUIDES[i];
            panel.Children.Add(new("Guide" + i)
            {
                Place = UIPlace.Fill(left: 50, bottom: 200, right: 50, top: 130),
                Active = false,
                Children =
                {
                    new("Picture")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (260, 260), position: (0, -150)),
                        Image = new(UISprites.Icon(icon), Raycast: false),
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
                    screen.listGuide.Clear();
                    for (int i = 0; i < GUIDES.Length; i++) screen.listGuide.Add(at.Rect("Panel/Guide" + i).GameObject);
                    foreach (var guide in screen.listGuide) guide.GetComponentInChildren<Image>(true)!.PreserveAspect = true;
                }),
            },
            Children = { panel },
        };
    }
}

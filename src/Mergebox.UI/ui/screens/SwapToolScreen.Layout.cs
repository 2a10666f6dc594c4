using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

public partial class SwapToolScreen
{
    private const float OPTION_SIZE = 144;

    /// <summary>
    /// A light dim over the board (it takes the touches meant for the board while the player chooses; a tap on it
    /// closes with nothing chosen) and a panel, moved to the held item's height, with the held item on the left and
    /// the levels to choose from.
    /// </summary>
    public static UINode Layout() => new(nameof(SwapToolScreen))
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(Color.Black.WithAlpha(0.3f)),
        Parts = { UIPart.Of<FullScreenImage>(), UIPart.Of<Button>(), UIPart.Of<SwapToolScreen>() },
        Children =
        {
            new("Content")
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (1040, 250)),
                // Catches a tap between the options, so only the dim around it closes.
                Image = new(UISprites.Panel),
                Parts = { UIPart.Of<TouchCatcher>() },
                Ref = nameof(contentRect),
                Children =
                {
                    new("Held")
                    {
                        Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (170, 170), position: (120, 0)),
                        Image = UIImage.Flat(Color.White, raycast: false),
                        Ref = nameof(currentFruit),
                    },
                    new("Options")
                    {
                        Place = UIPlace.Fill(left: 225, right: 25, bottom: 40, top: 40),
                        Ref = nameof(optionParent),
                        Parts =
                        {
                            UIPart.Of<HorizontalLayoutGroup>((row, _) =>
                            {
                                row.Spacing = 6;
                                row.ChildAlignment = TextAnchor.MiddleCenter;
                            }),
                        },
                    },
                    Option(),
                },
            },
        },
    };

    /// <summary>The inactive option button that the options row is copied from.</summary>
    private static UINode Option() => new("Option")
    {
        Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (OPTION_SIZE, OPTION_SIZE)),
        Image = UIImage.Flat(UIStyle.LIST_WELL),
        Active = false,
        Ref = nameof(itemOptionTemplate),
        Parts =
        {
            UIPart.Of<CanvasGroup>(),
            UIPart.Of<ItemOptionButton>((button, at) =>
            {
                button.canvasGroup = at.Get<CanvasGroup>();
                button.image = at.Get<Image>("Face");
            }),
        },
        Children =
        {
            new("Face")
            {
                Place = UIPlace.Fill(left: 10, bottom: 10, right: 10, top: 10),
                Image = UIImage.Flat(Color.White, raycast: false),
            },
        },
    };
}

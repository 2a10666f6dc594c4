/*
 * Builds the loading cover's node tree and wires its two components. Layout first makes a row of
 * creature nodes, one per entry of CREATURE_LEVELS, then the screen, whose callbacks look nodes up
 * by path to prepare the images and the bar. The images get no sprite here: ShowCreatures later
 * finds the same nodes by name and fills them. The names Creatures, Creature1 and so on, and
 * Bar/Track/Fill are therefore used in more than one place and must change together.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

public partial class LoadingScreen
{
    /// <summary>Width of the bar's fill when full, canvas units.</summary>
    public const float BAR_WIDTH = 700;

    /// <summary>Levels of the creatures standing over the bar, smallest first.</summary>
    public static readonly int[] CREATURE_LEVELS = [2, 5, 8];

    public const string LOADING_TEXT = "Getting the box ready...";

    /// <summary>
    /// A warm full-screen cover: the game's name, three creatures growing from left to right, and the bar with
    /// its word under it. Nothing on it catches a touch.
    /// </summary>
    public static UINode Layout()
    {
        var creatures = new UINode("Creatures")
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (900, 320), position: (0, 60)),
        };
        // Read with the same index as xs and CREATURE_LEVELS, so a fourth level needs a fourth
        // size and position or the loop runs out of range.
        float[] sizes = [160, 230, 300];
        float[] xs = [-300, -40, 270];
        // Half the size as height stands each creature on the row's bottom edge: 160 gives 80 and
        // 300 gives 150, so their feet line up.
        for (int i = 0; i < CREATURE_LEVELS.Length; i++)
            creatures.Children.Add(new("Creature" + (i + 1))
            {
                Place = UIPlace.At(AnchorPresets.BottonCenter, size: (sizes[i], sizes[i]), position: (xs[i], sizes[i] / 2)),
                Image = new(null, Raycast: false),
            });

        // The bar component sits on the root beside the screen, and Ref names the progressBar
        // field; when that field is null, FillProgressBar hides the screen on a timer instead.
        return new(nameof(LoadingScreen))
        {
            Place = UIPlace.Fill(),
            Image = UIImage.Flat(Color.FromHex("#FFD99A"), raycast: false),
            Parts =
            {
                UIPart.Of<LoadingScreen>((screen, at) =>
                {
                    for (int i = 0; i < CREATURE_LEVELS.Length; i++)
                    {
                        var image = at.Get<Image>($"Creatures/Creature{i + 1}");
                        image.PreserveAspect = true;
                        // Stays off until ShowCreatures has a sprite for it, so an image without a
                        // face does not draw.
                        image.Enabled = false;
                    }
                    // The fill grows from the bar's left end.
                    var fill = at.Rect("Bar/Track/Fill");
                    fill.Pivot = new Vector2(0, 0.5f);
                    screen.showDuration = 0.3f;
                }),
                UIPart.Of<UIProgressBar>((bar, at) =>
                {
                    bar.fillRect = at.Rect("Bar/Track/Fill");
                    // The bar is BAR_WIDTH + 40 = 740 wide and the fill starts 20 in, so a full
                    // fill of 700 ends at 720 and leaves 20 on the right as well.
                    bar.fillMaxWidth = BAR_WIDTH;
                    // Comes after the rect and the full width, so the bar has both before its
                    // first progress value.
                    bar.SetProgress(0f);
                }),
            },
            Ref = nameof(progressBar),
            Children =
            {
                new("Glow")
                {
                    Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (1000, 1000), position: (0, 120)),
                    Image = UIImage.Flat(Color.FromHex("#FFE9C2"), raycast: false),
                },
                new("Title")
                {
                    Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (1000, 200), position: (0, 420)),
                    Label = new("MERGEBOX", 150, Color.White, Outline: true),
                },
                new("Tagline")
                {
                    Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (900, 80), position: (0, 300)),
                    Label = new("drop · merge · grow", UIStyle.BODY_TEXT_SIZE, UIStyle.INK),
                },
                creatures,
                new("Bar")
                {
                    Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (BAR_WIDTH + 40, 90), position: (0, -220)),
                    Children =
                    {
                        new("Track")
                        {
                            Place = UIPlace.Fill(),
                            Image = new(UISprites.SliderTrack, Raycast: false),
                            Children =
                            {
                                new("Fill")
                                {
                                    Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (0, 50), position: (20, 0)),
                                    Image = new(UISprites.SliderFill, Raycast: false),
                                },
                            },
                        },
                    },
                },
                new("Loading")
                {
                    Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (800, 90), position: (0, -330)),
                    Label = new(LOADING_TEXT, UIStyle.LOADING_TEXT_SIZE, UIStyle.INK),
                },
            },
        };
    }
}

/*
 * Builds the evolution screen's node tree: the panel with its close button and header first, then
 * one cell per level added in a loop. Cells are placed by arithmetic on COLUMNS and CELL, not by a
 * layout group. Once the tree exists, the screen's part callback finds each level's image by its
 * node path and prepares it, so the node names here and the paths there must change together.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Screens;

public partial class EvolutionScreen
{
    /// <summary>Levels in the chain; the item sets have this many.</summary>
    public const int LEVELS = 11;

    private const int COLUMNS = 4;
    /// <summary>
    /// Width of a cell in canvas units; a row is 40 units taller, which leaves room for the number.
    /// </summary>
    private const float CELL = 200;

    /// <summary>A dim that holds the board, and a cream panel over the box with the levels in reading order, each over its number, and a close button.</summary>
    public static UINode Layout()
    {
        // The panel is 4 * 200 + 100 = 900 wide and 3 * 240 + 200 = 920 high. The 3 is the row
        // count written out, enough for up to 12 levels; more levels or fewer columns need it
        // changed too.
        var panel = new UINode("Panel")
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (COLUMNS * CELL + 100, 3 * (CELL + 40) + 200), position: (0, 40)),
            Image = new(UISprites.Panel),
            Children =
            {
                new("Close")
                {
                    Place = UIPlace.At(AnchorPresets.TopRight, size: (120, 120), position: (20, 20)),
                    Image = new(UISprites.CloseButton),
                    Parts = { UIPart.Of<Button>() },
                    Ref = nameof(close),
                },
                new("Header")
                {
                    Place = UIPlace.At(AnchorPresets.TopCenter, size: (600, 130), position: (0, 20)),
                    Image = new(UISprites.Header, Raycast: false),
                    Children =
                    {
                        new("Title")
                        {
                            Place = UIPlace.Fill(left: 20, bottom: 16),
                            Label = new("EVOLUTION", UIStyle.TITLE_SIZE * 0.8f, Color.White, Outline: true),
                        },
                    },
                },
            },
        };
        for (int i = 0; i < LEVELS; i++)
        {
            int row = i / COLUMNS, column = i % COLUMNS;
            // The last row may be short: with 11 levels, row 2 holds min(4, 11 - 8) = 3 cells.
            int inRow = Math.Min(COLUMNS, LEVELS - row * COLUMNS);
            // Centres each row on its own count: four cells sit at x -300, -100, 100 and 300, the
            // last three at -200, 0 and 200. Rows step down by 240, giving y -150, -390 and -630.
            float x = (column - (inRow - 1) / 2f) * CELL, y = -150 - row * (CELL + 40);
            panel.Children.Add(new("Level" + (i + 1))
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (CELL, CELL + 40), position: (x, y - CELL / 2)),
                Children =
                {
                    new("Item")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (CELL - 30, CELL - 30), position: (0, -(CELL - 30) / 2)),
                        Image = new(null, Raycast: false),
                    },
                    new("Number")
                    {
                        Place = UIPlace.At(AnchorPresets.HorStretchBottom, size: (0, 50), position: (0, 30)),
                        Label = new((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.SMALL_CAPTION_SIZE, UIStyle.INK),
                    },
                },
            });
        }
        return new(nameof(EvolutionScreen))
        {
            Place = UIPlace.Fill(),
            Image = UIImage.Flat(Color.Black.WithAlpha(0.35f)),
            Parts =
            {
                // The dim reaches the window's edges.
                UIPart.Of<FullScreenImage>(),
                UIPart.Of<EvolutionScreen>((_, at) =>
                {
                    for (int i = 0; i < LEVELS; i++)
                    {
                        // The path repeats the node names given above, where levels count from 1
                        // while i counts from 0.
                        var image = at.Get<Image>($"Panel/Level{i + 1}/Item");
                        image.PreserveAspect = true;
                        // The item nodes are built without a sprite, so their images start
                        // disabled; code that assigns a sprite must enable the image as well.
                        image.Enabled = false;
                    }
                }),
            },
            Children = { panel },
        };
    }
}

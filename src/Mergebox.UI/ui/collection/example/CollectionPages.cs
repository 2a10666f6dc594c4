/*
 * Describes one scrolling page as a tree of nodes, and supplies the tab order, captions and card
 * size that CollectionLayouts passes on. Page names its root after the theme kind, and the screen
 * finds the page by that name. The parts on the root look up the "Content" and "Empty" children by
 * name, so a renamed child needs its lookup changed too. The tree holds no cards: ThemeCard.Fill
 * is later given Content as the place for them.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace KivCollection.Example;

/// <summary>What the collection popup and the collection screen build alike: the tabs in order, their labels and a page of cards.</summary>
public static class CollectionPages
{
    /// <summary>Tabs in order; each has the page of the same index.</summary>
    public static readonly ThemeType[] TabKinds = [ThemeType.Tile, ThemeType.Scene, ThemeType.Pet];

    public const string TILE_LABEL = "Monsters";
    public const string SCENE_LABEL = "Theme";
    public const string PET_LABEL = "Pets";

    public const string EMPTY_TEXT = "Nothing here yet";

    /// <summary>
    /// A row of three cards needs 3 × 300 plus two gaps of 25, so 950 units.
    /// </summary>
    public const float CARD_WIDTH = 300, CARD_HEIGHT = 400;

    public static string Label(ThemeType type) => type switch
    {
        ThemeType.Tile => TILE_LABEL,
        ThemeType.Scene => SCENE_LABEL,
        ThemeType.Pet => PET_LABEL,
        _ => "",
    };

    /// <summary>A page: a clear rectangle that catches drags, its grid of cards and the line for an empty page.</summary>
    public static UINode Page(ThemeType type, int columns = 3) => new(type.ToString())
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(Color.Clear),
        Parts =
        {
            UIPart.Of<RectMask2D>(),
            UIPart.Of<ScrollRect>((scroll, at) => scroll.Content = at.Rect("Content")),
            UIPart.Of<CanvasGroup>(),
            UIPart.Of<CollectionTabContainer>((c, at) =>
            {
                // GetTabContainer finds a page by this value, not by its place in the list.
                c.type = type;
                c.Content = at.Rect("Content");
                c.layoutGroup = at.Get<GridLayoutGroup>("Content");
                c.scrollRect = at.Get<ScrollRect>();
                c.canvasGroup = at.Get<CanvasGroup>();
                c.rectTransform = at.Rect();
                c.emptyText = at.Get<Text>("Empty");
            }),
        },
        Children =
        {
            new("Content")
            {
                // Starts at zero height and leaves its size to the grid's FitContent.
                Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (0, 0)),
                Parts =
                {
                    UIPart.Of<GridLayoutGroup>((g, at) =>
                    {
                        // With the pivot on the top edge, a taller list grows downward and its
                        // first row stays put.
                        at.Rect().Pivot = new Vector2(0.5f, 1);
                        g.CellSize = new Vector2(CARD_WIDTH, CARD_HEIGHT);
                        g.Spacing = new Vector2(25, 25);
                        // CollectionScreen sets Bottom to 0 shortly after Load, through
                        // UpdateBottomPadding.
                        g.Padding = new Padding(0, 0, 25, 25);
                        g.ColumnCount = columns;
                        g.ChildAlignment = TextAnchor.UpperCenter;
                        g.FitContent = true;
                    }),
                },
            },
            new("Empty")
            {
                Place = UIPlace.Fill(left: 40, right: 40),
                Label = new(EMPTY_TEXT, UIStyle.BODY_TEXT_SIZE, UIStyle.INK_SOFT),
                Active = false,
            },
        },
    };
}

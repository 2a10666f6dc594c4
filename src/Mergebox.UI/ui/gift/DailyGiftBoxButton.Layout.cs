using System.Numerics;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Gift;

public partial class DailyGiftBoxButton
{
    /// <summary>Size of the tab once out, and how far its rounded back end tucks under the play column's edge.</summary>
    public const float TAB_WIDTH = 220, TAB_TUCK = 40, TAB_HEIGHT = 124;

    /// <summary>
    /// The gift tab for the in-game screen: a cream tab at the left edge, under the evolution hint, that grows out of
    /// the edge (clipping the box on it, which rides its outer end) and is tapped as a whole. The tucked end is clipped
    /// at the column's edge, so in a window wider than the column nothing of it shows over the scene beside it.
    /// </summary>
    /// <param name="bind">The screen's field that holds the button.</param>
    public static UINode Layout(string bind, float y) => new("GiftBox")
    {
        Place = UIPlace.At(AnchorPresets.TopLeft, size: (TAB_WIDTH - TAB_TUCK, TAB_HEIGHT), position: ((TAB_WIDTH - TAB_TUCK) / 2, y)),
        Ref = bind,
        Parts =
        {
            UIPart.Of<CanvasGroup>(),
            UIPart.Of<RectMask2D>(),
            UIPart.Of<DailyGiftBoxButton>((b, at) =>
            {
                b.canvasGroup = at.Get<CanvasGroup>();
                b.panel = at.Rect("Panel");
                b.icon = at.Rect("Panel/Icon");
                b.button = at.Get<Button>("Panel");
            }),
        },
        Children =
        {
            new("Panel")
            {
                Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (TAB_WIDTH, TAB_HEIGHT), position: (-TAB_TUCK, 0)),
                Image = new(UISprites.Panel, UIStyle.CREAM.WithAlpha(0.95f)),
                Parts =
                {
                    UIPart.Of<RectMask2D>(),
                    UIPart.Of<Button>((b, at) =>
                    {
                        b.TargetGraphic = at.Get<Image>();
                        // Grows from its left end, at the screen's edge.
                        at.Rect().Pivot = new Vector2(0, 0.5f);
                    }),
                },
                Children =
                {
                    new("Icon")
                    {
                        Place = UIPlace.At(AnchorPresets.MiddleRight, size: (112, 112), position: (-72, 3)),
                        Image = new(UISprites.Icon("gift"), Raycast: false),
                    },
                },
            },
        },
    };
}

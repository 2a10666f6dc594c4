using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.DevTools;

public partial class DevOverlay
{
    public static readonly Color LOG_BACKGROUND = new(0.08f, 0.07f, 0.14f, 0.72f);

    /// <summary>The overlay over the whole canvas: the log console across the upper box, the frame rate in the upper left corner, the button.</summary>
    public static UINode Layout() => new(nameof(DevOverlay))
    {
        Place = UIPlace.Fill(),
        Parts =
        {
            UIPart.Of<DevOverlay>((o, at) =>
            {
                o.button = at.Get<DevConsoleButton>("Button");
                o.logPanel = at.Rect("Log").GameObject;
                o.logText = at.Get<Text>("Log/Text");
                o.fpsPanel = at.Rect("Fps").GameObject;
                o.fpsText = at.Get<Text>("Fps/Text");
            }),
        },
        Children =
        {
            new("Log")
            {
                Place = UIPlace.At(AnchorPresets.HorStretchTop, size: (-40, 560), position: (0, -840)),
                Image = UIImage.Flat(LOG_BACKGROUND, raycast: false),
                // Long lines are cut at the panel's edge.
                Parts = { UIPart.Of<RectMask2D>() },
                Active = false,
                Children =
                {
                    new("Text")
                    {
                        Place = UIPlace.Fill(left: 24, bottom: 16, right: 24, top: 16),
                        Label = new("", 26, Color.White, TextAnchor.LowerLeft) { Wrap = false },
                    },
                },
            },
            new("Fps")
            {
                // In the corner, above the top bar.
                Place = UIPlace.At(AnchorPresets.TopLeft, size: (170, 56), position: (85, -28)),
                Image = UIImage.Flat(LOG_BACKGROUND, raycast: false),
                Active = false,
                Children =
                {
                    new("Text")
                    {
                        Place = UIPlace.Fill(),
                        Label = new("-- FPS", UIStyle.SMALL_CAPTION_SIZE, Color.White) { Wrap = false },
                    },
                },
            },
            new("Button")
            {
                // Anchored at the centre, so dragging clamps it evenly; it starts at the right edge beside the box, mid-height.
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (150, 150), position: (462, 200)),
                Image = new(UISprites.Button("blue")),
                Active = false,
                Parts = { UIPart.Of<DevConsoleButton>((b, at) => b.face = at.Get<Image>()) },
                Children =
                {
                    new("Label")
                    {
                        Place = UIPlace.Fill(left: 8, bottom: 16, right: 8, top: 4),
                        Label = new("DEV", UIStyle.BODY_TEXT_SIZE, Color.White, Outline: true) { Wrap = false },
                    },
                },
            },
        },
    };
}

using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

/// <summary>Pieces the popups share: the cream panel with its title ribbon, the round close button and the ad tag.</summary>
internal static class PopupWidgets
{
    /// <summary>The dim backdrop over the whole screen that catches every touch, for the popup class <typeparamref name="T"/>.</summary>
    public static UINode Root<T>(UINode panel, Action<T, UINode>? setUp = null) where T : BasePopup, new() => new(typeof(T).Name)
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(Color.Black),
        Parts = { UIPart.Of(setUp) },
        Children = { panel },
    };

    /// <summary>
    /// A panel of <paramref name="size"/> in the middle of the screen with a ribbon over its top edge. Kept under
    /// 1000 units high so it fits a landscape window too (the canvas is then about 1080 units high).
    /// </summary>
    /// <param name="titleRef">The element's field the title fills, when the element sets it.</param>
    public static UINode Panel(string title, (float X, float Y) size, string? titleRef, params UINode[] content)
    {
        var panel = new UINode("Panel")
        {
            Place = UIPlace.At(AnchorPresets.MiddleCenter, size: size),
            Image = new(UISprites.Panel),
            Ref = nameof(BasePopup.panel),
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
                            Label = new(title, UIStyle.TITLE_SIZE, Color.White, Outline: true),
                            Ref = titleRef,
                        },
                    },
                },
            },
        };
        panel.Children.AddRange(content);
        return panel;
    }

    public static UINode Close(string bind) => new("Close")
    {
        Place = UIPlace.At(AnchorPresets.TopRight, size: (120, 120), position: (20, 20)),
        Image = new(UISprites.CloseButton),
        Parts = { UIPart.Of<Button>() },
        Ref = bind,
    };

    /// <summary>The "watch an ad first" tag on a button's top-right corner.</summary>
    public static UINode AdTag(string? bind = null) => new("AdTag")
    {
        Place = UIPlace.At(AnchorPresets.TopRight, size: (96, 64), position: (-14, -4)),
        Image = new(UISprites.AdTag, Raycast: false),
        Ref = bind,
    };

    public static UINode Text(string name, string value, float size, (float X, float Y) box, float y, Color? colour = null,
        string? bind = null, bool outline = false) => new(name)
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: box, position: (0, y)),
        Label = new(value, size, colour ?? UIStyle.INK, Outline: outline),
        Ref = bind,
    };
}

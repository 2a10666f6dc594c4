/*
 * Builds the toast's node tree and wires its parts by node name. The pool on the root takes the
 * inactive UIMessage node as its template, and that node carries its own references, timing and
 * start position.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

public partial class MessageNotify
{
    /// <summary>The toast: a notify spanning its layer, with one inactive message template its pool copies.</summary>
    public static UINode Layout() => new(nameof(MessageNotify))
    {
        Place = UIPlace.Fill(),
        Parts =
        {
            UIPart.Of<MessageNotify>(),
            UIPart.Of<UIMessagePool>((pool, at) => pool.objectToPool = at.Get<UIMessage>("UIMessage")),
        },
        Ref = nameof(messagePool),
        Children =
        {
            // The message spans the notify minus side margins; its panel rises from a little above the centre.
            new("UIMessage")
            {
                // Inactive so that the template itself is not seen as an empty toast.
                Place = UIPlace.Fill(left: 90, right: 90),
                Active = false,
                Parts =
                {
                    UIPart.Of<CanvasGroup>((group, _) => group.BlocksRaycasts = false),
                    UIPart.Of<UIMessage>((message, at) =>
                    {
                        // This group, on the message's own node, has raycasts turned off, so a
                        // toast does not block presses on what lies beneath.
                        message.canvasGroup = at.Get<CanvasGroup>();
                        message.height = 110;
                        message.duration = 1.0f;
                        message.ease = Ease.OutQuad;
                        message.initialPosition = new(0, 240);
                        // Looked up by path from the message node: renaming Panel or Message below
                        // means changing these strings too.
                        message.panel = at.Rect("Panel");
                        message.message = at.Get<Text>("Panel/Message");
                    }),
                },
                Children =
                {
                    new("Panel")
                    {
                        // Stretched horizontally, so the zero width means as wide as the message
                        // node, which is the notify's width less 180.
                        Place = UIPlace.At(AnchorPresets.HorStretchMiddle, size: (0, 170)),
                        Image = new(UISprites.Toast, Raycast: false),
                        Children =
                        {
                            new("Message")
                            {
                                // The insets leave the text 138 of the panel's 170 units in
                                // height.
                                Place = UIPlace.Fill(left: 48, bottom: 16, right: 48, top: 16),
                                Label = new("", UIStyle.TOAST_TEXT_SIZE, Color.White, Outline: true),
                            },
                        },
                    },
                },
            },
        },
    };
}

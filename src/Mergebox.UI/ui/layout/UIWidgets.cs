using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Layout;

/// <summary>Controls that are always put together the same way, as layout nodes to nest in a tree.</summary>
public static class UIWidgets
{
    /// <summary>
    /// A chunky button: a sliced face of <paramref name="colour"/> ("green", "orange", "blue") that sinks and
    /// darkens while pressed, grey while disabled, with an outlined label.
    /// </summary>
    public static UINode Button(string name, UIPlace place, string colour, string label, float fontSize = UIStyle.BUTTON_TEXT_SIZE,
        bool interactable = true, string? bind = null) => new(name)
    {
        Place = place,
        Image = new(UISprites.Button(colour)),
        Ref = bind,
        Parts =
        {
            UIPart.Of<Button>((b, at) =>
            {
                b.TargetGraphic = at.Get<Image>();
                b.PressedSprite = UISprites.Button(colour, pressed: true);
                b.DisabledSprite = UISprites.Button("grey");
                b.PressedColor = Color.White;
                b.DisabledColor = new Color(1, 1, 1, 0.85f);
                b.PressedShift = at.Rect("Label");
                b.PressedOffset = new(0, -10);
                b.Interactable = interactable;
            }),
        },
        Children =
        {
            // The face is above the base lip; the label sits on the face and sinks with it.
            new("Label")
            {
                Place = UIPlace.Fill(left: 16, bottom: 18, right: 16, top: 6),
                Label = new(label, fontSize, Color.White, Outline: true),
            },
        },
    };

    /// <summary>
    /// A 0..1 slider starting at <paramref name="value"/>: a clear hit area taller than its track (inset by
    /// <paramref name="trackInset"/> above and below), so the knob is easy to catch; the knob shows the pressed and
    /// disabled looks.
    /// </summary>
    public static UINode Slider(string name, UIPlace place, float value, float trackInset, string? bind = null) => new(name)
    {
        Place = place,
        Image = UIImage.Flat(Color.Clear),
        Ref = bind,
        Parts =
        {
            UIPart.Of<Slider>((s, at) =>
            {
                s.FillRect = at.Rect("Track/Fill");
                s.HandleRect = at.Rect("Track/Handle");
                s.TargetGraphic = at.Get<Image>("Track/Handle");
                s.SetValueWithoutNotify(value);
            }),
        },
        Children =
        {
            new("Track")
            {
                Place = UIPlace.Fill(bottom: trackInset, top: trackInset),
                Image = new(UISprites.SliderTrack, Raycast: false),
                Children =
                {
                    new("Fill") { Place = UIPlace.Fill(), Image = new(UISprites.SliderFill, Raycast: false) },
                    new("Handle")
                    {
                        Place = UIPlace.At(AnchorPresets.MiddleLeft, size: (90, 90)),
                        Image = new(UISprites.SliderHandle, Raycast: false),
                    },
                },
            },
        },
    };

    /// <summary>
    /// A one-line text field: the typed text over its placeholder, both inset from the frame, and the caret. A
    /// <paramref name="clip"/>ped field cuts long text at the inset instead of letting it run over the frame.
    /// </summary>
    public static UINode TextField(string name, UIPlace place, string placeholder, int characterLimit, float fontSize = UIStyle.FIELD_TEXT_SIZE,
        bool clip = false, string? bind = null)
    {
        var inset = UIPlace.Fill(left: UIStyle.FIELD_TEXT_MARGIN, right: UIStyle.FIELD_TEXT_MARGIN);
        var text = new UINode("Text")
        {
            Place = clip ? UIPlace.Fill() : inset,
            Label = new("", fontSize, UIStyle.INK, TextAnchor.MiddleLeft) { Wrap = false },
        };
        return new(name)
        {
            Place = place,
            Image = new(UISprites.InputField),
            Ref = bind,
            Parts =
            {
                UIPart.Of<InputField>((input, at) =>
                {
                    input.TextComponent = at.Get<Text>(clip ? "Clip/Text" : "Text");
                    input.Placeholder = at.Get<Text>("Placeholder");
                    input.CharacterLimit = characterLimit;
                }),
            },
            Children =
            {
                clip ? new("Clip") { Place = inset, Parts = { UIPart.Of<RectMask2D>() }, Children = { text } } : text,
                new("Placeholder")
                {
                    Place = inset,
                    Label = new(placeholder, fontSize, UIStyle.PLACEHOLDER, TextAnchor.MiddleLeft) { Wrap = false },
                },
                new("Caret")
                {
                    Place = UIPlace.Fill(),
                    Parts =
                    {
                        UIPart.Of<InputFieldCaret>((caret, at) =>
                        {
                            caret.Color = UIStyle.INK;
                            caret.Field = at.Get<InputField>("..");
                        }),
                    },
                },
            },
        };
    }
}

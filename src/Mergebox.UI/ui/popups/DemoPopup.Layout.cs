/*
 * Builds the node tree of the showcase popup. The Ref and bind names tie nodes to DemoPopup's
 * fields, which RegisterButtons then uses to attach its listeners and to make the popup the list's
 * delegate. The list's rows come at run time from the bound row template, as DemoPopup supplies
 * the count, height and text of each. The SOON button is bound to no field and not interactable,
 * so it only shows the disabled look.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

public partial class DemoPopup
{
    /// <summary>The showcase popup: dim backdrop, a cream panel with a title ribbon and one of each control.</summary>
    public static UINode Layout() => new(nameof(DemoPopup))
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(Color.Black),
        Parts = { UIPart.Of<DemoPopup>() },
        Children =
        {
            new("Panel")
            {
                // Fills the inherited panel field rather than one declared in DemoPopup. The
                // controls are children of this node, so they move and scale with it, but their
                // positions are fixed offsets: making one taller does not push the others down.
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (900, 1240), position: (0, -20)),
                Image = new(UISprites.Panel),
                Ref = nameof(panel),
                Children =
                {
                    new("Header")
                    {
                        // Raycast is off because the ribbon is decoration and should not catch
                        // presses itself.
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (640, 150)),
                        Image = new(UISprites.Header, Raycast: false),
                        Children =
                        {
                            new("Title")
                            {
                                // Stays as the title unless Show is given a string. The uneven
                                // insets move the text box's centre 10 units right and 9 up from
                                // the ribbon's centre.
                                Place = UIPlace.Fill(left: 20, bottom: 18),
                                Label = new("MERGEBOX", UIStyle.TITLE_SIZE, Color.White, Outline: true),
                                Ref = nameof(title),
                            },
                        },
                    },
                    new("Close")
                    {
                        Place = UIPlace.At(AnchorPresets.TopRight, size: (120, 120), position: (-30, -30)),
                        Image = new(UISprites.CloseButton),
                        Parts = { UIPart.Of<Button>() },
                        Ref = nameof(closeButton),
                    },
                    new("Intro")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (780, 120), position: (0, -180)),
                        Label = new("Drop, match and merge!\nHow far can you grow them?", UIStyle.BODY_TEXT_SIZE, UIStyle.INK),
                    },
                    NameField(),
                    new("VolumeLabel")
                    {
                        Place = UIPlace.At(AnchorPresets.TopCenter, size: (720, 60), position: (0, -450)),
                        Label = new("VOLUME 70%", UIStyle.CAPTION_SIZE, UIStyle.INK),
                        Ref = nameof(volumeLabel),
                    },
                    VolumeSlider(),
                    List(),
                    UIWidgets.Button("Ok", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 170), position: (-190, 110)), "green", "PLAY",
                        bind: nameof(okButton)),
                    UIWidgets.Button("Soon", UIPlace.At(AnchorPresets.BottonCenter, size: (360, 170), position: (190, 110)), "orange", "SOON",
                        interactable: false),
                },
            },
        },
    };

    private static UINode NameField() =>
        UIWidgets.TextField("NameField", UIPlace.At(AnchorPresets.TopCenter, size: (720, 120), position: (0, -330)), "Your name", characterLimit: 12,
            bind: nameof(nameField));

    /// <summary>
    /// The starting value has to agree with the text "VOLUME 70%" written in the layout: the label
    /// is recomputed only when the slider reports a change, where 0.7 gives 70.
    /// </summary>
    private static UINode VolumeSlider() =>
        UIWidgets.Slider("Volume", UIPlace.At(AnchorPresets.TopCenter, size: (680, 90), position: (0, -530)), 0.7f, trackInset: 21, nameof(volume));

    /// <summary>A scrolled, clipped list whose rows are copies of an inactive row template.</summary>
    private static UINode List() => new("List")
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (720, 360), position: (0, -800)),
        Image = UIImage.Flat(UIStyle.LIST_WELL),
        Ref = nameof(list),
        Parts =
        {
            UIPart.Of<RectMask2D>(),
            UIPart.Of<ScrollRect>((scroll, at) => scroll.Content = at.Rect("Content")),
            UIPart.Of<ListView>((list, at) =>
            {
                // Found on this same node, so the ScrollRect part has to stay beside the ListView.
                list.ScrollRect = at.Get<ScrollRect>();
                // With the 100-unit rows DemoPopup asks for, each row and its gap take 106 units,
                // so the 360-unit well shows a little over three of the 30 at a time.
                list.Spacing = 6;
                list.PaddingTop = 6;
            }),
        },
        Children =
        {
            new("Content"),
            new("Row")
            {
                // Thinner corners than a field, so the slices keep their proportions in a short row.
                Image = new(UISprites.InputField, UIStyle.ROW) { PixelsPerUnitMultiplier = 1.6f },
                Parts = { UIPart.Of<ListViewCell>() },
                Ref = nameof(rowTemplate),
                Active = false,
                Children =
                {
                    new("Label")
                    {
                        // Left empty because GetCellView writes each row's text into the Text it
                        // finds among the cell's children; another Text added to the row could be
                        // picked instead.
                        Place = UIPlace.Fill(left: 36),
                        Label = new("", UIStyle.CAPTION_SIZE, UIStyle.INK, TextAnchor.MiddleLeft),
                    },
                },
            },
        },
    };
}

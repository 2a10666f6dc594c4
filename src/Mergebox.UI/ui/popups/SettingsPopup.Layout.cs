/*
 * Builds the settings popup's node tree and binds its controls to the fields that RegisterButtons
 * and SyncWithStore work on. What the tree shows at first is provisional: Init and every Show
 * overwrite the slider values and the vibration label from the stored settings. The set-up
 * callback passed to Root supplies the two vibration sprites, which belong to the popup and not to
 * a node.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class SettingsPopup
{
    /// <summary>Two volume rows (icon and slider), the vibration switch with its label, replay and the close button.</summary>
    public static UINode Layout() => PopupWidgets.Root<SettingsPopup>(PopupWidgets.Panel("SETTINGS", (860, 900), null,
            PopupWidgets.Close(nameof(close)),
            Icon("SoundIcon", "sound", -190),
            VolumeSlider("Sound", nameof(soundSlider), -190),
            Icon("MusicIcon", "music", -340),
            VolumeSlider("Music", nameof(musicSlider), -340),
            new("Vibrate")
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (130, 130), position: (-300, -500)),
                Image = new(UISprites.Icon("vibrate_on")),
                Parts =
                {
                    UIPart.Of<Button>((b, at) =>
                    {
                        // SetVibrateText swaps the on and off sprites through the button's target
                        // graphic, and skips the swap when that is not an Image.
                        b.TargetGraphic = at.Get<Image>();
                        b.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
                    }),
                },
                Ref = nameof(vibrateButton),
            },
            new("VibrateText")
            {
                Place = UIPlace.At(AnchorPresets.TopCenter, size: (500, 100), position: (100, -500)),
                Label = new(VIBRATE_LABEL + "On", UIStyle.BUTTON_TEXT_SIZE * 0.8f, UIStyle.INK, TextAnchor.MiddleLeft),
                Ref = nameof(vibrateText),
            },
            WithAdTag(UIWidgets.Button("Replay", UIPlace.At(AnchorPresets.BottonCenter, size: (440, 170), position: (0, 90)), "blue", "REPLAY",
                bind: nameof(replay)))),
        (popup, _) =>
        {
            // SetVibrateText assigns one of these two sprites on each sync or toggle, so both must
            // be set before the first one.
            popup.vibrationIconOn = UISprites.Icon("vibrate_on");
            popup.vibrationIconOff = UISprites.Icon("vibrate_off");
        });

    /// <summary>
    /// Adds the tag as a child of the given button and returns that same node, so the call can sit
    /// inline in the panel's content.
    /// </summary>
    private static UINode WithAdTag(UINode button)
    {
        button.Children.Add(PopupWidgets.AdTag(nameof(replayAdTag)));
        return button;
    }

    private static UINode Icon(string name, string icon, float y) => new(name)
    {
        Place = UIPlace.At(AnchorPresets.TopCenter, size: (120, 120), position: (-300, y)),
        Image = new(UISprites.Icon(icon), Raycast: false),
    };

    /// <summary>
    /// Given the same y as its icon to form one row: the icon spans x -360 to -240 and the slider
    /// -170 to 350.
    /// </summary>
    private static UINode VolumeSlider(string name, string bind, float y) =>
        UIWidgets.Slider(name, UIPlace.At(AnchorPresets.TopCenter, size: (520, 100), position: (90, y)), 1f, trackInset: 26, bind);
}

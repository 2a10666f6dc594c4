/*
 * Builds the toast and the demo popup as object trees in code and makes them loadable by path.
 * Register only stores the two build methods; a tree is made when its path is loaded. Each builder
 * creates a template root, adds the controlling component, builds the children with UIFactory and
 * stores the ones that component needs in its fields. Those fields are the only link between
 * layout and behaviour, so a child that is replaced must be assigned again.
 */
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// The element layouts of the UI framework, registered as resource builders under the UI manager's paths: each
/// load builds a fresh template that the manager copies.
/// </summary>
public static class UILayouts
{
    /// <summary>
    /// UICanvasBuilder calls this before it creates the UIManager, so the paths are known by then.
    /// Each key ends in the class name, so renaming a class changes its path as well.
    /// </summary>
    public static void Register()
    {
        Resources.Register(UIManager.NOTIFY_RESOURCES_PATH + nameof(MessageNotify), BuildMessageNotify);
        Resources.Register(UIManager.POPUP_RESOURCES_PATH + nameof(DemoPopup), BuildDemoPopup);
    }

    /// <summary>The toast: a notify spanning its layer, with one inactive message template its pool copies.</summary>
    public static GameObject BuildMessageNotify()
    {
        var root = RectTransform.CreateTemplate(nameof(MessageNotify));
        root.SetStrechParent();
        var notify = root.GameObject.AddComponent<MessageNotify>();
        var pool = root.GameObject.AddComponent<UIMessagePool>();
        notify.messagePool = pool;

        // The message spans the notify minus side margins; its panel rises from a little above the centre.
        var msgRt = UIFactory.Stretch("UIMessage", root);
        // The left inset is positive and the right one negative, because offsets are measured from
        // the parent's edges. On a layer 1080 wide the message is 1080 - 2 * 90 = 900 wide.
        msgRt.OffsetMin = new Vector2(90, 0);
        msgRt.OffsetMax = new Vector2(-90, 0);
        var msgGroup = msgRt.GameObject.AddComponent<CanvasGroup>();
        // Lets touches pass through the toast to whatever lies beneath it.
        msgGroup.BlocksRaycasts = false;
        var message = msgRt.GameObject.AddComponent<UIMessage>();
        message.canvasGroup = msgGroup;
        message.height = 110;
        message.duration = 1.0f;
        message.ease = Ease.OutQuad;
        message.initialPosition = new Vector2(0, 240);

        var panel = RectTransform.Create("Panel", msgRt);
        panel.SetAnchor(AnchorPresets.HorStretchMiddle);
        // With a horizontally stretched anchor the x value is a difference from the parent's
        // width, so 0 means equally wide, while y is the plain height of 170.
        panel.SizeDelta = new Vector2(0, 170);
        UIFactory.Image(panel, UISprites.Toast, raycast: false);
        message.panel = panel;
        var textRt = UIFactory.Stretch("Message", panel);
        textRt.OffsetMin = new Vector2(48, 16);
        textRt.OffsetMax = new Vector2(-48, -16);
        message.message = UIFactory.Label(textRt, "", 60, Color.White, outline: true);

        // The pool refers to the UIMessage component, whose canvas group, panel and label are
        // assigned by now, so that copies start fully wired.
        pool.objectToPool = message;
        msgRt.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The showcase popup: dim backdrop, a cream panel with a title ribbon and one of each control.</summary>
    public static GameObject BuildDemoPopup()
    {
        var root = RectTransform.CreateTemplate(nameof(DemoPopup));
        root.SetStrechParent();
        // The image keeps its default raycast setting, so the backdrop catches touches that miss
        // the panel.
        UIFactory.Image(root, null, Color.Black);
        var popup = root.GameObject.AddComponent<DemoPopup>();

        var panel = UIFactory.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(900, 1240), new Vector2(0, -20));
        UIFactory.Image(panel, UISprites.Panel);
        popup.panel = panel;

        // Children anchored at (0.5, 1) are placed from the middle of the panel's top edge, so a
        // more negative y puts them lower. The controls below step down this way from -180 to
        // -800; inserting one means shifting those after it.
        var header = UIFactory.Rect("Header", panel, new Vector2(0.5f, 1), new Vector2(640, 150), new Vector2(0, 0));
        UIFactory.Image(header, UISprites.Header, raycast: false);
        var titleRt = UIFactory.Stretch("Title", header);
        titleRt.OffsetMin = new Vector2(20, 18);
        popup.title = UIFactory.Label(titleRt, "MERGEBOX", 72, Color.White, outline: true);

        var close = UIFactory.Rect("Close", panel, new Vector2(1, 1), new Vector2(120, 120), new Vector2(-30, -30));
        UIFactory.Image(close, UISprites.CloseButton);
        popup.closeButton = close.GameObject.AddComponent<Button>();

        var intro = UIFactory.Rect("Intro", panel, new Vector2(0.5f, 1), new Vector2(780, 120), new Vector2(0, -180));
        UIFactory.Label(intro, "Drop, match and merge!\nHow far can you grow them?", 44, UIFactory.INK);

        // Name field.
        var field = UIFactory.Rect("NameField", panel, new Vector2(0.5f, 1), new Vector2(720, 120), new Vector2(0, -330));
        UIFactory.Image(field, UISprites.InputField);
        // Text and placeholder get the same insets and alignment, so the hint sits exactly where
        // typed letters will appear.
        var fieldText = UIFactory.Stretch("Text", field);
        fieldText.OffsetMin = new Vector2(40, 0);
        fieldText.OffsetMax = new Vector2(-40, 0);
        var placeholderRt = UIFactory.Stretch("Placeholder", field);
        placeholderRt.OffsetMin = new Vector2(40, 0);
        placeholderRt.OffsetMax = new Vector2(-40, 0);
        var placeholder = UIFactory.Label(placeholderRt, "Your name", 48, UIFactory.INK.WithAlpha(0.4f), TextAnchor.MiddleLeft);
        var nameText = UIFactory.Label(fieldText, "", 48, UIFactory.INK, TextAnchor.MiddleLeft);
        // Keeps the name on a single line instead of breaking it inside the field.
        nameText.Wrap = false;
        // Created after both texts so that it draws over them, and stretched over the whole field.
        var caretRt = UIFactory.Stretch("Caret", field);
        var caret = caretRt.GameObject.AddComponent<InputFieldCaret>();
        caret.Color = UIFactory.INK;
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = nameText;
        input.Placeholder = placeholder;
        input.CharacterLimit = 12;
        // Field and caret need each other: the caret is created first for its place in the drawing
        // order, so its reference can be set only once the InputField exists.
        caret.Field = input;
        popup.nameField = input;

        // Volume slider.
        var volumeLabel = UIFactory.Rect("VolumeLabel", panel, new Vector2(0.5f, 1), new Vector2(720, 60), new Vector2(0, -450));
        // The percentage is written by hand to match the slider's starting value of 0.7 below,
        // which is set without notifying anyone. Change the two together.
        popup.volumeLabel = UIFactory.Label(volumeLabel, "VOLUME 70%", 40, UIFactory.INK);
        var slider = UIFactory.Rect("Volume", panel, new Vector2(0.5f, 1), new Vector2(680, 90), new Vector2(0, -530));
        // This invisible image is the slider's touch area. Track, fill and knob have raycasts off,
        // so the full 680 by 90 rectangle responds, not just the thinner track.
        UIFactory.Image(slider, null, Color.Clear);
        var track = UIFactory.Stretch("Track", slider);
        // Insets of 21 above and below leave a track 90 - 42 = 48 high inside the taller touch
        // area.
        track.OffsetMin = new Vector2(0, 21);
        track.OffsetMax = new Vector2(0, -21);
        UIFactory.Image(track, UISprites.SliderTrack, raycast: false);
        var fill = UIFactory.Stretch("Fill", track);
        UIFactory.Image(fill, UISprites.SliderFill, raycast: false);
        var handle = UIFactory.Rect("Handle", track, new Vector2(0, 0.5f), new Vector2(90, 90));
        var knob = UIFactory.Image(handle, UISprites.SliderHandle, raycast: false);
        var s = slider.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        // The knob shows the pressed and disabled looks; the clear hit area stays clear.
        s.TargetGraphic = knob;
        s.SetValueWithoutNotify(0.7f);
        popup.volume = s;

        // A scrolled, clipped list.
        var view = UIFactory.Rect("List", panel, new Vector2(0.5f, 1), new Vector2(720, 360), new Vector2(0, -800));
        UIFactory.Image(view, null, UIFactory.INK.WithAlpha(0.08f));
        // Clips the rows to the 720 by 360 view while the content scrolls beneath it.
        view.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var list = view.GameObject.AddComponent<ListView>();
        list.ScrollRect = scroll;
        list.Spacing = 6;
        list.PaddingTop = 6;
        popup.list = list;
        // The row template hangs under the view, not under content, so it is not itself among the
        // scrolled rows. Its label is empty until a copy is filled.
        var row = RectTransform.Create("Row", view);
        // Thinner corners than a field, so the slices keep their proportions in a short row.
        UIFactory.Image(row, UISprites.InputField, Color.White.WithAlpha(0.9f)).PixelsPerUnitMultiplier = 1.6f;
        var rowLabel = UIFactory.Stretch("Label", row);
        rowLabel.OffsetMin = new Vector2(36, 0);
        UIFactory.Label(rowLabel, "", 40, UIFactory.INK, TextAnchor.MiddleLeft);
        popup.rowTemplate = row.GameObject.AddComponent<ListViewCell>();
        // Switched off so that the template does not show in the list.
        row.GameObject.SetActive(false);

        // The buttons are 360 wide with x offsets of -190 and 190, so their centres are 380 apart
        // and a gap of 20 remains between them.
        popup.okButton = UIFactory.Button("Ok", panel, new Vector2(0.5f, 0), new Vector2(360, 170), new Vector2(-190, 110), "green", "PLAY");
        var soon = UIFactory.Button("Soon", panel, new Vector2(0.5f, 0), new Vector2(360, 170), new Vector2(190, 110), "orange", "SOON");
        // A disabled button takes the grey sprite that UIFactory.Button assigned, so the orange
        // face is not what the player sees. The popup gets no reference to this button.
        soon.Interactable = false;
        return root.GameObject;
    }
}

using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Small helpers the layout builders use to put UI objects together in the game's look.</summary>
public static class UIFactory
{
    public static readonly Color INK = Color.FromHex("#3B3557");
    public static readonly Color CREAM = Color.FromHex("#FFF8EE");
    public const string FONT_PATH = "Fonts/Comfortaa-Bold";

    /// <summary>The game's font; loaded once and made the default of every text.</summary>
    public static Font? Font
    {
        get
        {
            if (Engine.Font.Default == null || !File.Exists(Engine.Font.Default.Path)) Engine.Font.Default = Engine.Font.Load(FONT_PATH);
            return Engine.Font.Default;
        }
    }

    /// <summary>A rectangle under a parent, anchored at one point with a size and an offset from it.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent, inset by a margin on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetStrechParent();
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A label in the game's font; on art it gets a thin dark outline.</summary>
    public static Text Label(RectTransform rt, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Font = Font;
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        if (outline)
        {
            t.OutlineColor = INK;
            t.OutlineWidth = MathF.Max(2f, size * 0.06f);
        }
        return t;
    }

    /// <summary>A chunky button: a sliced face that sinks and darkens while pressed, with an outlined label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string colour, string label, float fontSize = 64)
    {
        var rt = Rect(name, parent, anchor, size, position);
        var img = Image(rt, UISprites.Button(colour));
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressedSprite = UISprites.Button(colour, pressed: true);
        button.DisabledSprite = UISprites.Button("grey");
        button.PressedColor = Color.White;
        button.DisabledColor = new Color(1, 1, 1, 0.85f);
        var labelRt = Stretch("Label", rt);
        // The face is above the base lip; the label sits on the face and sinks with it.
        labelRt.OffsetMin = new Vector2(16, 18);
        labelRt.OffsetMax = new Vector2(-16, -6);
        Label(labelRt, label, fontSize, Color.White, outline: true);
        button.PressedShift = labelRt;
        button.PressedOffset = new Vector2(0, -10);
        return button;
    }
}

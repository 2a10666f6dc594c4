using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Layout;

/// <summary>Small helpers for UI objects put together in code outside the element layouts (the canvas, its layers, the spinner).</summary>
public static class UIFactory
{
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

    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool raycast = true) =>
        new UIImage(sprite, color, raycast).AddTo(rt);

    /// <summary>A label in the game's font; on art it gets a thin dark outline.</summary>
    public static Text Label(RectTransform rt, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false) =>
        new UILabel(value, size, color, alignment, outline).AddTo(rt);
}

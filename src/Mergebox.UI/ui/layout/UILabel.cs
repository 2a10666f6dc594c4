using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Layout;

/// <summary>A node's text, in the game's font.</summary>
/// <param name="Value">The text shown until code changes it.</param>
/// <param name="Size">Font size in canvas units.</param>
/// <param name="Color">Fill colour.</param>
/// <param name="Alignment">Where the lines sit in the node's rectangle.</param>
/// <param name="Outline">A thin dark outline, for text on art.</param>
public sealed record UILabel(string Value, float Size, Color Color, TextAnchor Alignment = TextAnchor.MiddleCenter, bool Outline = false)
{
    /// <summary>Breaks lines at the rectangle's width; off for one-line fields that scroll.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>A word wider than the rectangle (a file path) breaks between characters.</summary>
    public bool BreakLongWords { get; init; }

    internal Text AddTo(RectTransform rt)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Font = UIStyle.Font;
        t.Value = Value;
        t.FontSize = Size;
        t.Color = Color;
        t.Alignment = Alignment;
        if (Outline)
        {
            t.OutlineColor = UIStyle.INK;
            t.OutlineWidth = MathF.Max(2f, Size * 0.06f);
        }
        t.Wrap = Wrap;
        t.BreakLongWords = BreakLongWords;
        return t;
    }
}

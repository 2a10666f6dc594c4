/*
 * Measures the text before the caret or selection edges and draws a rectangle there, in the
 * label's own coordinates. Draw reads everything from Field on each call and draws nothing unless
 * that field is focused and has a label and a font. A selection is drawn in place of the caret.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;

namespace Mergebox.Engine.UI;

/// <summary>Draws a focused field's selection highlight and blinking caret over its text.</summary>
public sealed class InputFieldCaret : Graphic
{
    public InputField? Field;

    public Color SelectionColor = new(0.35f, 0.6f, 1f, 0.35f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 4f;

    public InputFieldCaret() => RaycastTarget = false;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var field = Field;
        var label = field?.TextComponent;
        if (field == null || label == null || !field.IsFocused) return;
        var font = label.Font ?? Font.Default;
        if (font == null) return;
        var rt = label.RectTransform;
        var m = rt.ToScreen;
        // Screen pixels per label unit, from the transform's vertical axis; the check below keeps
        // the later division away from zero.
        float scale = new Vector2(m.M21, m.M22).Length();
        if (scale < 0.01f) return;
        float px = label.FontSize * scale;
        var r = rt.Rect;
        // Measures at the on-screen font size, then converts back: at scale 2, 60 measured pixels
        // are 30 units.
        float Width(int chars) => chars == 0 ? 0 : context.Backend.MeasureText(font, field.Value[..chars], px).X / scale;
        float y = r.Y + (r.Height - label.FontSize * 1.1f) / 2;
        var (start, length) = field.Selection;
        if (length > 0)
        {
            float x0 = Width(start), x1 = Width(start + length);
            context.DrawQuad(m, new Rect(r.X + x0, y, x1 - x0, label.FontSize * 1.1f), Texture2D.White, new Rect(0, 0, 1, 1),
                SelectionColor.WithAlpha(SelectionColor.A * alpha));
            return;
        }
        // Visible for the first 0.55 of each second since the last edit: drawn at 2.3 seconds,
        // hidden at 2.7.
        if (field.SinceLastEdit % 1.0 >= 0.55) return;
        float x = Width(field.CaretPosition);
        context.DrawQuad(m, new Rect(r.X + x, y, CaretWidth, label.FontSize * 1.1f), Texture2D.White, new Rect(0, 0, 1, 1),
            DrawColor(alpha));
    }
}

using Mergebox.Engine;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>
/// Keeps the caret of a clipped one-line field in sight: when the text runs past the field's edge the text slides
/// left under the clip, so the player always sees where they type; back at the start it slides back.
/// </summary>
public class FieldScroll : Component
{
    public InputField? field;

    /// <summary>The clip the text is cut at (the text's parent).</summary>
    public RectTransform? clip;

    /// <summary>Room kept after the caret, canvas units.</summary>
    public float margin = 16;

    [NonSerialized] private float offset;

    /// <summary>How far the text is slid left, canvas units.</summary>
    public float Offset => offset;

    /// <summary>Where the caret is drawn from the clip's left edge, canvas units.</summary>
    public float CaretInClip => CaretX() - offset;

    private float CaretX()
    {
        var label = field?.TextComponent;
        if (field == null || label == null) return 0;
        var font = label.Font ?? Font.Default;
        string before = field.Value[..Math.Min(field.CaretPosition, field.Value.Length)];
        if (before.Length == 0) return 0;
        var backend = EngineHost.Current?.Renderer?.Backend;
        return backend != null && font != null ? backend.MeasureText(font, before, label.FontSize).X : Font.EstimateWidth(before, label.FontSize);
    }

    protected override void LateUpdate()
    {
        var label = field?.TextComponent;
        if (label == null || clip == null) return;
        float width = clip.Size.X, caret = CaretX();
        if (caret - offset > width - margin) offset = caret - width + margin;
        else if (caret - offset < 0) offset = caret;
        offset = MathF.Max(0, offset);
        var rt = label.RectTransform;
        if (rt.OffsetMin.X != -offset)
        {
            rt.OffsetMin = rt.OffsetMin with { X = -offset };
            rt.OffsetMax = rt.OffsetMax with { X = -offset };
        }
    }
}

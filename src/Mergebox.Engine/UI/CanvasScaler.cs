using System.Numerics;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// Scales a canvas so that a layout made for <see cref="ReferenceResolution"/> fits the screen, blending between
/// matching the width (0) and the height (1) on a log scale.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>0 fits the reference width, 1 the reference height, in between a log-scale blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvas units to screen pixels for a screen of the given size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        // The canvas asks before every input pass and every drawing; the answer changes only with its inputs.
        if (keptFor == (screenSize, ReferenceResolution, MatchWidthOrHeight) && keptValid) return keptScale;
        keptScale = Compute(screenSize);
        keptFor = (screenSize, ReferenceResolution, MatchWidthOrHeight);
        keptValid = true;
        return keptScale;
    }

    [NonSerialized] private (Vector2, Vector2, float) keptFor;
    [NonSerialized] private float keptScale;
    [NonSerialized] private bool keptValid;

    private float Compute(Vector2 screenSize)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }
}

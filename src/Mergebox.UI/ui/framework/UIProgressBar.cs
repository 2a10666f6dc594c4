using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>A bar whose fill rectangle's width shows a fraction, set at once or animated.</summary>
public class UIProgressBar : Component
{
    /// <summary>Fill width at 100 %, canvas units.</summary>
    public float fillMaxWidth = 400;
    public RectTransform? fillRect;

    /// <summary>Identifies the fill for editing tools; unused at run time.</summary>
    public int ID;

    public event Action? OnUpdateAnimationComplete;

    public float Width => fillRect?.SizeDelta.X ?? 0;

    public void SetWidth(float width)
    {
        if (fillRect != null) fillRect.SetSizeX(width);
    }

    public void SetProgress(int current, int target) => SetProgress((float)current / target);

    public void SetProgress(float percentage) => SetWidth(Math.Clamp(percentage, 0f, 1f) * fillMaxWidth);

    /// <summary>Animates the fill to the fraction (clamped to 0..1) and raises the completion event at the end.</summary>
    public Tween UpdateProgress(float percentage, float duration = 0.3f, Ease ease = Ease.OutQuad, bool fromZero = false)
    {
        if (fromZero) SetWidth(0);
        float end = Math.Clamp(percentage, 0f, 1f) * fillMaxWidth;
        return Tweens.To(() => Width, SetWidth, end, duration).SetEase(ease).SetTarget(this)
            .OnComplete(() => OnUpdateAnimationComplete?.Invoke());
    }
}

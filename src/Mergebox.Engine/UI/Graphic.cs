using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>Something a canvas draws in its rectangle; it catches the pointer when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>
    /// Multiplies <see cref="Color"/> when drawn; a control's pressed and disabled looks go here, so the graphic's
    /// own colour (and any tween of it) is left alone.
    /// </summary>
    [NonSerialized] public Color StateTint = Color.White;

    /// <summary>The colour drawn: own colour times the state tint, alpha times the groups' alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }

    /// <summary>Whether the pointer hits this graphic (and so reaches the handlers above it).</summary>
    public bool RaycastTarget = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject.Name} needs a RectTransform.");

    /// <summary>Issues the draw calls; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    internal abstract void Draw(UIDrawContext context, float alpha);

    /// <summary>Whether a screen point hits the graphic, before groups and masks are taken into account.</summary>
    public virtual bool IsHit(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}

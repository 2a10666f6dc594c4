using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Rendering;

/// <summary>Something drawn in the world through the camera, ordered by <see cref="SortingOrder"/>.</summary>
public abstract class Renderer : Component
{
    [NonSerialized] internal bool inRenderList;

    /// <summary>Higher values draw on top; equal values draw in the order the renderers were enabled.</summary>
    public int SortingOrder;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Issues the draw calls through the camera.</summary>
    internal abstract void Draw(RenderContext context);
}

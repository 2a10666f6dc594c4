using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>Clips its subtree to its own rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask2D : Component
{
}

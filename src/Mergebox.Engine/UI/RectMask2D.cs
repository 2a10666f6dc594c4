namespace Mergebox.Engine;

/// <summary>Clips its subtree to its own rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask2D : Component
{
}

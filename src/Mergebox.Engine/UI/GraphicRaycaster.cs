namespace Mergebox.Engine;

/// <summary>Lets the graphics of its subtree be hit by the pointer; disabled, the subtree is skipped by raycasts.</summary>
public sealed class GraphicRaycaster : Component
{
}

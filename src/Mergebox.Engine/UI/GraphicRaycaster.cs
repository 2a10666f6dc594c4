using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>Lets the graphics of its subtree be hit by the pointer; disabled, the subtree is skipped by raycasts.</summary>
public sealed class GraphicRaycaster : Component
{
}

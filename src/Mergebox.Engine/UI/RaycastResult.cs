using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>One thing under the pointer: a UI graphic, or a target registered with the event system.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, IRaycastTarget? Target);

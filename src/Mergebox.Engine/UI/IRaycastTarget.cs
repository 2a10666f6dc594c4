using System.Numerics;

namespace Mergebox.Engine.UI;

/// <summary>Something on screen that catches the pointer (UI graphics).</summary>
public interface IRaycastTarget
{
    /// <summary>Draw order among targets: higher is on top.</summary>
    int RaycastOrder { get; }

    /// <summary>Whether the screen point (viewport pixels, lower-left origin) hits this target.</summary>
    bool Raycast(Vector2 screenPoint);
}

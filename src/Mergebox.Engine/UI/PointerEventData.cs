using System.Numerics;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>What the event system knows about the pointer when it calls a handler. Positions in screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement for scroll events (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The top-most object hit where the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The top-most object under the pointer now.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press has moved on to a drag of something else: the release will not click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Canvas scale of the pressed object's canvas, so handlers can turn pixels into canvas units.</summary>
    public float CanvasScale { get; internal set; } = 1f;
}

using System.Numerics;

namespace Mergebox.Engine.Inputs;

/// <summary>One finger (or the left mouse button) this frame. Position in viewport pixels, lower-left origin, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

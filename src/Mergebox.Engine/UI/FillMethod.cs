namespace Mergebox.Engine.UI;

/// <summary>The direction a filled image grows in from its origin.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right (or from the right when the origin is 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge up (or from the top when the origin is 1).</summary>
    Vertical,
}

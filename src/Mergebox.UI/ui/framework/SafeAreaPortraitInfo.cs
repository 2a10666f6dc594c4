using System.Numerics;

namespace Mergebox.Game.UI.Framework;

/// <summary>The device's safe area as the UI last applied it; all zero until first filled.</summary>
public sealed class SafeAreaPortraitInfo
{
    public bool DeviceHasSafeArea;

    /// <summary>Screen pixels cut off at the top.</summary>
    public float Top;

    /// <summary>Screen pixels cut off at the bottom.</summary>
    public float Bottom;

    /// <summary>The safe rectangle as normalised anchors of the screen.</summary>
    public Vector2 AnchorMin;
    public Vector2 AnchorMax;
}

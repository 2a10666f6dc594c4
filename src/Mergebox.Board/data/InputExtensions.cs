using System.Numerics;
using Mergebox.Engine.UI;

namespace Mergebox.Game.Gameplay;

public static class InputExtensions
{
    /// <summary>True when any UI element is hit at the screen position.</summary>
    public static bool IsPointerOverUIObject(Vector2 screenPosition) => EventSystem.IsPointerOverUI(screenPosition);
}

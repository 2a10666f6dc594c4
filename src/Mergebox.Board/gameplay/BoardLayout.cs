using System.Numerics;

namespace Mergebox.Game.Gameplay;

/// <summary>The authored geometry of the board, in world units (the floor's top is y = 0, the box is centred on x = 0).</summary>
public static class BoardLayout
{
    /// <summary>Inner half width of the box: the walls' inner faces stand at ±this.</summary>
    public const float INNER_HALF_WIDTH = 3f;
    public const float WALL_THICKNESS = 0.4f;
    public const float WALL_TOP = 9.5f;
    public const float FLOOR_THICKNESS = 0.5f;

    /// <summary>The danger zone runs from this height to the top of the walls.</summary>
    public const float DANGER_LINE_Y = 8.1f;

    /// <summary>Height of the dropper; the held item's centre hangs here.</summary>
    public const float DROPPER_Y = 10.35f;

    /// <summary>The dropper's limits for an item of zero width (slightly past the walls: item art has a margin).</summary>
    public const float DROPPER_MIN_X = -3.05f;
    public const float DROPPER_MAX_X = 3.05f;

    /// <summary>World heights the in-game screen's bars will take: score panel at the top, tools and banner below.</summary>
    public const float TOP_BAR_WORLD_HEIGHT = 1.6f;
    public const float BOTTOM_BAR_WORLD_HEIGHT = 2.2f;

    public const float CAMERA_PADDING = 0.5f;

    public static readonly Vector2 Gravity = new(0, -14f);
}

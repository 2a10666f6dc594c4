using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>
/// The authored look of the scene as it stands in Configs/SceneConfig.json: camera, background, box, floor, walls,
/// danger line and dropper. Distances in world units; art sizes and slice borders come from the <see cref="ArtManifest"/>, the box geometry from <see cref="BoardLayout"/>.
/// </summary>
public class SceneConfig
{
    public const string PATH = "Configs/SceneConfig";

    public CameraEntry Camera = new();
    public SpriteEntry Background = new();
    public SpriteEntry Box = new();
    public FloorEntry Floor = new();
    public WallEntry Walls = new();
    public DangerLineEntry DangerLine = new();
    public RailEntry Rail = new();
    public ClawEntry Claw = new();
    public AimLineEntry AimLine = new();

    /// <summary>How far the dropper follows the pointer per unit of pointer travel.</summary>
    public float DropperMultiplier = 1f;

    public class CameraEntry
    {
        /// <summary>Half the view's height in world units, before the camera fit widens it.</summary>
        public float OrthographicSize;
        public Vector3 Position;
        /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
        public string BackgroundColor = "#000000";
    }

    public class SpriteEntry
    {
        /// <summary>Resource path of the sprite, without extension.</summary>
        public string Sprite = "";
        public float PixelsPerUnit = 100f;
        public int SortingOrder;
    }

    public class FloorEntry : SpriteEntry
    {
        /// <summary>The strip is drawn this many units tall (its art's height sets the scale).</summary>
        public float Height;
        /// <summary>How far the strip's centre lies below the box's bottom edge.</summary>
        public float Drop;
        /// <summary>How much wider than the box the strip is drawn.</summary>
        public float ExtraWidth;
        public float Friction;
    }

    public class WallEntry
    {
        /// <summary>How far the walls' colliders reach above the box's top, so nothing bounces out over them.</summary>
        public float ExtraHeight;
        public float Friction;
    }

    public class DangerLineEntry : SpriteEntry
    {
        public float Height;
        /// <summary>Seconds an item stays in the danger zone before the line shows.</summary>
        public float WaitShowLine;
    }

    public class RailEntry : SpriteEntry
    {
        /// <summary>Height of the rail above the dropper's centre.</summary>
        public float OffsetY;
        public float ExtraWidth;
        public float Height;
    }

    public class ClawEntry : SpriteEntry
    {
        /// <summary>The claw is drawn this many units wide (its art's width sets the scale).</summary>
        public float Width;
        public float OffsetY;
    }

    public class AimLineEntry
    {
        public float Width;
        public Color Color = Engine.Primitives.Color.White;
        public float DashLength;
        public float GapLength;
        public int SortingOrder;
    }
}

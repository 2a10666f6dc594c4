using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>The authored tile-theme catalogue as it stands in Configs/TileThemes.json (paths, not objects).</summary>
public class TileThemesAsset
{
    public const string PATH = "Configs/TileThemes";

    public List<ThemeEntry> Themes = new();
    public RainbowEntry Rainbow = new();

    public class ThemeEntry
    {
        public int Id;
        public string Name = "";
        public string MusicBackground = nameof(MusicType.Bgm1);

        /// <summary>A <c>ThemePayment</c> number and its price (a level, a number of ads, an amount).</summary>
        public int payment;
        public int Price;

        /// <summary>The collection icon; the top level's first face when empty.</summary>
        public string ShopImage = "";
        public List<ItemEntry> Items = new();
    }

    public class ItemEntry
    {
        public int Id;
        public int Score;

        /// <summary>Collider radius in world units; the sprite's body circle is fitted to it.</summary>
        public float Radius;

        public string Template = "";
        public List<string> Sprites = new();
        public string soundMerge = nameof(SoundType.Merge);
    }

    public class RainbowEntry
    {
        public float Radius = 0.32f;
        public string Template = "Prefabs/Items/Rainbow";
        public string Sprite = "Sprites/Items/rainbow";
    }
}

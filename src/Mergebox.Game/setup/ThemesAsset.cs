namespace Mergebox.Game.Setup;

/// <summary>The authored scene, pet and effect catalogues as they stand in Configs/Themes.json (paths, not objects).</summary>
public class ThemesAsset
{
    public const string PATH = "Configs/Themes";

    public List<SceneEntry> Scenes = new();
    public List<PetEntry> Pets = new();
    public List<EffectEntry> Effects = new();

    public class Entry
    {
        public int Id;
        public string Name = "";

        /// <summary>A <c>ThemePayment</c> number; values outside the known ones count as owned from the start.</summary>
        public int payment;
        public int Price;
        public string ShopImage = "";
    }

    public class SceneEntry : Entry
    {
        public string Sprite = "";
        public string BottomSprite = "";
    }

    public class PetEntry : Entry
    {
        /// <summary>Empty for the theme without a pet.</summary>
        public string Head = "";
        public string Hand = "";
    }

    public class EffectEntry : Entry
    {
        public string Particle = "";
    }
}

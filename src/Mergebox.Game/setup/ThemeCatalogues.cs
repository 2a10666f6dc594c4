using System.Text.Json;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>Builds the scene, pet and effect catalogues from Configs/Themes.json.</summary>
public static class ThemeCatalogues
{
    /// <summary>Backdrops are painted at 100 pixels a unit; pets are fitted to the dropper by width.</summary>
    public const float SCENE_PIXELS_PER_UNIT = 100f;
    /// <summary>
    /// World width of a pet's head whatever its art's resolution: a texture 280 pixels wide gets
    /// 280 / 1.4 = 200 pixels per unit, so it is drawn 1.4 units wide.
    /// </summary>
    public const float PET_HEAD_WIDTH = 1.4f;
    public const float PET_HAND_WIDTH = 0.42f;

    public static (SceneThemeSO scenes, PetThemeSO pets, EffectThemeSO effects) Load()
    {
        var asset = Resources.Load<ThemesAsset>(ThemesAsset.PATH)
            ?? throw new InvalidOperationException($"The theme catalogue {ThemesAsset.PATH}.json is missing.");
        var scenes = new SceneThemeSO();
        foreach (var e in asset.Scenes)
            scenes.themes.Add(Fill(new SceneTheme
            {
                sprite = Load(e.Sprite, _ => SCENE_PIXELS_PER_UNIT),
                bottomSprite = Load(e.BottomSprite, _ => SCENE_PIXELS_PER_UNIT),
                leftSprite = LoadSide(e.Sprite, "_left"),
                rightSprite = LoadSide(e.Sprite, "_right"),
            }, e));
        var pets = new PetThemeSO();
        foreach (var e in asset.Pets)
            pets.petThemes.Add(Fill(new PetTheme
            {
                head = Load(e.Head, s => s.Texture.Width / PET_HEAD_WIDTH),
                hand = Load(e.Hand, s => s.Texture.Width / PET_HAND_WIDTH),
            }, e));
        var effects = new EffectThemeSO();
        foreach (var e in asset.Effects)
            effects.themes.Add(Fill(new EffectTheme { particle = e.Particle }, e));
        return (scenes, pets, effects);
    }

    private static T Fill<T>(T theme, ThemesAsset.Entry e) where T : Theme
    {
        theme.Id = e.Id;
        theme.Name = e.Name;
        theme.payment = (ThemePayment)e.payment;
        theme.Price = e.Price;
        // Texture width as pixels per unit makes each icon exactly one unit wide.
        theme.ShopImage = Load(e.ShopImage, s => s.Texture.Width);
        return theme;
    }

    /// <summary>
    /// Which of a tile, scene and pet theme id the catalogues under <see cref="Resources.Root"/> do not hold, as one
    /// line naming the ids there are; null when all three are known, or when the catalogues cannot be read (the
    /// start then fails on them with its own message). Reads the two JSON files only, so a start can ask before
    /// anything is built.
    /// </summary>
    public static string? UnknownIds(int tile, int scene, int pet)
    {
        try { return Unknown(tile, scene, pet); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException) { return null; }
    }

    private static string? Unknown(int tile, int scene, int pet)
    {
        T Read<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
            JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(Resources.Root, path + ".json")), info)
            ?? throw new InvalidOperationException($"The catalogue {path}.json is empty.");
        var tiles = Read(TileThemesAsset.PATH, SetupJsonContext.Assets.TileThemesAsset).Themes.Select(t => t.Id).ToList();
        var themes = Read(ThemesAsset.PATH, SetupJsonContext.Assets.ThemesAsset);
        var unknown = new List<string>();
        void Check(string kind, int id, IEnumerable<int> known)
        {
            var ids = known.ToList();
            if (!ids.Contains(id)) unknown.Add($"no {kind} theme {id} (there are {string.Join(", ", ids.Order())})");
        }
        Check("tile", tile, tiles);
        Check("scene", scene, themes.Scenes.Select(s => s.Id));
        Check("pet", pet, themes.Pets.Select(p => p.Id));
        return unknown.Count == 0 ? null : "--themes: " + string.Join("; ", unknown);
    }

    /// <summary>A side strip covers half the picture's width at half its resolution; a scene without strips has none.</summary>
    private static Sprite? LoadSide(string picture, string suffix)
    {
        if (string.IsNullOrEmpty(picture)) return null;
        return Resources.Load<Sprite>(picture + suffix)?.WithPixelsPerUnit(SCENE_PIXELS_PER_UNIT / 2);
    }

    private static Sprite? Load(string path, Func<Sprite, float> ppu)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var sprite = Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"Missing sprite {path}.png");
        return sprite.WithPixelsPerUnit(ppu(sprite));
    }
}

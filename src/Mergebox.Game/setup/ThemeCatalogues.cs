using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Themes;

namespace Mergebox.Game.Setup;

/// <summary>Builds the scene, pet and effect catalogues from Configs/Themes.json.</summary>
public static class ThemeCatalogues
{
    /// <summary>Backdrops are painted at 100 pixels a unit; pets are fitted to the dropper by width.</summary>
    public const float SCENE_PIXELS_PER_UNIT = 100f;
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
        theme.ShopImage = Load(e.ShopImage, s => s.Texture.Width);
        return theme;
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

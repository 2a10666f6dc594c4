/*
 * Looks up themes by id with a linear scan over a typed list. Each concrete catalogue exposes its
 * list through Entries and overrides GetTheme to call the shared Find, and the sprite getters go
 * through GetTheme in turn. An id that is not in the list is logged and comes back as null, so
 * callers must handle a missing theme.
 */
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;

namespace Mergebox.Game.Gameplay;

/// <summary>A catalogue of one kind of theme; list order is the catalogue order.</summary>
public abstract class ThemeSO
{
    public virtual Theme? GetTheme(int id) => null;

    /// <summary>The themes in catalogue order.</summary>
    public abstract IEnumerable<Theme> Entries { get; }

    /// <summary>
    /// The first match wins, so a later entry with a duplicate id is never returned. The asError
    /// flag changes only the log level; a miss gives null either way.
    /// </summary>
    protected static T? Find<T>(List<T> themes, int id, bool asError) where T : Theme
    {
        foreach (var t in themes)
            if (t.Id == id) return t;
        if (asError) Log.Error($"Theme id {id} not found!");
        else Log.Info($"Theme id {id} not found!");
        return null;
    }
}

public class SceneThemeSO : ThemeSO
{
    public List<SceneTheme> themes = new();

    public override IEnumerable<Theme> Entries => themes;

    public override Theme? GetTheme(int id) => Find(themes, id, asError: false);

    /// <summary>
    /// Null can mean an unknown id, which is logged, or a theme without a picture, which is not.
    /// </summary>
    public Sprite? GetSprite(int id) => (GetTheme(id) as SceneTheme)?.sprite;

    public Sprite? GetBottomSprite(int id) => (GetTheme(id) as SceneTheme)?.bottomSprite;

    /// <summary>The side strip left (or right) of the picture.</summary>
    public Sprite? GetSideSprite(int id, bool left) => GetTheme(id) is SceneTheme t ? left ? t.leftSprite : t.rightSprite : null;

    public Sprite? GetShopIcon(int id) => GetTheme(id)?.ShopImage;
}

public class PetThemeSO : ThemeSO
{
    public List<PetTheme> petThemes = new();

    public override IEnumerable<Theme> Entries => petThemes;

    public override Theme? GetTheme(int id) => Find(petThemes, id, asError: false);

    public PetTheme? GetPetTheme(int id) => GetTheme(id) as PetTheme;

    public Sprite? GetHeadSprite(int id) => GetPetTheme(id)?.head;

    public Sprite? GetHandSprite(int id) => GetPetTheme(id)?.hand;
}

public class EffectThemeSO : ThemeSO
{
    public List<EffectTheme> themes = new();

    public override IEnumerable<Theme> Entries => themes;

    public override Theme? GetTheme(int id) => Find(themes, id, asError: false);
}

/*
 * Turns the authored theme asset into the runtime theme and special-item catalogues. Load walks
 * the themes, BuildLevel makes one GameItemSO per entry and CheckIds verifies the finished list;
 * the rainbow item follows through the same BuildTemplate. Templates are registered as builder
 * functions, and each must be registered before its path is loaded. Missing sprites and broken ids
 * throw, while unreadable music or sound names fall back to a default.
 */
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Builds the item catalogues from the authored asset: registers a template builder under each item's
/// template path and fits every face sprite to its collider.
/// </summary>
public static class ItemTemplates
{
    /// <summary>Fraction of an item image's size taken by the body circle's radius (the art is drawn so).</summary>
    public const float BODY_RADIUS_FRACTION = 0.40f;

    /// <summary>
    /// These three values go to the collider of every template built here, so the templates differ
    /// physically only in radius.
    /// </summary>
    public const float DENSITY = 1f;
    public const float FRICTION = 0.3f;
    public const float BOUNCINESS = 0.08f;

    public static (TileThemeSO tiles, SpecialGameItemConfig specials) Load()
    {
        var asset = Resources.Load<TileThemesAsset>(TileThemesAsset.PATH)
            ?? throw new InvalidOperationException($"The tile theme catalogue {TileThemesAsset.PATH}.json is missing.");
        var tiles = new TileThemeSO();
        foreach (var t in asset.Themes)
        {
            var theme = new TileTheme
            {
                Id = t.Id,
                Name = t.Name,
                MusicBackground = Enum.TryParse<MusicType>(t.MusicBackground, out var m) ? m : MusicType.Bgm1,
            };
            // Sorting makes the order of entries in the asset irrelevant and gives CheckIds the
            // ascending list it relies on.
            foreach (var e in t.Items.OrderBy(i => i.Id))
                theme.GameItemConfig.Items.Add(BuildLevel(e));
            CheckIds(theme);
            tiles.Themes.Add(theme);
        }

        var specials = new SpecialGameItemConfig();
        var rainbowSprite = LoadFitted(asset.Rainbow.Sprite, asset.Rainbow.Radius);
        var rainbowRadius = asset.Rainbow.Radius;
        // The function captures the radius and fitted sprite and runs when the path is loaded, so
        // this must precede the Load call below.
        Resources.Register(asset.Rainbow.Template, () => BuildTemplate<ItemRainbow>("Rainbow", rainbowRadius, rainbowSprite));
        specials.SpecialItems.Add(new SpecialGameItemSO
        {
            specialItemType = SpecialItemType.Rainbow,
            Template = Resources.Load<GameObject>(asset.Rainbow.Template),
        });
        return (tiles, specials);
    }

    /// <summary>
    /// Ensures that the item with id n sits at index n - 1. Ids 1, 2, 4 fail at place 3, and so
    /// does a duplicate such as 1, 2, 2. An empty list passes.
    /// </summary>
    private static void CheckIds(TileTheme theme)
    {
        var items = theme.GameItemConfig.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Id != i + 1)
                throw new InvalidOperationException($"Tile theme {theme.Name}: level ids must run 1, 2, 3 … without gaps (found {items[i].Id} at place {i + 1}).");
    }

    private static GameItemSO BuildLevel(TileThemesAsset.ItemEntry e)
    {
        var faces = e.Sprites.Select(p => LoadFitted(p, e.Radius)).ToList();
        // Guards the faces[0] access below; a listed sprite that is missing has already thrown in
        // LoadFitted.
        if (faces.Count == 0) throw new InvalidOperationException($"Item level {e.Id} has no face.");
        var radius = e.Radius;
        var firstFace = faces[0];
        // The template wears the first face only; the full list travels in Sprites. Level 3 is
        // named "Item03".
        Resources.Register(e.Template, () => BuildTemplate<GameItem>($"Item{e.Id:00}", radius, firstFace));
        return new GameItemSO
        {
            Id = e.Id,
            Score = e.Score,
            Sprites = faces,
            soundMerge = Enum.TryParse<SoundType>(e.soundMerge, out var s) ? s : SoundType.Merge,
            Template = Resources.Load<GameObject>(e.Template),
        };
    }

    /// <summary>A face sprite whose body circle has the collider's radius in world units.</summary>
    private static Sprite LoadFitted(string path, float radius)
    {
        var sprite = Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"Missing sprite {path}.png");
        // A 256 px wide image with radius 0.5 gets 0.40 * 256 / 0.5 = 204.8 pixels per unit. It is
        // then 1.25 units wide, and 0.40 of that is the 0.5 radius again. Changing the fraction
        // without the art would part picture and collider.
        float ppu = BODY_RADIUS_FRACTION * sprite.Texture.Width / radius;
        return sprite.WithPixelsPerUnit(ppu);
    }

    /// <summary>
    /// T selects the item component; body, collider and tag are the same for normal and rainbow
    /// items.
    /// </summary>
    private static GameObject BuildTemplate<T>(string name, float radius, Sprite face) where T : GameItem, new()
    {
        var go = GameObject.CreateTemplate(name);
        go.Tag = GameItem.GAME_ITEM;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.AngularDamping = 0.3f;
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = radius;
        col.Density = DENSITY;
        col.Friction = FRICTION;
        col.Bounciness = BOUNCINESS;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = face;
        sr.SortingOrder = 0;
        var item = go.AddComponent<T>();
        item.rb = rb;
        item.spriteRenderer = sr;
        return go;
    }
}

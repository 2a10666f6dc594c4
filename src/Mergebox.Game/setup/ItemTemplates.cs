using Mergebox.Engine.Assets;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Setup;

/// <summary>
/// Builds the item catalogues from the authored asset: registers a template builder under each item's
/// template path and fits every face sprite, with the layers the art manifest stacks with it, to its collider.
/// </summary>
public static class ItemTemplates
{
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
                MusicType = Enum.TryParse<MusicType>(t.MusicBackground, out var m) ? m : MusicType.Bgm1,
                payment = (ThemePayment)t.payment,
                Price = t.Price,
            };
            foreach (var e in t.Items.OrderBy(i => i.Id))
                theme.gameItemConfig.Items.Add(BuildLevel(e));
            CheckIds(theme);
            // Without an icon of its own the set shows its top level's first face, stacked on its body as in the box.
            if (t.ShopImage.Length == 0) theme.ShopImage = theme.gameItemConfig.Items.LastOrDefault()?.Sprites.FirstOrDefault();
            else if (Resources.Load<Sprite>(t.ShopImage) is { } shop) theme.ShopImage = shop.WithPixelsPerUnit(shop.Texture.Width);
            tiles.themes.Add(theme);
        }

        var specials = new SpecialGameItemConfig();
        var rainbowSprite = LoadStacked(asset.Rainbow.Sprite, asset.Rainbow.Radius);
        var rainbowRadius = asset.Rainbow.Radius;
        Resources.Register(asset.Rainbow.Template, () => BuildTemplate<ItemRainbow>("Rainbow", rainbowRadius, rainbowSprite));
        specials.SpecialItems.Add(new SpecialGameItemSO
        {
            specialItemType = SpecialItemType.Rainbow,
            Template = Resources.Load<GameObject>(asset.Rainbow.Template),
        });
        return (tiles, specials);
    }

    private static void CheckIds(TileTheme theme)
    {
        var items = theme.gameItemConfig.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Id != i + 1)
                throw new InvalidOperationException($"Tile theme {theme.Name}: level ids must run 1, 2, 3 … without gaps (found {items[i].Id} at place {i + 1}).");
    }

    private static GameItemSO BuildLevel(TileThemesAsset.ItemEntry e)
    {
        var faces = e.Sprites.Select(p => LoadStacked(p, e.Radius)).ToList();
        if (faces.Count == 0) throw new InvalidOperationException($"Item level {e.Id} has no face.");
        var radius = e.Radius;
        var firstFace = faces[0];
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

    /// <summary>The collider radius of a level in the catalogue (every theme keeps the same sizes).</summary>
    public static float Radius(int level)
    {
        var asset = Resources.Load<TileThemesAsset>(TileThemesAsset.PATH)
            ?? throw new InvalidOperationException($"The tile theme catalogue {TileThemesAsset.PATH}.json is missing.");
        return asset.Themes[0].Items.First(i => i.Id == level).Radius;
    }

    /// <summary>A face or layer sprite whose body circle has the collider's radius in world units.</summary>
    private static Sprite LoadFitted(string path, float radius)
    {
        var sprite = Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"Missing sprite {path}.png");
        float ppu = ArtManifest.Current.BodyRadiusFraction * sprite.Texture.Width / radius;
        return sprite.WithPixelsPerUnit(ppu);
    }

    /// <summary>
    /// A face fitted to the collider, carrying the layers the art manifest stacks under and over it (shadow, body,
    /// shading; shine), so that wherever the face is drawn, on the board or in a picture, the whole creature is.
    /// </summary>
    private static Sprite LoadStacked(string face, float radius)
    {
        var entry = ArtManifest.Current.Find(face);
        SpriteLayer[] Fit(List<ArtManifest.ImageLayer>? layers) =>
            layers?.Select(l => new SpriteLayer(LoadFitted(l.Sprite, radius), l.Turns)).ToArray() ?? [];
        return LoadFitted(face, radius).WithLayers(Fit(entry?.Under), Fit(entry?.Over));
    }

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

using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Data;

namespace Mergebox.Game.Setup;

/// <summary>The game's own asset kinds in the engine's loader registry: its JSON records, element layouts and sprites read with the art manifest.</summary>
public static class GameResources
{
    /// <summary>Registers the game's loaders; safe to call for every host (a second call replaces the first).</summary>
    public static void Register()
    {
        var json = GameJsonContext.Assets;
        var setup = SetupJsonContext.Assets;
        Resources.AddJsonRecord(json.GameConfig);
        Resources.AddJsonRecord(json.EnvironmentConfig);
        Resources.AddJsonRecord(setup.TileThemesAsset);
        Resources.AddJsonRecord(setup.ThemesAsset);
        Resources.AddJsonRecord(setup.SceneConfig);
        Resources.AddJsonRecord(json.BuildConfig);
        Resources.AddJsonRecord(setup.ArtManifest);
        // Sprites come with the pivot and slice borders the art generator wrote for them.
        Resources.AddLoader<Sprite>(".png", (path, _) => ArtManifest.LoadSprite(path));
        // Element layouts are written in code beside their classes; item templates are registered builders.
        Resources.AddLoader<GameObject>(null, (path, _) => UILayouts.Build(path), shared: false);
    }
}

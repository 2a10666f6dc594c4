using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergebox.Game.Setup;

/// <summary>The scene's authored records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TileThemesAsset))]
[JsonSerializable(typeof(ThemesAsset))]
[JsonSerializable(typeof(SceneConfig))]
[JsonSerializable(typeof(ArtManifest))]
internal partial class SetupJsonContext : JsonSerializerContext
{
    /// <summary>Metadata bound to the engine's asset options (comments and trailing commas allowed), made once for every game in the process.</summary>
    public static SetupJsonContext Assets
    {
        get
        {
            if (assets is { } made) return made;
            made = new(new JsonSerializerOptions(Engine.Assets.Resources.JsonOptions));
            return Interlocked.CompareExchange(ref assets, made, null) ?? made;
        }
    }

    private static SetupJsonContext? assets;
}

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
    public static SetupJsonContext Assets => assets ??= new(new JsonSerializerOptions(Engine.Assets.Resources.JsonOptions));

    private static SetupJsonContext? assets;
}

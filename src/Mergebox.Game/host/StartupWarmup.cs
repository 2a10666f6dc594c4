using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Setup;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Host;

/// <summary>
/// Work the first frame would otherwise wait for, done on a pool thread while the window opens: the JSON code of
/// the records and configs is compiled and the save cipher loaded by a round trip of throw-away objects. It reads
/// no file and changes no game state, so the game starts exactly as without it, only sooner.
/// </summary>
public static class StartupWarmup
{
    private const string KEY = "warm-up key, never used for data";
    private const string VECTOR = "warm-up vector..";

    /// <summary>Starts the warm-up on a pool thread; it never fails (the game's own reads report what goes wrong).</summary>
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            Run();
        }
        catch (Exception)
        {
            // Nothing is lost: the game's own reads do the same work.
        }
    });

    /// <summary>The warm-up itself, on the calling thread.</summary>
    internal static void Run()
    {
        // The saves: the same options and path the savers take, on fresh records.
        foreach (var record in new object[] { new UserData(), new UserTheme() })
        {
            var json = RecordJson.Serialize(record);
            var bytes = KivFileSecurity.Encrypt(json, KEY, VECTOR);
            RecordJson.ApplyOnto(record, KivFileSecurity.Decrypt(bytes, KEY, VECTOR));
        }
        // The assets: a context of its own, so the game's shared one is made by the game alone.
        var assets = new GameJsonContext(new JsonSerializerOptions(Engine.Assets.Resources.JsonOptions));
        RoundTrip(assets.GameConfig);
        RoundTrip(assets.EnvironmentConfig);
        var setup = new SetupJsonContext(new JsonSerializerOptions(Engine.Assets.Resources.JsonOptions));
        RoundTrip(setup.TileThemesAsset);
        RoundTrip(setup.SceneConfig);
        RoundTrip(assets.BuildConfig);
        RoundTrip(GameJsonContext.Default.BuildSettings);
        RoundTrip(PlatformJsonContext.Default.State);
    }

    private static void RoundTrip<T>(JsonTypeInfo<T> info) where T : new() =>
        JsonSerializer.Deserialize(JsonSerializer.Serialize(new T(), info), info);
}

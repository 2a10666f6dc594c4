using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>
/// JSON metadata made at compile time for every record, config and file the game reads or writes, so that
/// nothing before the first frame builds serialisers by reflection. The executable turns reflection-based JSON
/// off altogether; a type missing here then fails loudly in its tests instead of slowly in the game.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(UserTheme))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(EnvironmentConfig))]
[JsonSerializable(typeof(BuildConfig))]
[JsonSerializable(typeof(BuildSettings))]
[JsonSerializable(typeof(Tools))]
[JsonSerializable(typeof(List<Tools>))]
[JsonSerializable(typeof(List<RemoteThemeEntry>))]
[JsonSerializable(typeof(FunnelLevelProgression))]
[JsonSerializable(typeof(LeaderBoardTable))]
internal partial class GameJsonContext : JsonSerializerContext
{
    /// <summary>
    /// The resolver every game option set uses: this context first, then reflection only where the process
    /// allows it (tests serialise their own little types; the executable does not allow it).
    /// </summary>
    // Made on first use: the generated Default lives in another part of this class, and static initialisers of
    // partial classes run in no set order.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflection is only combined in where the process allows it; the game's executable does not.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reflection is only combined in where the process allows it; the game's executable does not.")]
    public static IJsonTypeInfoResolver Resolver
    {
        get
        {
            if (resolver is { } made) return made;
            made = JsonSerializer.IsReflectionEnabledByDefault ? JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver()) : Default;
            // Published once for every game in the process: two games starting together agree on one.
            return Interlocked.CompareExchange(ref resolver, made, null) ?? made;
        }
    }

    /// <summary>Metadata bound to the engine's asset options (comments and trailing commas allowed).</summary>
    public static GameJsonContext Assets
    {
        get
        {
            if (assets is { } made) return made;
            made = new(new JsonSerializerOptions(Engine.Assets.Resources.JsonOptions));
            return Interlocked.CompareExchange(ref assets, made, null) ?? made;
        }
    }

    private static IJsonTypeInfoResolver? resolver;
    private static GameJsonContext? assets;
}

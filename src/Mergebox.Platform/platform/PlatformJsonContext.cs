using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Mergebox.Game.Platform;

/// <summary>The outside services' own files: the remote values kept between runs, and plain string maps.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RemoteConfigService.State))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal partial class PlatformJsonContext : JsonSerializerContext
{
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

    private static IJsonTypeInfoResolver? resolver;
}

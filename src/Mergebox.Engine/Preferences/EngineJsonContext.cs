using System.Text.Json.Serialization;

namespace Mergebox.Engine.Preferences;

/// <summary>Compile-time JSON metadata for the engine's own files (the preference store), so start-up reflects on nothing.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PreferenceStore.Values))]
internal partial class EngineJsonContext : JsonSerializerContext;

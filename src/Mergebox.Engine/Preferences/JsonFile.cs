using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Mergebox.Engine.Logging;

namespace Mergebox.Engine.Preferences;

/// <summary>Reading the small JSON files of the data folder (preferences, kept remote values, later stores).</summary>
public static class JsonFile
{
    /// <summary>
    /// Reads <paramref name="path"/> as JSON into a <typeparamref name="T"/>; a missing file gives the default.
    /// A file that cannot be read (bad JSON, "null", a folder in its place, an input-output error) is kept as
    /// "NAME.unreadable-&lt;UTC time&gt;" so the next write cannot destroy it, one error is logged, and the
    /// default is used.
    /// </summary>
    /// <param name="what">How the log line names the file's content, e.g. "Preferences".</param>
    /// <param name="utcNow">The time stamped on the kept file; the system clock when null.</param>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Options without a resolver of compile-time metadata are only passed where reflection is on (tests); the game's all have one.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Options without a resolver of compile-time metadata are only passed where reflection is on (tests); the game's all have one.")]
    public static T ReadJsonOrKeepAside<T>(string path, JsonSerializerOptions options, Func<T> defaultValue, string what,
        Func<DateTime>? utcNow = null) where T : class
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return defaultValue();
        try
        {
            if (Directory.Exists(path)) throw new IOException("a folder has its name");
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), options) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = AtomicFile.KeepAside(path, (utcNow ?? (() => DateTime.UtcNow))());
            Log.Error($"{what} unreadable ({e.Message}); kept as {(aside == null ? "(could not move)" : Path.GetFileName(aside))}, using the defaults.");
            return defaultValue();
        }
    }
}

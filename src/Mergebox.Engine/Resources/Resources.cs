using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergebox.Engine;

/// <summary>
/// Loads assets by path without extension ("Configs/GameConfig", "Sprites/Items/Classic/level01_idle").
/// Registered builders come first (each load builds a fresh object); then files under <see cref="Root"/>:
/// ".json" records (one shared instance per path, as data assets are), ".png" sprites.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);

    /// <summary>Options for every JSON record: public fields included, enums as numbers, comments allowed.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The folder that holds the asset files (assets/Resources next to the executable by default).</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    public static void Register<T>(string path, Func<T> builder) where T : class =>
        builders[path] = builder;

    public static bool IsRegistered(string path) => builders.ContainsKey(path);

    public static T? Load<T>(string path) where T : class
    {
        if (builders.TryGetValue(path, out var build)) return build() as T;
        if (cache.TryGetValue(path, out var cached)) return cached as T;
        object? loaded = typeof(T) == typeof(Sprite) ? LoadSpriteFile(path)
            : typeof(T) == typeof(Texture2D) ? LoadTextureFile(path)
            : LoadJson(path, typeof(T));
        if (loaded != null) cache[path] = loaded;
        return loaded as T;
    }

    /// <summary>The full path of an asset file, or null when it does not exist.</summary>
    public static string? FilePath(string path, string extension)
    {
        var full = Path.Combine(Root, path + extension);
        return File.Exists(full) ? full : null;
    }

    private static Texture2D? LoadTextureFile(string path)
    {
        var file = FilePath(path, ".png");
        return file == null ? null : Texture2D.FromPngFile(file);
    }

    private static Sprite? LoadSpriteFile(string path)
    {
        var tex = Load<Texture2D>(path);
        return tex == null ? null : Sprite.Create(tex, 100f, path);
    }

    private static object? LoadJson(string path, Type type)
    {
        var file = FilePath(path, ".json");
        if (file == null) return null;
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(file), type, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"Cannot read {path}.json: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets cached records and builders (a new host starts clean).</summary>
    public static void Reset()
    {
        builders.Clear();
        cache.Clear();
    }
}

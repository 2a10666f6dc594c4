using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json.Serialization;
using System.Text.Json;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Assets;

/// <summary>
/// Loads assets by path without extension ("Configs/GameConfig", "Sprites/Items/Classic/level01_idle").
/// Registered builders come first (each load builds a fresh object); then the loaders registered for the asked
/// type, by file kind under <see cref="Root"/>. The engine registers textures and sprites (".png"), fonts
/// (".ttf"), sound clips and music (".wav", ".ogg"); the game adds its JSON records (<see cref="AddJsonRecord{T}"/>)
/// and layouts (<see cref="AddLoader{T}(string?, Func{string, string?, T?}, bool)"/>).
/// </summary>
public static class Resources
{
    // How each type is read is code, the same for every game in the process: replaced whole under the lock, read
    // without it.
    private static readonly object loadersGate = new();
    private static volatile Dictionary<Type, ResourceLoader[]> loaders = new();

    private static Dictionary<string, Func<object>> builders => EngineContext.Current.Resources.builders;
    private static Dictionary<(Type, string), object> cache => EngineContext.Current.Resources.cache;

    /// <summary>Options for every JSON record: public fields included, enums as numbers, comments allowed.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    static Resources()
    {
        AddLoader<Texture2D>(".png", (_, file) => Texture2D.FromPngFile(file!));
        // A sprite wraps the shared texture of its path, so a sprite and a texture load of one file keep one texture.
        AddLoader<Sprite>(".png", (path, _) => Load<Texture2D>(path) is { } tex ? Sprite.Create(tex, 100f, path) : null);
        // Fonts keep their own cache across hosts: the backend's glyph atlases hang on the instance.
        AddLoader<Font>(".ttf", (path, _) => Font.Load(path), shared: false);
        foreach (var kind in new[] { ".wav", ".ogg" })
        {
            AddLoader<AudioClip>(kind, (path, file) => ReadSound(path, kind, () => AudioClip.FromFile(file!)));
            AddLoader<MusicStream>(kind, (path, file) => ReadSound(path, kind, () => MusicStream.FromFile(file!)));
        }
    }

    /// <summary>The folder that holds the asset files (assets/Resources next to the executable by default).</summary>
    public static string Root { get => EngineContext.Current.Resources.Root; set => EngineContext.Current.Resources.Root = value; }

    /// <summary>A code builder for one path; it wins over every loader and builds a fresh object on each load.</summary>
    public static void Register<T>(string path, Func<T> builder) where T : class =>
        builders[path] = builder;

    public static bool IsRegistered(string path) => builders.ContainsKey(path);

    /// <summary>
    /// Registers how assets of type <typeparamref name="T"/> are read from files of one kind (or, with a null
    /// extension, from the path alone). A type may have several kinds; they are tried in registration order and
    /// the first that loads wins. Registering the same type and kind again replaces the earlier loader.
    /// Loaders outlive <see cref="Reset"/>: they are code, not state.
    /// </summary>
    /// <param name="extension">The file kind with its dot (".png"), or null.</param>
    /// <param name="read">Builds the asset from its resource path and full file path (null when the kind has no
    /// file); null when there is nothing to load.</param>
    /// <param name="shared">Keep one instance per path (true) or read afresh on every load.</param>
    public static void AddLoader<T>(string? extension, Func<string, string?, T?> read, bool shared = true) where T : class =>
        AddLoader(new ResourceLoader(typeof(T), extension, read, shared));

    public static void AddLoader(ResourceLoader loader)
    {
        lock (loadersGate)
        {
            var all = new Dictionary<Type, ResourceLoader[]>(loaders);
            var list = all.TryGetValue(loader.Type, out var kinds) ? kinds.ToList() : new List<ResourceLoader>();
            int at = list.FindIndex(l => l.Extension == loader.Extension);
            if (at >= 0) list[at] = loader;
            else list.Add(loader);
            all[loader.Type] = list.ToArray();
            loaders = all;
        }
    }

    /// <summary>
    /// Registers <typeparamref name="T"/> as a JSON record read from ".json" files: one shared instance per path;
    /// a file that does not parse is logged and loads as null. With no type info the reflection reader and
    /// <see cref="JsonOptions"/> are used.
    /// </summary>
    public static void AddJsonRecord<T>(JsonTypeInfo<T>? typeInfo = null) where T : class =>
        AddLoader(".json", (path, file) => file == null ? null : ReadJson(path, file, typeInfo));

    /// <summary>The loaders registered for a type, in the order they are tried.</summary>
    public static IReadOnlyList<ResourceLoader> LoadersFor(Type type) =>
        loaders.TryGetValue(type, out var list) ? list : Array.Empty<ResourceLoader>();

    /// <summary>
    /// The asset at a path: the registered builder's fresh object, or what the type's loaders read (null when no
    /// builder and no file has it).
    /// </summary>
    /// <exception cref="NotSupportedException">No builder has the path and no loader reads the type.</exception>
    public static T? Load<T>(string path) where T : class
    {
        var state = EngineContext.Current.Resources;
        if (state.builders.TryGetValue(path, out var build)) return build() as T;
        if (state.cache.TryGetValue((typeof(T), path), out var cached)) return (T)cached;
        if (!loaders.TryGetValue(typeof(T), out var kinds) || kinds.Length == 0)
            throw new NotSupportedException(
                $"No loader for {typeof(T).Name} assets (loading \"{path}\"): register one with Resources.AddLoader, or Resources.AddJsonRecord<{typeof(T).Name}>() for a JSON record.");
        foreach (var kind in kinds)
        {
            string? file = null;
            if (kind.Extension != null && (file = FilePath(path, kind.Extension)) == null) continue;
            if (kind.Read(path, file) is not T loaded) continue;
            if (kind.Shared) state.cache[(typeof(T), path)] = loaded;
            return loaded;
        }
        return null;
    }

    /// <summary>The full path of an asset file, or null when it does not exist.</summary>
    public static string? FilePath(string path, string extension)
    {
        var full = Path.Combine(Root, path + extension);
        return File.Exists(full) ? full : null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Options without a resolver of compile-time metadata are only passed where reflection is on (tests); the game's all have one.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Options without a resolver of compile-time metadata are only passed where reflection is on (tests); the game's all have one.")]
    private static T? ReadJson<T>(string path, string file, JsonTypeInfo<T>? typeInfo) where T : class
    {
        try
        {
            var text = File.ReadAllText(file);
            return typeInfo != null ? JsonSerializer.Deserialize(text, typeInfo) : JsonSerializer.Deserialize<T>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"Cannot read {path}.json: {e.Message}");
            return null;
        }
    }

    // A sound file that is not what its name says is logged and loads as nothing, as a bad record does.
    private static T? ReadSound<T>(string path, string kind, Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            Log.Error($"Cannot read {path}{kind}: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets builders and cached assets (a new host starts clean); registered loaders stay.</summary>
    public static void Reset()
    {
        builders.Clear();
        cache.Clear();
    }
}

/// <summary>One game's assets: where they are read from, the code builders and what was loaded.</summary>
internal sealed class ResourcesState
{
    public readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    public readonly Dictionary<(Type, string), object> cache = new();
    public string Root = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");
}

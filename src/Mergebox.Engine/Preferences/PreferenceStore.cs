using System.Text.Json;
using Mergebox.Engine.App;
using Mergebox.Engine.UI;
using Mergebox.Engine.Assets;

namespace Mergebox.Engine.Preferences;

/// <summary>
/// The key-value preference store: int, float and string values kept in one file ("preferences.json") in the
/// data directory. Every change is written at once, atomically: the values' JSON is taken on the caller's thread and
/// written by a worker, so a pause or a slider never waits on the disk. A key holds one value of one kind: setting it
/// with another kind replaces it. A file that cannot be read is kept aside and the store starts empty.
/// </summary>
public static class PreferenceStore
{
    public const string FILE_NAME = "preferences.json";

    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true, TypeInfoResolver = EngineJsonContext.Default };

    private static PreferenceState S => EngineContext.Current.preferences;

    /// <summary>The file's content at one moment, and where it goes.</summary>
    internal sealed record Snapshot(string Path, string Json);

    /// <summary>The file of the current data directory.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    public static int GetInt(string key, int defaultValue = 0) =>
        Current.ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Current.floats.TryGetValue(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Current.strings.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key)
    {
        var c = Current;
        return c.ints.ContainsKey(key) || c.floats.ContainsKey(key) || c.strings.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        var c = Current;
        // A slider sets the same value frame after frame; only a change is worth a disk write.
        if (c.ints.TryGetValue(key, out var old) && old.Equals(value)) return;
        Remove(c, key);
        c.ints[key] = value;
        Save();
    }

    public static void SetFloat(string key, float value)
    {
        var c = Current;
        // A slider sets the same value frame after frame; only a change is worth a disk write.
        if (c.floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Remove(c, key);
        c.floats[key] = value;
        Save();
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var c = Current;
        if (c.strings.TryGetValue(key, out var old) && old == value) return;
        Remove(c, key);
        c.strings[key] = value;
        Save();
    }

    public static void DeleteKey(string key)
    {
        if (Remove(Current, key)) Save();
    }

    public static void DeleteAll()
    {
        S.values = new Values();
        S.loadedFrom = FilePath;
        Save();
    }

    /// <summary>
    /// Writes the values to the file (every change already does). A write that fails (a full disk) is logged once
    /// and leaves the last good file; the values stay in memory and the next write that succeeds holds them all.
    /// </summary>
    public static void Save()
    {
        _ = Current;
        S.writer.Submit(new Snapshot(FilePath, JsonSerializer.Serialize(S.values, jsonOptions.Info<Values>())));
    }

    /// <summary>Waits for the writes handed to the worker (a quit's), at most <see cref="SnapshotWriters.QuitWait"/>.</summary>
    public static bool Flush() => S.writer.Flush(SnapshotWriters.QuitWait);

    // On the worker, one write at a time, the newest values last.
    internal static void Write(Snapshot s)
    {
        try
        {
            AtomicFile.WriteAllText(s.Path, s.Json);
            WriteFailures.Succeeded(FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures.Failed(FILE_NAME, e);
        }
    }

    /// <summary>Forgets the values in memory; the next read loads the file again.</summary>
    public static void Reload() => S.loadedFrom = null;

    private static Values Current
    {
        get
        {
            var path = FilePath;
            if (S.loadedFrom != path)
            {
                // Another folder: what the worker still holds belongs to the old one, and is written there first.
                Flush();
                S.values = Load(path);
                S.loadedFrom = path;
            }
            return S.values;
        }
    }

    private static bool Remove(Values v, string key) =>
        v.ints.Remove(key) | v.floats.Remove(key) | v.strings.Remove(key);

    private static Values Load(string path)
    {
        var loaded = JsonFile.ReadJsonOrKeepAside(path, jsonOptions, () => new Values(), "Preferences");
        loaded.ints ??= new();
        loaded.floats ??= new();
        loaded.strings ??= new();
        return loaded;
    }

    internal sealed class Values
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, float> floats = new();
        public Dictionary<string, string> strings = new();
    }
}

/// <summary>One game's preference values and their writer.</summary>
internal sealed class PreferenceState
{
    public PreferenceStore.Values values = new();
    public string? loadedFrom;
    public readonly SnapshotWriter<PreferenceStore.Snapshot> writer = new(PreferenceStore.FILE_NAME, PreferenceStore.Write);
}

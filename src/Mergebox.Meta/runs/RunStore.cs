using System.Security.Cryptography;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>
/// The data folder's run files ("runs/"), one per finished run, each written atomically, and the install's id
/// ("install_id", made at the first start). The folder keeps the newest <see cref="KEEP"/> runs and each mode's
/// best; older ones go, oldest first.
/// </summary>
public sealed class RunStore
{
    public const string FOLDER = "runs";
    public const string INSTALL_ID_FILE = "install_id";
    public const int KEEP = 200;

    private readonly string dataFolder;

    public RunStore(string dataFolder)
    {
        this.dataFolder = dataFolder;
        Folder = Path.Combine(dataFolder, FOLDER);
    }

    public string Folder { get; }

    /// <summary>A random id for this install, kept in the data folder; made (and kept) on first asking.</summary>
    public string InstallId()
    {
        var path = Path.Combine(dataFolder, INSTALL_ID_FILE);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length <= 64)
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length is > 0 and <= 64 && kept.All(char.IsAsciiHexDigit)) return kept;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The install id cannot be read ({e.Message}); a new one is made.");
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try { AtomicFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The install id cannot be kept ({e.Message}).");
        }
        return id;
    }

    /// <summary>Writes a run's file and trims the folder; the file's name, or null when it could not be written.</summary>
    public string? Write(RunFile run, string unique)
    {
        var name = RunFile.FileNameOf(run.When, run.Mode, run.Result.Score, unique);
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(Folder, name), run.ToUtf8());
            Trim();
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run file {name} cannot be written: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of a kept run file by its name, or null: only a plain name in the folder, never a path.</summary>
    public string? PathOf(string? name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || !name.EndsWith(".json", StringComparison.Ordinal)) return null;
        var path = Path.Combine(Folder, name);
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Keeps the newest runs and each mode's best (its score is in the name, so no file is read); removes the rest,
    /// oldest first. Names begin with the UTC time, so they sort by age.
    /// </summary>
    public void Trim()
    {
        if (!Directory.Exists(Folder)) return;
        var names = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        if (names.Count <= KEEP) return;
        var best = new Dictionary<string, (int score, string name)>();
        foreach (var n in names)
            if (Parts(n) is { } p && (!best.TryGetValue(p.mode, out var b) || p.score > b.score)) best[p.mode] = (p.score, n);
        var keep = new HashSet<string>(names.Skip(names.Count - KEEP));
        foreach (var b in best.Values) keep.Add(b.name);
        foreach (var n in names)
        {
            if (keep.Contains(n)) continue;
            try { File.Delete(Path.Combine(Folder, n)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"An old run file {n} cannot be removed: {e.Message}"); }
        }
    }

    private static (string mode, int score)? Parts(string name)
    {
        var parts = name.Split('-');
        return parts.Length >= 5 && int.TryParse(parts[3], out int score) ? (parts[2], score) : null;
    }
}

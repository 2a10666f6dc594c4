using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Tests.Support;

/// <summary>What a SIGKILL leaves of a data folder, copied to another folder while the game still runs.</summary>
public static class KilledFolder
{
    /// <summary>
    /// Copies the files of <paramref name="from"/> as they are now. The folder's lock stays behind, and so do the
    /// temporaries: a writer off the frame thread (the push token's) may hold one open or rename it away mid-copy,
    /// and every start removes them anyway. A file renamed away between the listing and its copy is skipped the same.
    /// </summary>
    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name == "mergebox.lock" || name.Contains(AtomicFile.TEMP_SUFFIX, StringComparison.Ordinal)) continue;
            try
            {
                using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var target = new FileStream(Path.Combine(to, name), FileMode.Create, FileAccess.Write);
                source.CopyTo(target);
            }
            catch (FileNotFoundException) { }
        }
    }
}

using Mergebox.Engine;

namespace Mergebox.Game;

public static class SystemExtensions
{
    private static readonly string[] gameFiles =
    [
        DataSaver.FileNameOf(DataType.UserData),
        DataSaver.FileNameOf(DataType.UserTheme),
        PreferenceStore.FILE_NAME,
        RemoteConfigService.FILE_NAME,
    ];

    /// <summary>
    /// Deletes the game's own files in the data directory (records, preferences, remote values, their temporary
    /// and kept-aside copies). Only these: the directory may be one the player chose and share with other files.
    /// </summary>
    public static void DeleteDataFolder()
    {
        var dir = Application.PersistentDataPath;
        if (!Directory.Exists(dir)) return;
        foreach (var name in gameFiles)
        {
            foreach (var file in Directory.GetFiles(dir, name + "*"))
            {
                var rest = Path.GetFileName(file)[name.Length..];
                if (rest.Length == 0 || rest == AtomicFile.TEMP_SUFFIX || rest.StartsWith(AtomicFile.UNREADABLE_SUFFIX, StringComparison.Ordinal))
                    File.Delete(file);
            }
        }
        PreferenceStore.Reload();
    }
}

using Mergebox.Engine.App;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Platform;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

public static class SystemExtensions
{
    private static readonly string[] gameFiles =
    [
        DataSaver.FileNameOf(DataType.UserData),
        DataSaver.FileNameOf(DataType.UserTheme),
        PreferenceStore.FILE_NAME,
        RemoteConfigService.FILE_NAME,
        PushMessagingService.TOKEN_FILE,
        IStoreReviewService.RATING_FILE_NAME,
    ];

    /// <summary>
    /// Deletes the game's own files in the data directory (records, preferences, remote values, the push token, the
    /// rating given, their temporary and kept-aside copies). Only these: the directory may be one the player chose and share with other files.
    /// </summary>
    public static void DeleteDataFolder()
    {
        var dir = Application.PersistentDataPath;
        if (!Directory.Exists(dir)) return;
        foreach (var name in gameFiles)
        {
            foreach (var file in Directory.GetFiles(dir, name + "*"))
            {
                var fileName = Path.GetFileName(file);
                var rest = fileName[name.Length..];
                if (rest.Length == 0 || AtomicFile.IsTemporaryOf(fileName, name) || rest.StartsWith(AtomicFile.UNREADABLE_SUFFIX, StringComparison.Ordinal))
                    File.Delete(file);
            }
        }
        PreferenceStore.Reload();
    }
}

using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;

namespace Mergebox;

/// <summary>
/// The data folder one game plays in: created owner-only, locked so that a second game on it stops instead of
/// writing the same files, probed for writing, and holding the log file. <see cref="Open"/> throws
/// <see cref="DataFolderException"/> (one line) when the folder cannot be used at all.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LOCK_FILE = "mergebox.lock";

    public const string LOG_FILE = "mergebox.log";

    /// <summary>Bytes written and deleted at start to find a full or read-only disk before any save fails.</summary>
    private const int PROBE_BYTES = 4096;

    private const int EAGAIN = 11, ENOSPC = 28, EROFS = 30, EDQUOT = 122;

    private const int WINDOWS_SHARING_VIOLATION = unchecked((int)0x80070020);

    private FileStream? lockStream;

    private DataFolder(string path) => Path = path;

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>False when nothing can be written: the game plays on and saves nothing.</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>The log file, or null when it cannot be written.</summary>
    public FileLogSink? LogFile { get; private set; }

    /// <param name="say">Told, one line each, what does not work but lets the game play on.</param>
    /// <param name="variable">Reads an environment variable (HOME and the XDG folders); the process's own when null.</param>
    public static DataFolder Open(string dir, Action<string> say, Func<string, string?>? variable = null)
    {
        if (string.IsNullOrWhiteSpace(dir)) throw new DataFolderException("the data folder's path is empty");
        if (dir.Contains('\0')) throw new DataFolderException("the data folder's path holds a NUL character");
        var full = System.IO.Path.GetFullPath(dir);
        var folder = new DataFolder(full);
        try
        {
            folder.Create(variable ?? Environment.GetEnvironmentVariable);
            string? cannotWrite = folder.TakeLock() ?? folder.Probe();
            if (cannotWrite != null)
            {
                folder.Writable = false;
                say($"cannot write in the data folder '{full}' ({cannotWrite}): playing on, but nothing will be saved");
                return folder;
            }
            folder.LogFile = FileLogSink.Open(System.IO.Path.Combine(full, LOG_FILE), say, out var logError);
            if (folder.LogFile == null) say(logError + ": playing on without a log file");
            return folder;
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Folders of the system and of the user's home that hold other things: never a data folder, not even below them.</summary>
    private static readonly string[] SystemTrees = ["/etc", "/usr", "/bin", "/sbin", "/lib", "/lib32", "/lib64", "/libx32", "/boot", "/sys", "/dev"];

    /// <summary>Places that hold other folders: refused themselves, a folder of the game's own inside them is fine.</summary>
    private static readonly string[] SystemPlaces = ["/", "/home", "/root", "/var", "/var/lib", "/tmp", "/var/tmp", "/opt", "/srv", "/mnt", "/media", "/run", "/proc", "/snap"];

    /// <summary>
    /// Why <paramref name="full"/> (links resolved) is no place for the game's files, or null: a system folder or one
    /// under it, the home folder itself or one of its shared folders (.local, .local/share, .config, the XDG ones).
    /// Root is refused too: being allowed to write somewhere does not make it a data folder.
    /// </summary>
    public static string? SystemFolderReason(string full, string? home, string? xdgDataHome = null, string? xdgConfigHome = null)
    {
        var real = Resolve(full);
        var seen = real == System.IO.Path.TrimEndingDirectorySeparator(full) ? "" : $" ('{real}')";
        var homes = new List<string>();
        if (!string.IsNullOrEmpty(home) && home.StartsWith('/'))
        {
            var h = Resolve(home);
            homes.AddRange([h, h + "/.local", h + "/.local/share", h + "/.config", h + "/.cache"]);
        }
        foreach (var x in new[] { xdgDataHome, xdgConfigHome })
            if (!string.IsNullOrEmpty(x) && x.StartsWith('/')) homes.Add(Resolve(x));
        if (homes.Contains(real)) return "the home folder or one that every program shares" + seen;
        foreach (var tree in SystemTrees)
            if (real == tree || real.StartsWith(tree + "/", StringComparison.Ordinal)) return "a folder of the system" + seen;
        return SystemPlaces.Contains(real) ? "a folder of the system" + seen : null;
    }

    /// <summary>The path with every link along it followed, as far as it exists; the rest as written.</summary>
    private static string Resolve(string full)
    {
        full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(full));
        if (full.Length == 0) return "/";
        var parts = full.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var at = "/";
        for (int i = 0; i < parts.Length; i++)
        {
            var next = System.IO.Path.Combine(at, parts[i]);
            try
            {
                var info = new DirectoryInfo(next);
                if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                    next = System.IO.Path.TrimEndingDirectorySeparator(target.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            at = next.Length == 0 ? "/" : next;
        }
        return at;
    }

    private void Create(Func<string, string?> variable)
    {
        if (File.Exists(Path)) throw new DataFolderException($"the data folder '{Path}' is a file, not a folder");
        if (!OperatingSystem.IsWindows()
            && SystemFolderReason(Path, variable("HOME"), variable("XDG_DATA_HOME"), variable("XDG_CONFIG_HOME")) is { } why)
            throw new DataFolderException($"cannot use '{Path}' as the data folder: it is {why}; name a folder of the game's own (such as ~/.local/share/mergebox)");
        try
        {
            if (Directory.Exists(Path)) Tighten();
            else AtomicFile.CreateFolder(Path);
        }
        catch (PathTooLongException)
        {
            throw new DataFolderException($"the data folder's path is too long ({Path.Length} characters)");
        }
        catch (DirectoryNotFoundException)
        {
            throw new DataFolderException($"cannot create the data folder '{Path}': a part of its path is not a folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot create the data folder '{Path}': {FileErrors.Reason(e)}");
        }
    }

    /// <summary>An existing data folder others could look into is made owner-only, like one the game creates.</summary>
    private void Tighten()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(Path) != AtomicFile.FOLDER_MODE) File.SetUnixFileMode(Path, AtomicFile.FOLDER_MODE);
        }
        // Someone else's folder (read-only for us) keeps its mode; the probe finds out what can be done in it.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Locks the folder for this process; returns why nothing can be written, or null when all is well.</summary>
    private string? TakeLock()
    {
        var lockPath = System.IO.Path.Combine(Path, LOCK_FILE);
        if (new FileInfo(lockPath).LinkTarget != null)
            throw new DataFolderException($"'{lockPath}' is a link; remove it (the game does not follow links)");
        try
        {
            // FileShare.None is an advisory flock(LOCK_EX | LOCK_NB) on Unix: released when the process ends,
            // however it ends, so a leftover lock file from a killed game never blocks the next one.
            var o = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) o.UnixCreateMode = AtomicFile.FILE_MODE;
            lockStream = new FileStream(lockPath, o);
            return null;
        }
        catch (IOException e) when (e.HResult is EAGAIN or WINDOWS_SHARING_VIOLATION)
        {
            throw new DataFolderException($"the data folder '{Path}' is in use by another Mergebox");
        }
        catch (Exception e) when (IsReadOnly(e) || IsFull(e))
        {
            // Nobody can write here either, so there is nothing to guard; still keep a second game out if a
            // lock file is there to take.
            TakeReadLock(lockPath);
            return FileErrors.Reason(e);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A folder of the system's (/proc/self) lists fine but takes no new file.
            throw new DataFolderException($"cannot use the data folder '{Path}': no file can be created in it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot use the data folder '{Path}': {FileErrors.Reason(e)}");
        }
    }

    private void TakeReadLock(string lockPath)
    {
        if (!File.Exists(lockPath)) return;
        try
        {
            lockStream = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (e.HResult is EAGAIN or WINDOWS_SHARING_VIOLATION)
        {
            throw new DataFolderException($"the data folder '{Path}' is in use by another Mergebox");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes a small file and deletes it; returns why that failed, or null.</summary>
    private string? Probe()
    {
        var probe = System.IO.Path.Combine(Path, "mergebox.probe" + AtomicFile.TEMP_SUFFIX + "-" + Guid.NewGuid().ToString("N")[..16]);
        bool created = false;
        try
        {
            using (var s = new FileStream(probe, AtomicFile.CreateOptions(FileAccess.Write)))
            {
                created = true;
                s.Write(new byte[PROBE_BYTES]);
                s.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileErrors.Reason(e);
        }
        finally
        {
            if (created)
                try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool IsReadOnly(Exception e) => e is UnauthorizedAccessException || (e is IOException && e.HResult == EROFS);

    private static bool IsFull(Exception e) => e is IOException && e.HResult is ENOSPC or EDQUOT;

    public void Dispose()
    {
        LogFile?.Dispose();
        LogFile = null;
        lockStream?.Dispose();
        lockStream = null;
    }
}

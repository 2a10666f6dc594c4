using System.Security.Cryptography;
using System.Text.Json;
using System.Text;
using Mergebox.Engine.App;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Data;

/// <summary>
/// Loads one record from its encrypted file when created, announces the load when the scene starts, and writes
/// the whole record back on every <see cref="Save"/> and every pause, resume and quit of the app.
/// The file ("userdata.dat", "usertheme.dat") is exactly the AES ciphertext of the record's compact JSON.
/// A save takes the record's JSON on the frame thread; a worker encrypts, writes and flushes it, so a pause
/// or a merge never waits on the disk. A quit waits for the last write.
/// </summary>
public class DataSaver : Component
{
    public const string FILE_EXTENSION = ".dat";

    /// <summary>The record this saver loads and writes (set up with the scene).</summary>
    public object? objectToSave;

    public DataType type;

    /// <summary>The file's name in the data folder when it is not the type's own (a daily board's record).</summary>
    public string? fileName;

    /// <summary>Whether the load is announced on the bus at start; a second record of a type keeps quiet.</summary>
    public bool announceLoad = true;

    /// <summary>Where the key and the vector come from (set up with the scene).</summary>
    public BuildSettings? settings;

    [NonSerialized] private string filePath = "";
    [NonSerialized] private string ENCRYPTED_KEY = "";
    [NonSerialized] private string ENCRYPTED_VECTOR = "";
    [NonSerialized] private Action<bool>? onPause;
    [NonSerialized] private Action? onQuit;
    [NonSerialized] private volatile string? lastWritten;
    [NonSerialized] private SnapshotWriter<string>? writer;

    public bool IsDataLoaded { get; private set; }

    public string FilePath => filePath;

    /// <summary>Called at scene start with <see cref="type"/> once the record has been loaded.</summary>
    public event Action<DataType>? OnCompleteLoadData;

    public static string FileNameOf(DataType type) => type.ToString().ToLowerInvariant() + FILE_EXTENSION;

    private string FileName => fileName ?? FileNameOf(type);

    protected override void Awake()
    {
        var s = settings ?? throw new InvalidOperationException($"The {type} saver has no build settings.");
        // A bad setting must stop the game before it could take a good file for an unreadable one.
        s.ValidateSaveSecrets();
        ENCRYPTED_KEY = s.SaveKey;
        ENCRYPTED_VECTOR = s.SaveVector;
        filePath = Path.Combine(Application.PersistentDataPath, FileName);
        writer = new SnapshotWriter<string>(FileName, WriteForApp);
        LoadData();
    }

    protected override void Start()
    {
        // Hooked here rather than on enable: every component's enable has run by now, so the board capture
        // (hooked on enable) comes before this write in the same pause or quit.
        onPause ??= _ => Save();
        onQuit ??= () =>
        {
            Save();
            Flush();
        };
        Application.PauseChanged += onPause;
        Application.Quitting += onQuit;

        if (!IsDataLoaded) return;
        if (announceLoad) BoardChannels.CompleteLoadData.Send(type);
        OnCompleteLoadData?.Invoke(type);
    }

    protected override void OnDestroy()
    {
        if (onPause != null) Application.PauseChanged -= onPause;
        if (onQuit != null) Application.Quitting -= onQuit;
        // Nothing handed to the worker is dropped with the saver.
        Flush();
    }

    /// <summary>
    /// Waits for the writes handed to the worker (a quit's), at most <see cref="SnapshotWriters.QuitWait"/>;
    /// false when the disk did not answer in time.
    /// </summary>
    public bool Flush()
    {
        if (writer == null || writer.Flush(SnapshotWriters.QuitWait)) return true;
        Log.Error($"{FileName} was still being written after {SnapshotWriters.QuitWait.TotalSeconds:0} s; going on without it.");
        return false;
    }

    /// <summary>
    /// Reads the file into the record; a missing file is a first run: the record is written as it is and read
    /// back. An unreadable file is kept aside under a time-stamped name and the game starts as on a first run.
    /// </summary>
    public void LoadData()
    {
        bool readable = TryRead(out var bytes, out var error);
        if (readable && bytes == null)
        {
            // A folder that cannot be written (the player has been told once): play the fresh record from memory.
            if (AtomicFile.ReadOnly || !TryWrite())
            {
                IsDataLoaded = true;
                return;
            }
            readable = TryRead(out bytes, out error);
        }
        if (readable && TryApply(bytes, out error))
        {
            IsDataLoaded = true;
            return;
        }
        var aside = AtomicFile.KeepAside(filePath, DateTime.UtcNow);
        Log.Error($"Cannot read {FileName} ({error}); kept as {Path.GetFileName(aside) ?? "(could not move)"}, starting as a first run.");
        if (AtomicFile.ReadOnly || !TryWrite())
        {
            IsDataLoaded = true;
            return;
        }
        if (TryRead(out bytes, out error) && TryApply(bytes, out error)) IsDataLoaded = true;
        else Log.Error($"Cannot read {FileName} back after writing it ({error}).");
    }

    /// <summary>False when the file is there but cannot be read (a folder in its place, an input-output error).</summary>
    private bool TryRead(out byte[]? bytes, out string error)
    {
        bytes = null;
        error = "";
        try
        {
            if (Directory.Exists(filePath)) throw new IOException("a folder has its name");
            bytes = ReadDataSO();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private bool TryWrite()
    {
        try
        {
            WriteDataSO();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {FileName}: {e.Message}; playing on from memory.");
            return false;
        }
    }

    private bool TryApply(byte[]? bytes, out string error)
    {
        error = "";
        try
        {
            if (bytes == null) throw new FileNotFoundException("the file is missing");
            var text = KivFileSecurity.Decrypt(bytes, ENCRYPTED_KEY, ENCRYPTED_VECTOR);
            // One bad value costs that value (or that row), not the file: only a file that does not parse goes aside.
            var dropped = new List<string>();
            RecordJson.ApplyWhatFits(Record, text, dropped);
            if (Record is IValidatedRecord checkedRecord) dropped.AddRange(checkedRecord.DropValuesThatDoNotFit());
            foreach (var value in dropped)
                Log.Error($"{FileName}: dropped a value that does not fit: {value}.");
            return true;
        }
        catch (Exception e) when (e is CryptographicException or JsonException or ArgumentException
                                      or DecoderFallbackException or FileNotFoundException or NotSupportedException)
        {
            error = e is ArgumentNullException ? "the file is empty" : e.Message;
            return false;
        }
    }

    /// <summary>The whole file, or null when there is none.</summary>
    public byte[]? ReadDataSO() => File.Exists(filePath) ? File.ReadAllBytes(filePath) : null;

    /// <summary>
    /// Encrypts the whole record and replaces the file atomically, on the caller's thread, after any write
    /// handed to the worker (so this one lands last). Write errors reach the caller.
    /// </summary>
    public void WriteDataSO()
    {
        writer?.Flush(SnapshotWriters.QuitWait);
        Write(RecordJson.Serialize(Record));
    }

    private void Write(string json)
    {
        lastWritten = null;
        AtomicFile.WriteAllBytes(filePath, KivFileSecurity.Encrypt(json, ENCRYPTED_KEY, ENCRYPTED_VECTOR));
        lastWritten = json;
    }

    /// <summary>Saves the record like <see cref="Save"/>, unless the file holds (or is about to hold) exactly this record.</summary>
    public void SaveIfChanged()
    {
        var json = RecordJson.Serialize(Record);
        // Only this thread hands snapshots over: a waiting one is what the file will hold next.
        var next = writer?.Pending;
        if (next != null ? json == next : json == lastWritten) return;
        Submit(json);
    }

    /// <summary>
    /// Takes the record's JSON and hands it to the worker; a failure (disk full, no permission) is logged there
    /// rather than thrown, so that a pause, an ad callback or the other saver goes on. The last good file stays whole.
    /// </summary>
    public void Save() => Submit(RecordJson.Serialize(Record));

    private void Submit(string json)
    {
        if (writer != null) writer.Submit(json);
        else WriteForApp(json);
    }

    // On the worker: one write of this file at a time, the newest snapshot last.
    private void WriteForApp(string json)
    {
        try
        {
            Write(json);
            WriteFailures.Succeeded(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writes replace the file in one rename, so the old one is untouched; the next save tries again.
            WriteFailures.Failed(FileName, e);
        }
    }

    private object Record => objectToSave ?? throw new InvalidOperationException($"The {type} saver has no record.");
}

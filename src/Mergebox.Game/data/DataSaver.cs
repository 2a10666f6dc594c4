using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Loads one record from its encrypted file when created, announces the load when the scene starts, and writes
/// the whole record back on every <see cref="Save"/> and every pause, resume and quit of the app.
/// The file ("userdata.dat", "usertheme.dat") is exactly the AES ciphertext of the record's compact JSON.
/// </summary>
public class DataSaver : Component
{
    public const string FILE_EXTENSION = ".dat";

    /// <summary>The record this saver loads and writes (set up with the scene).</summary>
    public object? objectToSave;

    public DataType type;

    /// <summary>Where the key and the vector come from (set up with the scene).</summary>
    public BuildSettings? settings;

    [NonSerialized] private string filePath = "";
    [NonSerialized] private string ENCRYPTED_KEY = "";
    [NonSerialized] private string ENCRYPTED_VECTOR = "";
    [NonSerialized] private Action<bool>? onPause;
    [NonSerialized] private Action? onQuit;

    public bool IsDataLoaded { get; private set; }

    public string FilePath => filePath;

    /// <summary>Called at scene start with <see cref="type"/> once the record has been loaded.</summary>
    public event Action<DataType>? OnCompleteLoadData;

    public static string FileNameOf(DataType type) => type.ToString().ToLowerInvariant() + FILE_EXTENSION;

    protected override void Awake()
    {
        var s = settings ?? throw new InvalidOperationException($"The {type} saver has no build settings.");
        // A bad setting must stop the game before it could take a good file for an unreadable one.
        s.ValidateSaveSecrets();
        ENCRYPTED_KEY = s.SaveKey;
        ENCRYPTED_VECTOR = s.SaveVector;
        filePath = Path.Combine(Application.PersistentDataPath, FileNameOf(type));
        LoadData();
    }

    protected override void Start()
    {
        // Hooked here rather than on enable: every component's enable has run by now, so the board capture
        // (hooked on enable) comes before this write in the same pause or quit.
        onPause ??= _ => Save();
        onQuit ??= Save;
        Application.PauseChanged += onPause;
        Application.Quitting += onQuit;

        if (!IsDataLoaded) return;
        ListenerManager.Instance.BroadCast(ListenType.OnCompleteLoadData, type);
        OnCompleteLoadData?.Invoke(type);
    }

    protected override void OnDestroy()
    {
        if (onPause != null) Application.PauseChanged -= onPause;
        if (onQuit != null) Application.Quitting -= onQuit;
    }

    /// <summary>
    /// Reads the file into the record; a missing file is a first run: the record is written as it is and read
    /// back. An unreadable file is kept aside under a time-stamped name and the game starts as on a first run.
    /// </summary>
    public void LoadData()
    {
        var bytes = ReadDataSO();
        if (bytes == null)
        {
            WriteDataSO();
            bytes = ReadDataSO();
        }
        if (TryApply(bytes, out var error))
        {
            IsDataLoaded = true;
            return;
        }
        var aside = AtomicFile.KeepAside(filePath, DateTime.UtcNow);
        Log.Error($"Cannot read {FileNameOf(type)} ({error}); kept as {Path.GetFileName(aside) ?? "(could not move)"}, starting as a first run.");
        WriteDataSO();
        if (TryApply(ReadDataSO(), out error)) IsDataLoaded = true;
        else Log.Error($"Cannot read {FileNameOf(type)} back after writing it ({error}).");
    }

    private bool TryApply(byte[]? bytes, out string error)
    {
        error = "";
        try
        {
            if (bytes == null) throw new FileNotFoundException("the file is missing");
            var text = KivFileSecurity.Decrypt(bytes, ENCRYPTED_KEY, ENCRYPTED_VECTOR);
            RecordJson.ApplyOnto(Record, text);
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

    /// <summary>Encrypts the whole record and replaces the file atomically. Write errors reach the caller.</summary>
    public void WriteDataSO()
    {
        var bytes = KivFileSecurity.Encrypt(RecordJson.Serialize(Record), ENCRYPTED_KEY, ENCRYPTED_VECTOR);
        AtomicFile.WriteAllBytes(filePath, bytes);
    }

    /// <summary>
    /// Writes the record; a failure (disk full, no permission) is logged rather than thrown, so that a pause,
    /// an ad callback or the other saver goes on. The last good file stays whole.
    /// </summary>
    public void Save() => WriteForApp();

    private void WriteForApp()
    {
        try
        {
            WriteDataSO();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writes replace the file in one rename, so the old one is untouched; the next save tries again.
            Log.Error($"Cannot write {FileNameOf(type)}: {e.Message}");
        }
    }

    private object Record => objectToSave ?? throw new InvalidOperationException($"The {type} saver has no record.");
}

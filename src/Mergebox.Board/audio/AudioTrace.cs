namespace Mergebox.Game.Gameplay;

/// <summary>
/// When MERGEBOX_AUDIO_TRACE names a file, every clip the audio manager starts is written to it as a line
/// "unix-milliseconds kind name" (kind: sound, merge or music), so a recording of the game's output can be
/// lined up with what the game played. Off unless asked for.
/// </summary>
public sealed class AudioTrace : IDisposable
{
    public const string ENVIRONMENT_VARIABLE = "MERGEBOX_AUDIO_TRACE";

    private readonly StreamWriter writer;

    private AudioTrace(StreamWriter writer) => this.writer = writer;

    /// <summary>The trace asked for by the environment, or null (also when the file cannot be opened).</summary>
    public static AudioTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new AudioTrace(new StreamWriter(path, append: true) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Logging.Log.Warning($"cannot write the audio trace '{path}': {e.Message}");
            return null;
        }
    }

    public void Write(string kind, string name) =>
        writer.WriteLine($"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {kind} {name}");

    public void Dispose() => writer.Dispose();
}

using Mergebox.Engine;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// When the game is given a trace file (the command line reads MERGEBOX_AUDIO_TRACE), every clip the audio manager starts is written to it as a line
/// "unix-milliseconds kind name" (kind: sound, merge or music), so a recording of the game's output can be
/// lined up with what the game played. Off unless asked for.
/// </summary>
public sealed class AudioTrace : IDisposable
{
    public const string ENVIRONMENT_VARIABLE = "MERGEBOX_AUDIO_TRACE";

    private readonly StreamWriter writer;

    private AudioTrace(StreamWriter writer) => this.writer = writer;

    // The file the game running on the calling thread was given.
    private sealed class Asked
    {
        public string? path;
    }

    private static readonly HostLocal<Asked> asked = new(() => new Asked());

    /// <summary>The trace file of the current game (set by its host before the scene is built), or null.</summary>
    public static string? Path
    {
        get => asked.Value!.path;
        set => asked.Value!.path = value;
    }

    /// <summary>The trace the current game was given, or null (also when the file cannot be opened).</summary>
    public static AudioTrace? Open()
    {
        var path = Path;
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

namespace Mergebox.Engine.Audio;

/// <summary>
/// A long piece of music streamed from its file while it plays (never held decoded in memory). Played by
/// <see cref="AudioSystem.PlayMusic"/>; loops by default.
/// </summary>
public sealed class MusicStream
{
    public MusicStream(string path, float length, int sampleRate, int channels)
    {
        Path = path;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Full path of the music file (.ogg or .wav).</summary>
    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Duration of one pass in seconds.</summary>
    public float Length { get; }

    /// <summary>Samples per second per channel (Hz).</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Start again from the beginning at the end (true by default).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Reads a .wav or .ogg file's header; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static MusicStream FromFile(string path)
    {
        var info = AudioFileInfo.Read(path);
        return new MusicStream(path, info.Length, info.SampleRate, info.Channels);
    }
}

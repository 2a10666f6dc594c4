namespace Mergebox.Engine.Audio;

/// <summary>
/// A sound known by its file and length; an audio backend loads the samples from <see cref="Path"/> when first
/// played. Read from the file's header only (no decoding), as textures are.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length, int sampleRate, int channels)
    {
        Path = path;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Full path of the sound file (.wav or .ogg).</summary>
    public string Path { get; }

    /// <summary>Name of the file without folder or extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>Samples per second per channel (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Reads a .wav or .ogg file's header; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip FromFile(string path)
    {
        var info = AudioFileInfo.Read(path);
        return new AudioClip(path, info.Length, info.SampleRate, info.Channels);
    }
}

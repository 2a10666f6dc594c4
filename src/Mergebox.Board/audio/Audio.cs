using Mergebox.Engine.Audio;

namespace Mergebox.Game.Gameplay;

/// <summary>One clip of the audio library with its volumes.</summary>
public abstract class Audio
{
    /// <summary>The authored ceiling for the clip's volume.</summary>
    public float DefaultVolume = 1;

    /// <summary>The current volume; the library sets it to the player's volume.</summary>
    public float Volume = 1;

    public AudioClip? Clip;
}

/// <summary>A sound effect of the library.</summary>
public sealed class Sound : Audio
{
    public SoundType Type;
}

/// <summary>A background music loop of the library.</summary>
public sealed class Music : Audio
{
    public MusicType Type;

    [NonSerialized] private MusicStream? stream;

    /// <summary>The same file streamed rather than held decoded: what the music channel plays.</summary>
    public MusicStream? Stream => Clip == null ? null : stream ??= new MusicStream(Clip.Path, Clip.Length, Clip.SampleRate, Clip.Channels);
}

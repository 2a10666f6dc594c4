
namespace Mergebox.Game.Gameplay;

/// <summary>Keeps every request in order and passes it on to the service it wraps.</summary>
public sealed class RecordingAudioService(IAudioService inner) : IAudioService
{
    public List<SoundType> Sounds { get; } = new();
    public List<SoundType> MergeSounds { get; } = new();
    public List<MusicType> Music { get; } = new();

    /// <summary>Every slider change, in order: the volume's stored key and its new value.</summary>
    public List<(string key, float value)> VolumeChanges { get; } = new();

    public void PlaySound(SoundType sound)
    {
        Sounds.Add(sound);
        inner.PlaySound(sound);
    }

    public void PlayMergeSound(SoundType sound)
    {
        MergeSounds.Add(sound);
        inner.PlayMergeSound(sound);
    }

    public void PlayMusic(MusicType music)
    {
        Music.Add(music);
        inner.PlayMusic(music);
    }

    public float SoundVolume => inner.SoundVolume;

    public float MusicVolume => inner.MusicVolume;

    public void OnSoundVolumeChanged(float value)
    {
        VolumeChanges.Add((StoredVolumes.SOUND_KEY, value));
        inner.OnSoundVolumeChanged(value);
    }

    public void OnMusicVolumeChanged(float value)
    {
        VolumeChanges.Add((StoredVolumes.MUSIC_KEY, value));
        inner.OnMusicVolumeChanged(value);
    }
}

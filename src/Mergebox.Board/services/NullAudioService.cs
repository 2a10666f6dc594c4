
namespace Mergebox.Game.Gameplay;

/// <summary>No sound: the scene has no audio manager yet. The player's volumes are still remembered for when it has.</summary>
public sealed class NullAudioService : IAudioService
{
    public static readonly NullAudioService Instance = new();

    public void PlaySound(SoundType sound) { }

    public void PlayMergeSound(SoundType sound) { }

    public void PlayMusic(MusicType music) { }

    public float SoundVolume => StoredVolumes.Sound;

    public float MusicVolume => StoredVolumes.Music;

    public void OnSoundVolumeChanged(float value) => StoredVolumes.Sound = value;

    public void OnMusicVolumeChanged(float value) => StoredVolumes.Music = value;
}

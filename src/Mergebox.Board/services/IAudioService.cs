
namespace Mergebox.Game.Gameplay;

/// <summary>Sound and music the board asks for; the audio manager answers once it exists.</summary>
public interface IAudioService
{
    void PlaySound(SoundType sound);

    /// <summary>The merge sound of the tile theme's level that was just created.</summary>
    void PlayMergeSound(SoundType sound);

    /// <summary>Starts the looping music, replacing what plays.</summary>
    void PlayMusic(MusicType music);

    /// <summary>The player's sound volume, 0 to 1, as stored.</summary>
    float SoundVolume { get; }

    /// <summary>The player's music volume, 0 to 1, as stored.</summary>
    float MusicVolume { get; }

    /// <summary>The sound slider moved: heard at once and remembered.</summary>
    void OnSoundVolumeChanged(float value);

    /// <summary>The music slider moved: heard at once and remembered.</summary>
    void OnMusicVolumeChanged(float value);
}

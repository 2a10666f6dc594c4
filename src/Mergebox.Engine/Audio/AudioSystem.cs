namespace Mergebox.Engine.Audio;

/// <summary>
/// The running host's sound: the master volume, the one music stream, and the backend every
/// <see cref="AudioSource"/> plays through. Updated once a frame by the host, after LateUpdate.
/// </summary>
public sealed class AudioSystem
{
    private float volume = 1;
    private float musicVolume = 1;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    /// <summary>The running host's audio; null between hosts (sources then stay silent).</summary>
    public static AudioSystem? Current { get => EngineContext.Current.audio; internal set => EngineContext.Current.audio = value; }

    public IAudioBackend Backend { get; }

    /// <summary>Scales every voice and the music, 0–1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            Backend.SetMasterVolume(volume);
        }
    }

    /// <summary>The music last started (also while paused); null when none is playing.</summary>
    public MusicStream? Music { get; private set; }

    /// <summary>The music's own volume, 0–1 (under the master volume).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0, 1);
            if (Music != null) Backend.SetMusicVolume(musicVolume);
        }
    }

    public bool IsMusicPlaying => Music != null && Backend.IsMusicPlaying;

    /// <summary>Seconds into the music's current pass.</summary>
    public float MusicTime => Music == null ? 0 : Backend.MusicTime;

    /// <summary>Starts the music from its beginning; the same music already playing goes on undisturbed.</summary>
    public void PlayMusic(MusicStream music)
    {
        if (Music == music && Backend.IsMusicPlaying) return;
        Music = music;
        Backend.PlayMusic(music, musicVolume);
    }

    public void PauseMusic()
    {
        if (Music != null) Backend.PauseMusic();
    }

    public void ResumeMusic()
    {
        if (Music != null) Backend.ResumeMusic();
    }

    public void StopMusic()
    {
        if (Music == null) return;
        Music = null;
        Backend.StopMusic();
    }

    private bool heldForPause;

    /// <summary>The app was paused (true) or resumed: music that plays is held, and goes on where it was.</summary>
    public void HoldForPause(bool paused)
    {
        if (paused && IsMusicPlaying)
        {
            Backend.PauseMusic();
            heldForPause = true;
        }
        else if (!paused && heldForPause)
        {
            heldForPause = false;
            if (Music != null) Backend.ResumeMusic();
        }
    }

    /// <summary>Called by the host once a frame.</summary>
    /// <param name="deltaTime">Unscaled seconds since the last frame.</param>
    public void Update(float deltaTime) => Backend.Update(deltaTime);

    /// <summary>Silences everything (the host is going away).</summary>
    public void StopAll()
    {
        Music = null;
        Backend.StopAll();
    }
}

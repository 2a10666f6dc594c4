namespace Mergebox.Engine.Audio;

/// <summary>
/// Where sound goes: a device (the window's raylib backend), nowhere (headless) or a recorder (tests).
/// Sounds play on voices named by a number the backend hands out (never 0); a voice that ended or was stopped
/// is gone and its number is not reused. Volumes are 0–1 and multiply with <see cref="SetMasterVolume"/>.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no sound device: every call still works and nothing is heard.</summary>
    bool IsReady { get; }

    /// <summary>Starts the clip on a new voice, overlapping whatever else plays; returns the voice.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Ends a voice (nothing happens for one already gone).</summary>
    void Stop(int voice);

    /// <summary>True while the voice exists and is not paused.</summary>
    bool IsPlaying(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Starts a music stream from its beginning, replacing any music playing.</summary>
    void PlayMusic(MusicStream music, float volume);

    void SetMusicVolume(float volume);

    void PauseMusic();

    void ResumeMusic();

    void StopMusic();

    /// <summary>True while music plays (not paused, not ended).</summary>
    bool IsMusicPlaying { get; }

    /// <summary>Seconds into the current pass of the music.</summary>
    float MusicTime { get; }

    /// <summary>Once a frame: feeds music streams, restarts looping voices and lets ended voices go.</summary>
    /// <param name="deltaTime">Unscaled seconds since the last frame.</param>
    void Update(float deltaTime);

    /// <summary>Stops every voice and the music (a host shutting down).</summary>
    void StopAll();
}

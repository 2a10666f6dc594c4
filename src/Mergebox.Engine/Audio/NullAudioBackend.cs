namespace Mergebox.Engine.Audio;

/// <summary>No sound at all (headless runs): every call is accepted and nothing ever plays.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int nextVoice;

    public bool IsReady => false;

    // Voices still get their own numbers, so a caller's bookkeeping works the same as with a device.
    public int Play(AudioClip clip, float volume, bool loop) => ++nextVoice;

    public void SetVolume(int voice, float volume) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void Stop(int voice) { }

    public bool IsPlaying(int voice) => false;

    public void SetMasterVolume(float volume) { }

    public void PlayMusic(MusicStream music, float volume) { }

    public void SetMusicVolume(float volume) { }

    public void PauseMusic() { }

    public void ResumeMusic() { }

    public void StopMusic() { }

    public bool IsMusicPlaying => false;

    public float MusicTime => 0;

    public void Update(float deltaTime) { }

    public void StopAll() { }

    public void Dispose() { }
}

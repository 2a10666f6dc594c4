/*
 * Simulates playback with countdowns instead of a device. Play puts a Voice in a dictionary under
 * a new id; Update charges the time since the last settlement to each unpaused voice and to the
 * one music stream, then loops or ends them. Time.UnscaledTime must be advanced before Update
 * runs, as EngineHost.Frame does, because the deltaTime argument is not used. Voice calls that
 * take effect append an AudioEvent, while those naming a voice already gone change nothing and
 * record nothing.
 */
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Audio;

/// <summary>
/// A pretend sound device for tests: records every call with the game time it came at, and plays voices for
/// their clip's length in simulated time (paused time not counted), so "is it still playing" answers as a
/// device would, frame by frame. Sounding time is measured on <see cref="Time.UnscaledTime"/>, so a clip started
/// between frames and one started inside a frame both end their length after their start.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // Finishing a clip is judged against sums of frame times; allow their rounding.
    private const float END_SLACK = 1e-4f;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop;
        public bool Paused;
        /// <summary>
        /// The Time.UnscaledTime up to which Remaining has been charged; out of date while paused,
        /// until Resume sets it again.
        /// </summary>
        public double LastTick;
        public double Remaining;
    }

    private readonly List<AudioEvent> events = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;
    private MusicStream? music;
    private float musicVolume;
    private bool musicPaused;
    private double musicLastTick;
    private double musicTime;

    /// <summary>Everything recorded, in order.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The voices sounding now (not paused, not ended).</summary>
    public IEnumerable<int> PlayingVoices => voices.Where(v => !v.Value.Paused).Select(v => v.Key);

    /// <summary>The volume a live voice has now, or null when it is gone.</summary>
    public float? VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public float MasterVolume { get; private set; } = 1;

    public float MusicVolume => musicVolume;

    public MusicStream? Music => music;

    public bool IsReady => true;

    /// <summary>
    /// Drops the events only: voices, music and the id count carry on, so a test can check one
    /// phase by itself.
    /// </summary>
    public void Clear() => events.Clear();

    private void Record(AudioEventKind kind, int voice, string name, float volume, bool loop = false) =>
        events.Add(new AudioEvent(Time.UnscaledTime, kind, voice, name, volume, loop));

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Ids start at 1, which leaves 0 for the music and master volume events.
        int id = ++nextVoice;
        voices[id] = new Voice { Clip = clip, Volume = volume, Loop = loop, Remaining = clip.Length, LastTick = Time.UnscaledTime };
        Record(AudioEventKind.Play, id, clip.Name, volume, loop);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        Record(AudioEventKind.Volume, voice, v.Clip.Name, volume, v.Loop);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        // Charges the part played since the last settlement, because Update skips paused voices. A
        // 2 s clip started at 10.0 and paused at 10.5 keeps 1.5 s.
        v.Remaining -= Time.UnscaledTime - v.LastTick;
        v.Paused = true;
        Record(AudioEventKind.Pause, voice, v.Clip.Name, v.Volume, v.Loop);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        // Measuring afresh from here keeps the paused span out of the next charge.
        v.LastTick = Time.UnscaledTime;
        v.Paused = false;
        Record(AudioEventKind.Resume, voice, v.Clip.Name, v.Volume, v.Loop);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Record(AudioEventKind.Stop, voice, v.Clip.Name, v.Volume, v.Loop);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetMasterVolume(float volume)
    {
        // Kept apart from the voices' own volumes, so VolumeOf is not scaled by it.
        MasterVolume = volume;
        Record(AudioEventKind.MasterVolume, 0, "", volume);
    }

    /// <summary>
    /// Replaces running music without a MusicStop event, and clears a pause left by the previous
    /// stream.
    /// </summary>
    public void PlayMusic(MusicStream stream, float volume)
    {
        music = stream;
        musicVolume = volume;
        musicPaused = false;
        musicTime = 0;
        musicLastTick = Time.UnscaledTime;
        Record(AudioEventKind.MusicPlay, 0, stream.Name, volume, stream.Loop);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        if (music != null) Record(AudioEventKind.MusicVolume, 0, music.Name, volume, music.Loop);
    }

    public void PauseMusic()
    {
        if (music == null || musicPaused) return;
        musicTime += Time.UnscaledTime - musicLastTick;
        musicPaused = true;
        Record(AudioEventKind.MusicPause, 0, music.Name, musicVolume, music.Loop);
    }

    public void ResumeMusic()
    {
        if (music == null || !musicPaused) return;
        musicLastTick = Time.UnscaledTime;
        musicPaused = false;
        Record(AudioEventKind.MusicResume, 0, music.Name, musicVolume, music.Loop);
    }

    public void StopMusic()
    {
        if (music == null) return;
        // Recorded before the field is cleared, because the event takes its name and loop flag
        // from it.
        Record(AudioEventKind.MusicStop, 0, music.Name, musicVolume, music.Loop);
        music = null;
    }

    public bool IsMusicPlaying => music != null && !musicPaused;

    /// <summary>
    /// Moves on only in Update and PauseMusic; between frames it holds the last settled position.
    /// </summary>
    public float MusicTime => music == null ? 0 : (float)musicTime;

    public void Update(float deltaTime)
    {
        double now = Time.UnscaledTime;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            v.Remaining -= now - v.LastTick;
            v.LastTick = now;
            if (v.Remaining > END_SLACK) continue;
            // Adding a length instead of resetting keeps the overshoot: with 0.02 s left of a 1 s
            // loop, a 0.05 s frame gives -0.03, then 0.97. A zero-length clip ends even when
            // looping.
            if (v.Loop && v.Clip.Length > 0) v.Remaining += v.Clip.Length;
            else ended.Add(id);
        }
        // Removal waits until the pass over voices is done, so End events follow it.
        foreach (int id in ended)
        {
            voices.Remove(id, out var v);
            Record(AudioEventKind.End, id, v!.Clip.Name, v.Volume, v.Loop);
        }

        if (music == null || musicPaused) return;
        musicTime += now - musicLastTick;
        musicLastTick = now;
        if (musicTime + END_SLACK < music.Length) return;
        // END_SLACK can finish a pass slightly early: 9.99995 of 10 s would wrap to -0.00005, so
        // the position is held at 0.
        if (music.Loop && music.Length > 0) musicTime = Math.Max(0, musicTime - music.Length);
        else
        {
            Record(AudioEventKind.MusicEnd, 0, music.Name, musicVolume, music.Loop);
            music = null;
        }
    }

    public void StopAll()
    {
        // Iterates over a copy of the ids because Stop removes entries from voices.
        foreach (int id in voices.Keys.ToList()) Stop(id);
        StopMusic();
    }

    public void Dispose() => StopAll();
}

using Mergebox.Engine.Audio;
using Mergebox.Engine.Logging;
using Raylib_cs;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Without a device raylib's init fails quietly; this logs that once and
/// plays on silently. Each clip is loaded once; overlapping plays of it use aliases that share its samples.
/// Works with or without a window (the device is separate from it).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public AudioClip Clip;
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, Sound> loaded = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> freeAliases = new();
    private readonly Dictionary<AudioClip, bool> baseInUse = new();
    private readonly HashSet<AudioClip> unreadable = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;
    private Music music;
    private bool hasMusic;
    private bool musicStartPending;
    private float startWaited;
    private int steadyFrames;
    private const int STEADY_FRAMES_TO_START = 20;
    private const float STEADY_FRAME_SECONDS = 1 / 30f;
    private const float MAX_START_WAIT_SECONDS = 3f;
    private bool musicPaused;
    private bool disposed;

    public RaylibAudioBackend()
    {
        AlsaErrors.Silence();
        Raylib_cs.Raylib.InitAudioDevice();
        IsReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (IsReady) AlsaErrors.Restore();
        if (!IsReady) Log.Warning("No sound device: the game plays on without sound.");
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++nextVoice;
        if (!IsReady || !TryTakeSound(clip, out var sound)) return id;
        Raylib_cs.Raylib.SetSoundVolume(sound, volume);
        Raylib_cs.Raylib.PlaySound(sound);
        voices[id] = new Voice { Clip = clip, Sound = sound, Loop = loop };
        return id;
    }

    // The clip's own sound when it is free, else a free alias, else a new alias: as many plays overlap as asked.
    private bool TryTakeSound(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (unreadable.Contains(clip)) return false;
        if (!loaded.TryGetValue(clip, out var main))
        {
            main = Raylib_cs.Raylib.LoadSound(clip.Path);
            if (!Raylib_cs.Raylib.IsSoundValid(main))
            {
                unreadable.Add(clip);
                Log.Warning($"Cannot play {clip.Path}: raylib could not load it.");
                return false;
            }
            loaded[clip] = main;
            freeAliases[clip] = new Stack<Sound>();
        }
        if (!baseInUse.GetValueOrDefault(clip))
        {
            baseInUse[clip] = true;
            sound = main;
        }
        else sound = freeAliases[clip].TryPop(out var alias) ? alias : Raylib_cs.Raylib.LoadSoundAlias(main);
        return true;
    }

    private void Release(in Voice v)
    {
        Raylib_cs.Raylib.StopSound(v.Sound);
        if (SameSound(v.Sound, loaded[v.Clip])) baseInUse[v.Clip] = false;
        else freeAliases[v.Clip].Push(v.Sound);
    }

    // An alias shares the clip's sample buffer but has its own stream, so the stream tells them apart.
    private static unsafe bool SameSound(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        Raylib_cs.Raylib.PauseSound(v.Sound);
        v.Paused = true;
        voices[voice] = v;
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        Raylib_cs.Raylib.ResumeSound(v.Sound);
        v.Paused = false;
        voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib_cs.Raylib.SetMasterVolume(volume);
    }

    public void PlayMusic(MusicStream stream, float volume)
    {
        StopMusic();
        if (!IsReady) return;
        music = Raylib_cs.Raylib.LoadMusicStream(stream.Path);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            Log.Warning($"Cannot play {stream.Path}: raylib could not load it.");
            return;
        }
        music.Looping = stream.Loop;
        hasMusic = true;
        musicPaused = false;
        Raylib_cs.Raylib.SetMusicVolume(music, volume);
        // Started by a frame's update, which also feeds it: a stream started while the game is still being built
        // (before the first frame) would sound late and starved.
        musicStartPending = true;
        startWaited = 0;
        steadyFrames = 0;
    }

    public void SetMusicVolume(float volume)
    {
        if (hasMusic) Raylib_cs.Raylib.SetMusicVolume(music, volume);
    }

    public void PauseMusic()
    {
        if (!hasMusic || musicPaused) return;
        Raylib_cs.Raylib.PauseMusicStream(music);
        musicPaused = true;
    }

    public void ResumeMusic()
    {
        if (!hasMusic || !musicPaused) return;
        Raylib_cs.Raylib.ResumeMusicStream(music);
        musicPaused = false;
    }

    public void StopMusic()
    {
        if (!hasMusic) return;
        Raylib_cs.Raylib.StopMusicStream(music);
        Raylib_cs.Raylib.UnloadMusicStream(music);
        hasMusic = false;
        musicStartPending = false;
        musicPaused = false;
    }

    public bool IsMusicPlaying => hasMusic && !musicPaused && Raylib_cs.Raylib.IsMusicStreamPlaying(music);

    public float MusicTime => hasMusic ? Raylib_cs.Raylib.GetMusicTimePlayed(music) : 0;

    public void Update(float deltaTime)
    {
        // A stream only sounds as long as it is fed; raylib refills its buffers here.
        if (hasMusic && musicStartPending && !musicPaused)
        {
            // Fed only once a frame, a loop started among the long frames of start-up would stutter: it waits for
            // a run of steady frames (or at most three seconds).
            startWaited += deltaTime;
            steadyFrames = deltaTime <= STEADY_FRAME_SECONDS ? steadyFrames + 1 : 0;
            if (steadyFrames >= STEADY_FRAMES_TO_START || startWaited >= MAX_START_WAIT_SECONDS)
            {
                Raylib_cs.Raylib.PlayMusicStream(music);
                musicStartPending = false;
            }
        }
        if (hasMusic) Raylib_cs.Raylib.UpdateMusicStream(music);
        if (voices.Count == 0) return;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib_cs.Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Sound);
            else ended.Add(id);
        }
        foreach (int id in ended) Stop(id);
    }

    public void StopAll()
    {
        ended.Clear();
        ended.AddRange(voices.Keys);
        foreach (int id in ended) Stop(id);
        StopMusic();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopAll();
        foreach (var aliases in freeAliases.Values)
            foreach (var alias in aliases) Raylib_cs.Raylib.UnloadSoundAlias(alias);
        foreach (var sound in loaded.Values) Raylib_cs.Raylib.UnloadSound(sound);
        loaded.Clear();
        freeAliases.Clear();
        if (IsReady) Raylib_cs.Raylib.CloseAudioDevice();
    }
}

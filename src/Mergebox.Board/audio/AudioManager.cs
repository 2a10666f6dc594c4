using System.Collections;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Routines;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// Plays the game's sound effects and music from the audio library and remembers the player's volumes. Merge
/// sounds take turns: while one plays, only the highest one asked for meanwhile is kept, and it plays next, so a
/// chain of merges stays a tune instead of a noise.
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>, IAudioService
{
    public const string SOUND_VOLUME_KEY = StoredVolumes.SOUND_KEY;
    public const string MUSIC_VOLUME_KEY = StoredVolumes.MUSIC_KEY;

    public AudioConfig? audioLibrary;

    /// <summary>All sound effects, as overlapping one-shots.</summary>
    public AudioSource? soundSource;

    /// <summary>A second looping channel beside the music.</summary>
    public AudioSource? loopingSource;

    [NonSerialized] private bool isPlaying;
    [NonSerialized] private SoundType nextSound = SoundType.Unknown;
    [NonSerialized] private MusicType currentMusic = MusicType.Unknown;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private AudioTrace? trace;

    /// <summary>A merge sound is sounding (its turn has not ended).</summary>
    public bool IsMergeSoundPlaying => isPlaying;

    /// <summary>The merge sound waiting for its turn; <see cref="SoundType.Unknown"/> when none.</summary>
    public SoundType NextSound => nextSound;

    /// <summary>The music last asked for, also when the library has no loop for it.</summary>
    public MusicType CurrentMusic => currentMusic;

    /// <summary>The background music channel: the host's one streamed music.</summary>
    private static AudioSystem? MusicSource => AudioSystem.Current;

    public static float GetVolume(AudioType type) => type == AudioType.Music ? StoredVolumes.Music : StoredVolumes.Sound;

    /// <summary>The stored sound volume (1 on a first start).</summary>
    public float SoundVolume => StoredVolumes.Sound;

    /// <summary>The stored music volume (1 on a first start).</summary>
    public float MusicVolume => StoredVolumes.Music;

    protected override void Awake()
    {
        base.Awake();
        trace = AudioTrace.Open();
        if (audioLibrary == null) return;
        audioLibrary.SetVolume(AudioType.Sound, GetVolume(AudioType.Sound));
        audioLibrary.SetVolume(AudioType.Music, GetVolume(AudioType.Music));
    }

    protected override void OnEnable() => subscriptions.On(BoardChannels.ReleaseItem, OnReleaseItem);


    protected override void OnDisable() => subscriptions.Clear();

    protected override void OnDestroy()
    {
        trace?.Dispose();
        trace = null;
    }

    private void OnReleaseItem(GameItem? item) => PlaySound(SoundType.Drop);

    public Sound? GetSound(SoundType type) => audioLibrary?.GetSound(type);

    public Music? GetMusic(MusicType type) => audioLibrary?.GetMusic(type);

    public void PlaySound(SoundType type)
    {
        var sound = GetSound(type);
        if (sound?.Clip == null || soundSource == null) return;
        soundSource.PlayOneShot(sound.Clip, Math.Min(sound.Volume, sound.DefaultVolume));
        trace?.Write("sound", type.ToString());
    }

    public void PlayMergeSound(SoundType type)
    {
        var sound = GetSound(type);
        if (sound?.Clip == null) return;
        if (isPlaying)
        {
            if (type > nextSound) nextSound = type;
            return;
        }
        StartRoutine(MergeSoundTurn(sound));
    }

    private IEnumerator MergeSoundTurn(Sound sound)
    {
        isPlaying = true;
        soundSource?.PlayOneShot(sound.Clip!, sound.Volume);
        trace?.Write("merge", sound.Type.ToString());
        // A turn lasts the clip's length in whole seconds, halves to the even second (0.4 s → 0, 1.5 s → 2).
        // In game time: while the game stands still (a full-screen ad, a pause) so does the queue.
        yield return Wait.Seconds((float)Math.Round(sound.Clip!.Length, MidpointRounding.ToEven));
        isPlaying = false;
        if (nextSound == SoundType.Unknown) yield break;
        var next = nextSound;
        PlayMergeSound(next);
        nextSound = SoundType.Unknown;
    }

    public void PlayMusic(MusicType type)
    {
        if (type == currentMusic) return;
        currentMusic = type;
        var music = GetMusic(type);
        var channel = MusicSource;
        if (music?.Stream == null || channel == null) return;
        music.Stream.Loop = true;
        channel.MusicVolume = music.Volume;
        channel.StopMusic();
        channel.PlayMusic(music.Stream);
        if (trace != null) StartRoutine(TraceMusicStart(type));
    }

    // The device starts a loop at a steady frame, after the frame's update: the trace says when it sounds.
    private IEnumerator TraceMusicStart(MusicType type)
    {
        while (MusicSource is not { IsMusicPlaying: true }) yield return Wait.EndOfFrame;
        if (currentMusic == type) trace?.Write("music", type.ToString());
    }

    /// <summary>Starts a music loop on the second looping channel, from its beginning.</summary>
    public void PlayLoopingSource(MusicType type)
    {
        var music = GetMusic(type);
        if (music?.Clip == null || loopingSource == null) return;
        loopingSource.Clip = music.Clip;
        loopingSource.Volume = music.Volume;
        loopingSource.Loop = true;
        loopingSource.Play();
    }

    public void PauseMusicSource() => MusicSource?.PauseMusic();

    public void PlayMusicSource() => MusicSource?.ResumeMusic();

    public void PauseLoopingSource() => loopingSource?.Pause();

    public void OnSoundVolumeChanged(float value)
    {
        value = Math.Clamp(value, 0, 1);
        audioLibrary?.SetVolume(AudioType.Sound, value);
        // The sound channel itself stays at full volume: each clip already plays at the slider's value, and
        // scaling both would make the slider's middle a quarter and differ from what the next start plays.
        StoredVolumes.Sound = value;
    }

    public void OnMusicVolumeChanged(float value)
    {
        value = Math.Clamp(value, 0, 1);
        audioLibrary?.SetVolume(AudioType.Music, value);
        if (MusicSource != null) MusicSource.MusicVolume = value;
        if (loopingSource != null) loopingSource.Volume = value;
        StoredVolumes.Music = value;
    }
}

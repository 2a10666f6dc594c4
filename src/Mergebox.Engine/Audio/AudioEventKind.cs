namespace Mergebox.Engine.Audio;

/// <summary>What a <see cref="RecordingAudioBackend"/> saw happen.</summary>
public enum AudioEventKind
{
    Play,
    Volume,
    Pause,
    Resume,
    Stop,
    /// <summary>A voice reached the end of its clip (not looping).</summary>
    End,
    MasterVolume,
    MusicPlay,
    MusicVolume,
    MusicPause,
    MusicResume,
    MusicStop,
    /// <summary>Music that does not loop reached its end.</summary>
    MusicEnd,
}

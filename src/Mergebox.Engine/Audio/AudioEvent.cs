namespace Mergebox.Engine.Audio;

/// <summary>One thing heard or changed, as a <see cref="RecordingAudioBackend"/> recorded it.</summary>
/// <param name="Time">Unscaled game seconds since the host started (<see cref="Timing.Time.UnscaledTime"/>).</param>
/// <param name="Voice">The voice, or 0 for music and the master volume.</param>
/// <param name="Name">The clip's or music's name; empty for the master volume.</param>
/// <param name="Volume">The volume given (0–1), or the voice's volume at the time.</param>
public readonly record struct AudioEvent(double Time, AudioEventKind Kind, int Voice, string Name, float Volume, bool Loop);

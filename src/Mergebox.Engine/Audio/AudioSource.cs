using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Audio;

/// <summary>
/// Plays sounds from an object: its own <see cref="Clip"/> (one at a time, optionally looping) and any number of
/// overlapping one-shots. Silent while disabled; everything it plays stops when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int voice, float scale)> oneShots = new();
    private float volume = 1;
    private int voice;
    private bool paused;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0–1; changes what is sounding at once, one-shots included (each keeps its own scale).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            var backend = Backend;
            if (backend == null) return;
            if (voice != 0) backend.SetVolume(voice, volume);
            foreach (var (v, scale) in oneShots) backend.SetVolume(v, volume * scale);
        }
    }

    /// <summary>Whether <see cref="Play"/> starts the clip again at its end; takes effect at the next Play.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (false while paused).</summary>
    public bool IsPlaying => voice != 0 && !paused && Backend?.IsPlaying(voice) == true;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => paused;

    private static IAudioBackend? Backend => AudioSystem.Current?.Backend;

    /// <summary>Plays <see cref="Clip"/> from its beginning, cutting off the last Play (one-shots go on).</summary>
    public void Play()
    {
        var backend = Backend;
        if (backend == null || Clip == null || !IsActiveAndEnabled) return;
        if (voice != 0) backend.Stop(voice);
        paused = false;
        voice = backend.Play(Clip, volume, Loop);
    }

    /// <summary>Plays a clip over whatever sounds, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    /// <param name="volumeScale">0–1 (values above 1 are heard as 1).</param>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        var backend = Backend;
        if (backend == null || !IsActiveAndEnabled) return;
        float scale = Math.Clamp(volumeScale, 0, 1);
        // Forget one-shots that have ended so a source that fires all game long keeps a short list.
        if (!paused)
            for (int i = oneShots.Count - 1; i >= 0; i--)
                if (!backend.IsPlaying(oneShots[i].voice)) oneShots.RemoveAt(i);
        oneShots.Add((backend.Play(clip, volume * scale, false), scale));
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        var backend = Backend;
        if (backend == null || paused) return;
        paused = true;
        if (voice != 0) backend.Pause(voice);
        foreach (var (v, _) in oneShots) backend.Pause(v);
    }

    public void UnPause()
    {
        var backend = Backend;
        if (backend == null || !paused) return;
        paused = false;
        if (voice != 0) backend.Resume(voice);
        foreach (var (v, _) in oneShots) backend.Resume(v);
    }

    /// <summary>Ends the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        var backend = Backend;
        paused = false;
        if (backend != null)
        {
            if (voice != 0) backend.Stop(voice);
            foreach (var (v, _) in oneShots) backend.Stop(v);
        }
        voice = 0;
        oneShots.Clear();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}

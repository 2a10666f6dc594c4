using Mergebox.Engine.Audio;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const double FRAME = 1.0 / 60;

    private sealed class Rig : IDisposable
    {
        public readonly ManualClock Clock = new();
        public readonly RecordingAudioBackend Audio = new();
        public readonly EngineHost Host;
        public readonly AudioSource Source;

        public Rig()
        {
            Host = new EngineHost(Clock, audioBackend: Audio);
            Source = new GameObject("speaker").AddComponent<AudioSource>();
        }

        /// <summary>
        /// The clock moves before each host frame, so after n rounds the host has seen n/60 s; the
        /// other way round, ends would show one frame late.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Clock.Advance(FRAME);
                Host.Frame(render: false);
            }
        }

        /// <summary>
        /// The filter runs anew on each enumeration and so sees events logged later; take ToList to
        /// hold a moment still.
        /// </summary>
        public IEnumerable<AudioEvent> Of(AudioEventKind kind) => Audio.Events.Where(e => e.Kind == kind);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Events name a clip by its file name without folder or extension, so /sounds/drop.wav is
    /// compared as "drop".
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new($"/sounds/{name}.wav", seconds, 22050, 1);

    [Fact]
    public void A_played_clip_sounds_for_its_length_and_then_ends()
    {
        using var rig = new Rig();
        rig.Frames(3);
        rig.Source.Clip = Clip("drop", 0.1f);
        rig.Source.Volume = 0.5f;
        rig.Source.Play();
        var play = Assert.Single(rig.Of(AudioEventKind.Play));
        Assert.Equal(("drop", 0.5f, false), (play.Name, play.Volume, play.Loop));
        Assert.Equal(3 * FRAME, play.Time, 4);

        // 0.1 s is six frames: after five, 0.083 s have sounded; the sixth reaches the end.
        rig.Frames(5);
        Assert.True(rig.Source.IsPlaying);
        rig.Frames(1);
        Assert.False(rig.Source.IsPlaying);
        var end = Assert.Single(rig.Of(AudioEventKind.End));
        Assert.Equal(play.Voice, end.Voice);
        Assert.Equal(play.Time + 0.1, end.Time, 3);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_but_one_shots_overlap_and_keep_their_own_volume()
    {
        using var rig = new Rig();
        var pop = Clip("pop", 0.2f);
        rig.Source.Clip = Clip("loop", 1f);
        rig.Source.Volume = 0.8f;
        rig.Source.Play();
        rig.Source.PlayOneShot(pop, 0.5f);
        rig.Frames(2);
        rig.Source.PlayOneShot(pop);
        // The asked volume of 4 is held to 1 before the source's 0.8 multiplies it, so this pop
        // plays at 0.8, while the first, asked at 0.5, played at 0.4.
        rig.Source.PlayOneShot(pop, 4f);
        rig.Source.Play();

        var plays = rig.Of(AudioEventKind.Play).ToList();
        Assert.Equal(["loop", "pop", "pop", "pop", "loop"], plays.Select(p => p.Name));
        Assert.Equal([0.8f, 0.4f, 0.8f, 0.8f, 0.8f], plays.Select(p => p.Volume));
        // The second Play cut off the first; the three pops still sound together.
        Assert.Equal([plays[0].Voice], rig.Of(AudioEventKind.Stop).Select(s => s.Voice));
        // Five voices started and one was stopped; two frames are too short for a 0.2 s pop to
        // end.
        Assert.Equal(4, rig.Audio.PlayingVoices.Count());

        // A new source volume reaches voices already sounding, each times its own scale: 0.5 × 0.5
        // for the first pop, 0.5 × 1 for the second.
        rig.Source.Volume = 0.5f;
        Assert.Equal(0.25f, rig.Audio.VolumeOf(plays[1].Voice));
        Assert.Equal(0.5f, rig.Audio.VolumeOf(plays[2].Voice));
        Assert.Equal(0.5f, rig.Audio.VolumeOf(plays[4].Voice));

        rig.Source.Stop();
        Assert.Empty(rig.Audio.PlayingVoices);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_goes_on_and_paused_time_does_not_count()
    {
        using var rig = new Rig();
        rig.Source.Clip = Clip("hum", 0.25f);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Frames(60);
        Assert.True(rig.Source.IsPlaying);
        Assert.Empty(rig.Of(AudioEventKind.End));

        rig.Source.Loop = false;
        rig.Source.Play();
        rig.Source.PlayOneShot(Clip("tick", 0.2f));
        rig.Frames(6);
        rig.Source.Pause();
        Assert.True(rig.Source.IsPaused);
        Assert.False(rig.Source.IsPlaying);
        rig.Frames(120);
        Assert.Empty(rig.Of(AudioEventKind.End));
        rig.Source.UnPause();
        Assert.True(rig.Source.IsPlaying);
        // 0.1 s of 0.25 s had sounded before the pause; the rest, 9 frames, comes after it.
        rig.Frames(8);
        Assert.True(rig.Source.IsPlaying);
        rig.Frames(1);
        Assert.False(rig.Source.IsPlaying);
        // At the pause tick had 0.1 s, or 6 frames, left and hum had 9, so tick must end first.
        Assert.Equal(["tick", "hum"], rig.Of(AudioEventKind.End).Select(e => e.Name));
    }

    [Fact]
    public void A_disabled_or_destroyed_source_stops_what_it_plays_and_a_disabled_one_stays_silent()
    {
        using var rig = new Rig();
        rig.Source.Clip = Clip("buzz", 5f);
        rig.Source.Play();
        rig.Source.PlayOneShot(Clip("pop", 5f));
        rig.Source.Enabled = false;
        Assert.Empty(rig.Audio.PlayingVoices);
        rig.Source.Play();
        rig.Source.PlayOneShot(Clip("pop", 5f));
        // Still the two plays from before the switch: calls on a disabled source log nothing.
        Assert.Equal(2, rig.Of(AudioEventKind.Play).Count());

        rig.Source.Enabled = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(Clip("pop", 5f));
        Assert.Equal(2, rig.Audio.PlayingVoices.Count());
        EngineObject.Destroy(rig.Source.GameObject);
        // A frame runs between Destroy and the check, so silence is required by the end of that
        // frame, not at the call.
        rig.Frames(1);
        Assert.Empty(rig.Audio.PlayingVoices);
        Assert.Equal(4, rig.Of(AudioEventKind.Stop).Count());
    }

    [Fact]
    public void Music_loops_until_stopped_and_asking_for_the_same_music_does_not_restart_it()
    {
        using var rig = new Rig();
        var audio = rig.Host.Audio;
        var theme = new MusicStream("/music/theme.ogg", 0.5f, 44100, 1);
        audio.MusicVolume = 0.3f;
        audio.PlayMusic(theme);
        rig.Frames(45);
        audio.PlayMusic(theme);
        Assert.Single(rig.Of(AudioEventKind.MusicPlay));
        Assert.True(audio.IsMusicPlaying);
        // 45 frames are 0.75 s, one and a half turns of the 0.5 s theme, so the position has
        // wrapped to 0.25.
        Assert.Equal(0.25f, audio.MusicTime, 3);
        Assert.Equal(0.3f, rig.Audio.MusicVolume);

        audio.PauseMusic();
        rig.Frames(30);
        Assert.False(audio.IsMusicPlaying);
        audio.ResumeMusic();
        audio.Volume = 0.5f;
        rig.Frames(15);
        // The 30 paused frames add nothing; 15 more bring 0.25 to 0.5, which wraps to 0.
        Assert.Equal(0, audio.MusicTime, 3);
        Assert.Equal(0.5f, rig.Audio.MasterVolume);

        audio.StopMusic();
        Assert.False(audio.IsMusicPlaying);
        Assert.Null(audio.Music);
        // The full list also shows that neither the second PlayMusic nor setting MusicVolume logs
        // an event.
        Assert.Equal([AudioEventKind.MusicPlay, AudioEventKind.MusicPause, AudioEventKind.MusicResume, AudioEventKind.MasterVolume, AudioEventKind.MusicStop],
            rig.Audio.Events.Select(e => e.Kind));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_app_paused_holds_the_music_and_resumes_only_what_it_held(bool pausedByTheGame)
    {
        using var rig = new Rig();
        var audio = rig.Host.Audio;
        audio.PlayMusic(new MusicStream("/music/theme.ogg", 4f, 44100, 1));
        rig.Frames(30);
        if (pausedByTheGame) audio.PauseMusic();
        rig.Host.SetPaused(true);
        Assert.False(audio.IsMusicPlaying);
        // The host runs no frames while the app is paused; the time away is not played on.
        rig.Clock.Advance(10);
        rig.Host.SetPaused(false);
        rig.Frames(1);
        Assert.Equal(!pausedByTheGame, audio.IsMusicPlaying);
        Assert.Equal(0.5 + FRAME, Time.UnscaledTime, 3);
        var kinds = rig.Audio.Events.Select(e => e.Kind).ToArray();
        Assert.Equal(pausedByTheGame ? [AudioEventKind.MusicPlay, AudioEventKind.MusicPause]
            : [AudioEventKind.MusicPlay, AudioEventKind.MusicPause, AudioEventKind.MusicResume], kinds);
    }

    [Fact]
    public void Music_that_does_not_loop_ends_once()
    {
        using var rig = new Rig();
        var sting = new MusicStream("/music/sting.ogg", 0.5f, 44100, 1) { Loop = false };
        rig.Host.Audio.PlayMusic(sting);
        rig.Frames(29);
        Assert.True(rig.Host.Audio.IsMusicPlaying);
        rig.Frames(1);
        Assert.False(rig.Host.Audio.IsMusicPlaying);
        // The end came on frame 30; two more lengths of the music must not log another.
        rig.Frames(60);
        Assert.Single(rig.Of(AudioEventKind.MusicEnd));
    }

    [Fact]
    public void Without_a_backend_given_the_host_is_silent_and_sources_still_work()
    {
        using var host = new EngineHost(new ManualClock());
        Assert.IsType<NullAudioBackend>(host.Audio.Backend);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip("drop", 0.1f);
        source.Play();
        source.PlayOneShot(source.Clip, 0.5f);
        source.Pause();
        source.UnPause();
        // The silent backend leaves nothing sounding, so IsPlaying is false even after Play and
        // UnPause.
        Assert.False(source.IsPlaying);
        host.Audio.PlayMusic(new MusicStream("/music/theme.ogg", 10, 44100, 1));
        host.Frame();
        source.Stop();
    }
}

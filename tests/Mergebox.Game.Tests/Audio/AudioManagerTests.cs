/*
 * Drives the audio manager inside a running game and checks what reaches a RecordingAudioBackend
 * handed to the GameFixture. The tests ask for sounds, music or volumes, move simulated time on
 * with Frames or Seconds, then read the device's event list and current music. The fixture has to
 * be built before Manager is used, and library entries are removed through Manager afterwards to
 * imitate a missing sound. The first test needs no game and checks the loaded library alone.
 */
using Mergebox.Engine.Audio;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Audio;

/// <summary>The audio manager in the real scene, heard through a recording device in simulated time.</summary>
public class AudioManagerTests
{
    /// <summary>
    /// Looked up again at each use, so it follows the current instance; the null-forgiving mark
    /// relies on a fixture having been built.
    /// </summary>
    private static AudioManager Manager => AudioManager.Instance!;

    private static List<AudioEvent> Plays(RecordingAudioBackend device, string prefix) =>
        device.Events.Where(e => e.Kind == AudioEventKind.Play && e.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_library_has_a_clip_for_every_sound_and_a_loop_for_every_music()
    {
        var library = AudioConfig.Load();
        foreach (var type in Enum.GetValues<SoundType>().Where(t => t != SoundType.Unknown))
            Assert.True(library.GetSound(type)?.Clip is { Length: > 0 }, $"no clip for {type}");
        foreach (var type in Enum.GetValues<MusicType>().Where(t => t != MusicType.Unknown))
            Assert.True(library.GetMusic(type)?.Clip is { Length: >= 16 }, $"no loop of at least 16 s for {type}");
        Assert.Null(library.GetSound(SoundType.Unknown));
    }

    // Requests made while Bananini_bunch_1 sounds, by level of the ladder ("x" is a sound missing from the library).
    [Theory]
    [InlineData("2,5,3", "5")]
    [InlineData("5,2", "5")]
    [InlineData("4,x", "4")]
    [InlineData("x", "")]
    [InlineData("", "")]
    public void Merge_sounds_asked_for_during_one_play_collapse_into_the_highest_which_plays_when_it_ends(string asked, string heard)
    {
        var device = new RecordingAudioBackend();
        using var f = new GameFixture(audio: device);
        Manager.audioLibrary!.Sounds.RemoveAll(s => s.Type == SoundType.Bananini_bunch_9);
        // Counts up from the first level, so "5" becomes Bananini_bunch_1 + 4, which is
        // Bananini_bunch_5; this needs the enum's levels to be consecutive.
        static SoundType Level(string s) => s == "x" ? SoundType.Bananini_bunch_9 : SoundType.Bananini_bunch_1 + (int.Parse(s) - 1);

        Manager.PlayMergeSound(SoundType.Bananini_bunch_1);
        double start = Plays(device, "Bananini").Single().Time;
        f.Frames(1);
        // Dropping empty entries makes the "" case ask for nothing, where int.Parse would
        // otherwise throw on an empty string.
        foreach (var s in asked.Split(',', StringSplitOptions.RemoveEmptyEntries)) Manager.PlayMergeSound(Level(s));
        // The 0.52 s clip holds the channel for a whole second.
        f.Seconds(0.95f);
        // One frame and 0.95 s have passed, just short of the second the channel is held, so only
        // the opening sound may be there.
        Assert.Single(Plays(device, "Bananini"));
        // Runs to about 2.5 s after the start, past the end of a second one-second hold, so a
        // third sound wrongly left waiting would show up too.
        f.Seconds(1.5f);

        var later = Plays(device, "Bananini").Skip(1).ToList();
        if (heard == "")
        {
            Assert.Empty(later);
        }
        else
        {
            var next = Assert.Single(later);
            Assert.Equal(Level(heard).ToString(), next.Name);
            // Measured from the first sound's start, not from the request: the waiting sound
            // begins when the one-second hold ends, give or take a few frames.
            Assert.InRange(next.Time - start, 0.99, 1.05);
        }
        Assert.Equal(SoundType.Unknown, Manager.NextSound);
    }

    [Fact]
    public void The_next_merge_sound_waits_in_game_time_and_not_while_the_game_stands_still()
    {
        var device = new RecordingAudioBackend();
        using var f = new GameFixture(audio: device);
        Manager.PlayMergeSound(SoundType.Bananini_bunch_1);
        f.Frames(1);
        Manager.PlayMergeSound(SoundType.Bananini_bunch_5);
        try
        {
            // A full-screen ad holds the game: the chain of merges has not gone on, so neither do its sounds.
            Mergebox.Engine.Timing.Time.TimeScale = 0;
            // Three seconds is well beyond the one-second hold, so a wait counted in unscaled time
            // would already have let the second sound out.
            f.Seconds(3f);
            Assert.Single(Plays(device, "Bananini"));
        }
        finally
        {
            // Put back in a finally block so the scale returns to 1 even when the assertion above
            // throws.
            Mergebox.Engine.Timing.Time.TimeScale = 1;
        }
        f.Seconds(1.1f);
        Assert.Equal(["Bananini_bunch_1", "Bananini_bunch_5"], Plays(device, "Bananini").Select(e => e.Name));
    }

    [Fact]
    public void Two_items_merging_in_the_box_sound_the_new_levels_merge_sound_on_the_device()
    {
        var device = new RecordingAudioBackend();
        using var f = new GameFixture(audio: device);
        float r = GameFixture.Radius(3);
        // The centres are 2r - 0.01 apart, so the two items overlap slightly from the start and
        // need no push to meet.
        f.Spawn(3, -r + 0.005f, r + 0.02f);
        f.Spawn(3, r - 0.005f, r + 0.02f);
        f.Seconds(1f);

        // The expected name comes from level 4's own configuration, since two items of level 3
        // merge into one of level 4. The list must hold exactly one play.
        var note = f.Items.GameItemConfig.GetItemSO(4)!.soundMerge;
        Assert.Equal([note.ToString()], Plays(device, note.ToString()).Select(e => e.Name));
    }

    [Fact]
    public void A_merge_sound_missing_from_the_library_plays_nothing_and_leaves_the_channel_free()
    {
        var device = new RecordingAudioBackend();
        using var f = new GameFixture(audio: device);
        Manager.audioLibrary!.Sounds.RemoveAll(s => s.Type == SoundType.Sahur_squad_3);

        Manager.PlayMergeSound(SoundType.Sahur_squad_3);
        Assert.False(Manager.IsMergeSoundPlaying);
        Manager.PlayMergeSound(SoundType.Sahur_squad_2);

        // No time passes between the two requests and this check, so Sahur_squad_2 must have
        // played at once; had the missing sound taken the channel, it would still be waiting.
        Assert.Equal(["Sahur_squad_2"], Plays(device, "Sahur").Select(e => e.Name));
    }

    [Fact]
    public void Music_goes_on_for_the_same_type_and_for_a_missing_one_and_changes_for_another()
    {
        var device = new RecordingAudioBackend();
        using var f = new GameFixture(audio: device);
        Manager.audioLibrary!.Musics.RemoveAll(m => m.Type == MusicType.SahurSquad);
        // Counts starts of music, so a needless restart of the same track shows up even though the
        // track's name stays the same.
        int MusicPlays() => device.Events.Count(e => e.Kind == AudioEventKind.MusicPlay);
        Assert.Equal("Bgm1", device.Music?.Name);
        Assert.True(device.Music!.Loop);
        Assert.Equal(1, MusicPlays());

        f.Seconds(3);
        Manager.PlayMusic(MusicType.Bgm1);
        Manager.PlayMusic(MusicType.SahurSquad);
        // Past the loop's end: it has started over, never stopped.
        f.Seconds(15);
        Assert.Equal(1, MusicPlays());
        Assert.Equal("Bgm1", device.Music?.Name);
        // 3 + 15 = 18 s of play leave the position near 2 s, which fits a 16 s loop that wrapped
        // once; a restart at the 3 s mark would leave it near 15.
        Assert.InRange(device.MusicTime, 1.9, 2.1);
        // The requested type is remembered even though the device keeps playing Bgm1 for want of a
        // clip.
        Assert.Equal(MusicType.SahurSquad, Manager.CurrentMusic);

        Manager.PlayMusic(MusicType.BombondoMayhem);
        Manager.PlayMusic(MusicType.BombondoMayhem);
        // Two requests for the new type add one start, from 1 to 2, because the second finds it
        // already current.
        Assert.Equal(2, MusicPlays());
        Assert.Equal("BombondoMayhem", device.Music?.Name);
    }

    [Fact]
    public void Volumes_start_at_one_follow_the_sliders_at_once_and_are_there_at_the_next_start()
    {
        // A fresh folder means no stored volumes, so the defaults show; both games below share it,
        // which is how the second finds the first one's settings.
        string dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        var device = new RecordingAudioBackend();
        var first = new GameFixture(dataDir: dir, audio: device);
        Assert.Equal((1f, 1f), (first.Scene.Services.Audio.SoundVolume, first.Scene.Services.Audio.MusicVolume));
        first.Seconds(1);
        first.Tap(0.5f);
        Assert.Equal(1f, Plays(device, "Drop").Single().Volume);

        first.Scene.Services.Audio.OnSoundVolumeChanged(0.5f);
        first.Scene.Services.Audio.OnMusicVolumeChanged(0.25f);
        Assert.Equal(0.25f, device.MusicVolume);
        Assert.All(Manager.audioLibrary!.Sounds, s => Assert.Equal(0.5f, s.Volume));
        Assert.All(Manager.audioLibrary!.Musics, m => Assert.Equal(0.25f, m.Volume));
        Assert.Equal(0.5f, PreferenceStore.GetFloat(AudioManager.SOUND_VOLUME_KEY));
        first.Seconds(1);
        first.Tap(-0.5f);
        // The earlier drop stays recorded at volume 1, so only the last one shows the slider's
        // effect.
        Assert.Equal(0.5f, Plays(device, "Drop").Last().Volume);
        // The first game is ended by hand, before the second opens the same folder.
        first.Host.Dispose();

        var again = new RecordingAudioBackend();
        using var second = new GameFixture(dataDir: dir, audio: again);
        Assert.Equal((0.5f, 0.25f), (second.Scene.Services.Audio.SoundVolume, second.Scene.Services.Audio.MusicVolume));
        // No slider is touched in the second game, so the device can only have got this volume
        // from the stored setting at start-up.
        Assert.Equal(0.25f, again.MusicVolume);
        second.Seconds(1);
        second.Tap(0.5f);
        Assert.Equal(0.5f, Plays(again, "Drop").Single().Volume);
    }
}

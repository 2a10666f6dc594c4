/*
 * Drives the raylib audio backend through playing, volume, pausing, music and stopping on a
 * machine with no sound device, and checks the log and the playing state afterwards.
 */
using Mergebox.Engine.Audio;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Raylib;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

public class RaylibAudioTests
{
    [SkippableFact]
    public void Without_a_sound_device_the_backend_says_so_once_and_plays_on_silently()
    {
        var dir = Directory.CreateTempSubdirectory("mergebox-sound-").FullName;
        var log = new RecordingLogSink();
        // The sink goes in before the backend is built, so a message logged by the constructor is
        // counted too.
        Log.AddSink(log);
        try
        {
            var path = Path.Combine(dir, "blip.wav");
            File.WriteAllBytes(path, WavFile.Tone(22050, 0.1f, 440));
            using var backend = new RaylibAudioBackend();
            Skip.If(backend.IsReady, "this machine has a sound device");
            var clip = AudioClip.FromFile(path);
            // Handles must differ even in silence, because the calls below address each sound by
            // its own.
            int a = backend.Play(clip, 1, false), b = backend.Play(clip, 0.5f, true);
            Assert.NotEqual(a, b);
            backend.SetVolume(a, 0.2f);
            backend.Pause(b);
            backend.Resume(b);
            backend.PlayMusic(MusicStream.FromFile(path), 0.5f);
            backend.Update(1 / 60f);
            Assert.False(backend.IsPlaying(a) || backend.IsPlaying(b) || backend.IsMusicPlaying);
            backend.StopAll();
            // Counted after two plays and a music start, so a warning repeated on each call would
            // fail here.
            Assert.Single(log.Lines, l => l.Message.Contains("sound device", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Log.RemoveSink(log);
            Directory.Delete(dir, recursive: true);
        }
    }
}

/*
 * Checks that `AudioClip` and `MusicStream` take length, sample rate and channel count from a
 * sound file's headers. The helpers `Wav`, `OggPage` and `Ogg` build small files in memory, and
 * `Write` saves them in a temporary folder that `Dispose` deletes after each test. Read directly,
 * a bad file throws `InvalidDataException`; read through `Resources`, it is logged and loads as
 * null.
 */
using System.Text;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Logging;

namespace Mergebox.Engine.Tests.Audio;

public sealed class AudioFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("mergebox-audio-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A PCM WAV of silence; optionally with a chunk before the samples, as some editors write.</summary>
    internal static byte[] Wav(int rate, int channels, int frames, int bits = 16, string? extraChunk = null, int extraSize = 0)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.ASCII);
        // Bytes per frame across the channels: 16-bit stereo gives 2 * 16 / 8 = 4.
        int blockAlign = channels * bits / 8;
        int data = frames * blockAlign;
        // An 8-byte chunk header, the content and a pad byte when the size is odd, as RIFF aligns
        // chunks to even offsets: size 7 takes 8 + 7 + 1 = 16 bytes.
        int extra = extraChunk == null ? 0 : 8 + extraSize + (extraSize & 1);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for the WAVE tag, 24 for the fmt
        // chunk, any extra chunk, then the data header and samples.
        w.Write(4 + 24 + extra + 8 + data);
        w.Write("WAVE"u8);
        if (extraChunk != null)
        {
            w.Write(Encoding.ASCII.GetBytes(extraChunk));
            // The declared size excludes the pad byte, so a reader that does not skip it looks for
            // the fmt chunk one byte early.
            w.Write(extraSize);
            w.Write(new byte[extraSize + (extraSize & 1)]);
        }
        w.Write("fmt "u8);
        w.Write(16);
        // The casts matter: `BinaryWriter` picks the field width from the argument's type, and an
        // int here would shift the later fields by two bytes. Format 1 is PCM.
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        return ms.ToArray();
    }

    private static byte[] OggPage(byte headerType, long granule, byte[] packet)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("OggS"u8);
        w.Write((byte)0);
        w.Write(headerType);
        w.Write(granule);
        w.Write(1234);
        w.Write(0);
        w.Write(0); // the checksum is not checked by a header reader
        w.Write((byte)1);
        // A single length byte describes the packet, so it must stay below 255 bytes: in Ogg, 255
        // means that the packet continues.
        w.Write((byte)packet.Length);
        w.Write(packet);
        return ms.ToArray();
    }

    /// <summary>The first and last pages of an Ogg Vorbis stream (what a header reader looks at).</summary>
    private static byte[] Ogg(int rate, int channels, long samples)
    {
        var id = new MemoryStream();
        var w = new BinaryWriter(id);
        // The Vorbis identification packet: type 1, the tag, version, channels, rate, three
        // bitrates, block sizes and the framing bit. `BinaryWriter` writes little-endian, as
        // Vorbis expects.
        w.Write((byte)1);
        w.Write("vorbis"u8);
        w.Write(0);
        w.Write((byte)channels);
        w.Write(rate);
        w.Write(0); w.Write(128000); w.Write(0);
        w.Write((byte)0xB8);
        w.Write((byte)1);
        // Header types 2 and 4 mark the stream's first and last page. The length comes from the
        // last page's position: 44100 * 24 samples at 44100 Hz is 24 seconds, while stopping at
        // the middle page would give 12.
        return [.. OggPage(2, 0, id.ToArray()), .. OggPage(0, samples / 2, new byte[40]), .. OggPage(4, samples, new byte[40])];
    }

    /// <summary>
    /// Does not create folders, so a name with a subfolder needs that folder made first.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The seconds are frames over rate, as in 2205 / 22050 = 0.1, and are compared exactly.
    /// </summary>
    public static TheoryData<string, byte[], float, int, int> GoodFiles => new()
    {
        { "mono.wav", Wav(22050, 1, 2205), 0.1f, 22050, 1 },
        { "stereo.wav", Wav(44100, 2, 88200), 2f, 44100, 2 },
        { "bytes.wav", Wav(8000, 1, 4000, bits: 8), 0.5f, 8000, 1 },
        { "tagged.wav", Wav(22050, 1, 11025, extraChunk: "LIST", extraSize: 7), 0.5f, 22050, 1 },
        { "music.ogg", Ogg(44100, 2, 44100 * 24), 24f, 44100, 2 },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Clips_and_music_know_their_length_and_format_from_the_header(string name, byte[] bytes, float seconds, int rate, int channels)
    {
        var path = Write(name, bytes);
        var clip = AudioClip.FromFile(path);
        Assert.Equal((seconds, rate, channels), (clip.Length, clip.SampleRate, clip.Channels));
        Assert.Equal(Path.GetFileNameWithoutExtension(name), clip.Name);
        var music = MusicStream.FromFile(path);
        Assert.Equal((seconds, rate, channels, true), (music.Length, music.SampleRate, music.Channels, music.Loop));
    }

    [Fact]
    public void A_wav_whose_size_was_never_filled_in_counts_the_samples_that_are_there()
    {
        var bytes = Wav(22050, 1, 2205);
        // Offset 40 follows the 12-byte RIFF header, the 24-byte fmt chunk and the 4-byte data
        // tag. The length must then come from the 4410 bytes present: 2205 frames, or 0.1 seconds.
        BitConverter.GetBytes(uint.MaxValue).CopyTo(bytes, 40); // the data chunk's size
        Assert.Equal(0.1f, AudioClip.FromFile(Write("streamed.wav", bytes)).Length, 4);
    }

    /// <summary>
    /// Each row fails at a different point: no bytes, no RIFF tag, a RIFF file of another form, a
    /// WAV cut after its fmt chunk (12 + 24 = 36 bytes), and an Ogg page whose packet is not
    /// Vorbis.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty.wav", [] },
        { "text.wav", "not a sound at all"u8.ToArray() },
        { "avi.wav", [.. "RIFF"u8, 0, 0, 0, 0, .. "AVI "u8] },
        { "nodata.wav", Wav(22050, 1, 10)[..36] },
        { "opus.ogg", [.. OggPage(2, 0, [.. "OpusHead"u8, 1, 2, 0, 0, 0x80, 0xBB, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0])] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_are_not_wav_or_vorbis_are_refused(string name, byte[] bytes)
    {
        var path = Write(name, bytes);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(path));
    }

    [Fact]
    public void The_resource_loader_reads_clips_and_music_by_path_and_logs_a_file_it_cannot_read()
    {
        // Root, registry and log sinks are process-wide, so the old root is kept here and restored
        // in the finally block, before `Dispose` deletes the folder.
        var previousRoot = Resources.Root;
        var log = new RecordingLogSink();
        Log.AddSink(log);
        Resources.Root = dir;
        Resources.Reset();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Sounds"));
            Directory.CreateDirectory(Path.Combine(dir, "Music"));
            Write("Sounds/pop.wav", Wav(22050, 1, 4410));
            Write("Music/theme.ogg", Ogg(44100, 1, 44100 * 16));
            Write("Sounds/broken.wav", "RIFF...."u8.ToArray());

            var pop = Resources.Load<AudioClip>("Sounds/pop");
            Assert.Equal(("pop", 0.2f), (pop!.Name, pop.Length));
            Assert.Same(pop, Resources.Load<AudioClip>("Sounds/pop"));
            var theme = Resources.Load<MusicStream>("Music/theme");
            Assert.Equal(16f, theme!.Length);
            Assert.Equal(Path.Combine(dir, "Music", "theme.ogg"), theme.Path);

            // Has to come before the broken file: a missing one must leave the error log empty,
            // and the next load adds to it.
            Assert.Null(Resources.Load<AudioClip>("Sounds/missing"));
            Assert.Empty(log.Errors);
            Assert.Null(Resources.Load<AudioClip>("Sounds/broken"));
            Assert.Contains(log.Errors, e => e.Contains("Sounds/broken.wav"));
        }
        finally
        {
            Log.RemoveSink(log);
            Resources.Reset();
            Resources.Root = previousRoot;
        }
    }
}

using System.Buffers.Binary;
using System.Text;

namespace Mergebox.Engine.Audio;

/// <summary>Length and format of a sound file, read from its headers without decoding any samples.</summary>
internal readonly record struct AudioFileInfo(float Length, int SampleRate, int Channels)
{
    public static AudioFileInfo Read(string path)
    {
        using var f = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        if (f.Read(magic) != 4) throw new InvalidDataException($"Not a sound file: {path}");
        f.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(f, path);
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(f, path);
        throw new InvalidDataException($"Not a WAV or Ogg Vorbis file: {path}");
    }

    private static AudioFileInfo ReadWav(Stream f, string path)
    {
        using var r = new BinaryReader(f, Encoding.ASCII, leaveOpen: true);
        r.ReadBytes(8);
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException($"Not a WAV file: {path}");
        int channels = 0, rate = 0, blockAlign = 0;
        while (f.Position + 8 <= f.Length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));
            uint size = r.ReadUInt32();
            long next = f.Position + size + (size & 1); // chunks are padded to an even size
            if (id == "fmt ")
            {
                r.ReadUInt16();
                channels = r.ReadUInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                blockAlign = r.ReadUInt16();
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0 || blockAlign <= 0) throw new InvalidDataException($"WAV data before its format: {path}");
                // A writer that never went back to fill in the size leaves it too big: count what is there.
                long bytes = Math.Min(size, f.Length - f.Position);
                return new AudioFileInfo((float)(bytes / blockAlign / (double)rate), rate, channels);
            }
            f.Position = next;
        }
        throw new InvalidDataException($"WAV file without sound data: {path}");
    }

    // An Ogg Vorbis file's length is the granule position (samples per channel) of its last page; the rate and
    // channel count are in the identification header on the first page.
    private static AudioFileInfo ReadOgg(Stream f, string path)
    {
        Span<byte> head = stackalloc byte[27 + 255 + 30];
        int n = f.Read(head);
        if (n < 58) throw new InvalidDataException($"Ogg file too short: {path}");
        int segments = head[26];
        int packet = 27 + segments;
        if (packet + 16 > n || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"Not an Ogg Vorbis file: {path}");
        int channels = head[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(packet + 12, 4));
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"Bad Vorbis header: {path}");

        // Search back from the end for the last page's capture pattern.
        int tail = (int)Math.Min(f.Length, 65536);
        var buffer = new byte[tail];
        f.Position = f.Length - tail;
        f.ReadExactly(buffer);
        for (int i = tail - 27; i >= 0; i--)
        {
            if (buffer[i] != (byte)'O' || buffer[i + 1] != (byte)'g' || buffer[i + 2] != (byte)'g' || buffer[i + 3] != (byte)'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6, 8));
            if (granule < 0) continue; // a page on which no packet ends
            return new AudioFileInfo((float)(granule / (double)rate), rate, channels);
        }
        throw new InvalidDataException($"Ogg file without an end page: {path}");
    }
}

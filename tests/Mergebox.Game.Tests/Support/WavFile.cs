using System.Text;

namespace Mergebox.Game.Tests.Support;

/// <summary>Tiny generated sound files for the audio tests.</summary>
public static class WavFile
{
    /// <summary>A mono 16-bit sine tone that starts and ends at zero.</summary>
    public static byte[] Tone(int rate, float seconds, float hz)
    {
        int frames = (int)(rate * seconds);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (int i = 0; i < frames; i++)
            w.Write((short)(MathF.Sin(MathF.Tau * hz * i / rate) * MathF.Sin(MathF.PI * i / frames) * 8000));
        return ms.ToArray();
    }
}

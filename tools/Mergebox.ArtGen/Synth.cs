namespace Mergebox.ArtGen;

/// <summary>Oscillator shapes, each a function of the phase in cycles (0..1 repeating) giving −1..1.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square with its corners rounded off (the first three odd harmonics), so it never buzzes.</summary>
    SoftSquare,
    /// <summary>A saw made of its first five harmonics: bright but not harsh.</summary>
    SoftSaw,
}

/// <summary>
/// One mono sound being built: tones and noise are mixed into a float buffer, then mastered and written as
/// 16-bit PCM. Everything is plain arithmetic on doubles with a seeded noise source, so the bytes come out the
/// same on every run.
/// </summary>
public sealed class SoundBuffer
{
    private uint noiseState;

    public SoundBuffer(int sampleRate, double seconds, uint seed = 1)
    {
        SampleRate = sampleRate;
        Samples = new double[(int)Math.Round(seconds * sampleRate)];
        noiseState = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    public double[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public static double Oscillate(Waveform wave, double phase)
    {
        double t = 2 * Math.PI * phase;
        return wave switch
        {
            Waveform.Sine => Math.Sin(t),
            Waveform.Triangle => 1 - 4 * Math.Abs(phase - Math.Floor(phase + 0.5)),
            Waveform.SoftSquare => (Math.Sin(t) + Math.Sin(3 * t) / 3 + Math.Sin(5 * t) / 5) * 0.95,
            _ => (Math.Sin(t) + Math.Sin(2 * t) / 2 + Math.Sin(3 * t) / 3 + Math.Sin(4 * t) / 4 + Math.Sin(5 * t) / 5) * 0.6,
        };
    }

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// shaped by a short attack, an exponential decay and a release that reaches exactly zero at its end.
    /// Nothing is written past the buffer's end: a tone that would run over ends at it, still at zero.
    /// </summary>
    /// <param name="decay">Seconds for the level to fall to about a third; 0 holds it.</param>
    public void Tone(double start, double length, double fromHz, double toHz, Waveform wave, double amplitude,
        double attack = 0.005, double decay = 0, double release = 0.03, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int first = (int)Math.Round(start * SampleRate);
        double end = Math.Min(start + length, Seconds);
        int last = (int)Math.Round(end * SampleRate);
        double len = (last - first) / (double)SampleRate;
        if (len <= 0) return;
        release = Math.Min(release, len / 2);
        attack = Math.Min(attack, len / 2);
        double phase = 0;
        for (int i = first; i < last; i++)
        {
            double t = (i - first) / (double)SampleRate;
            double glide = len > 0 ? t / len : 0;
            double hz = fromHz * Math.Pow(toHz / fromHz, glide);
            if (vibratoDepth > 0) hz *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            double level = amplitude * Envelope(t, len, attack, decay, release);
            Samples[i] += level * Oscillate(wave, phase);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>White noise through a one-pole low-pass (<paramref name="brightness"/> 0..1), with the tone envelope.</summary>
    public void Noise(double start, double length, double amplitude, double brightness, double attack = 0.002,
        double decay = 0, double release = 0.01)
    {
        int first = (int)Math.Round(start * SampleRate);
        int last = (int)Math.Round(Math.Min(start + length, Seconds) * SampleRate);
        double len = (last - first) / (double)SampleRate;
        if (len <= 0) return;
        release = Math.Min(release, len / 2);
        attack = Math.Min(attack, len / 2);
        double filtered = 0;
        for (int i = first; i < last; i++)
        {
            double t = (i - first) / (double)SampleRate;
            filtered += brightness * (NextNoise() - filtered);
            Samples[i] += amplitude * Envelope(t, len, attack, decay, release) * filtered;
        }
    }

    // Attack rises as a half cosine, the body decays exponentially, the release falls as a half cosine to 0.
    private static double Envelope(double t, double length, double attack, double decay, double release)
    {
        double a = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
        double d = decay > 0 ? Math.Exp(-Math.Max(0, t - attack) / decay) : 1;
        double left = length - t;
        double r = left < release ? 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(0, left) / release) : 1;
        return a * d * r;
    }

    // xorshift32: a noise source of our own, the same on every machine.
    private double NextNoise()
    {
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return x / (double)uint.MaxValue * 2 - 1;
    }

    /// <summary>Scales the sound so that its loudest sample sits at <paramref name="peakDbfs"/>.</summary>
    public void Normalize(double peakDbfs)
    {
        double peak = 0;
        foreach (double s in Samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        double gain = Math.Pow(10, peakDbfs / 20) / peak;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>The sound as 16-bit PCM: first and last samples are forced to silence, so no clip starts or ends on a click.</summary>
    public short[] ToPcm()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1, 1) * short.MaxValue);
        if (pcm.Length > 0)
        {
            pcm[0] = 0;
            pcm[^1] = 0;
        }
        return pcm;
    }

    /// <summary>Writes a mono 16-bit PCM WAV file (44-byte header, nothing else).</summary>
    public void SaveWav(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var pcm = ToPcm();
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static double Hz(double semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12);
}

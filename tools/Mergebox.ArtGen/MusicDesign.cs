namespace Mergebox.ArtGen;

/// <summary>
/// The background music loops, named as the game's music types are: bass, chords and a simple melody, each
/// theme with its own tempo, metre, key and timbres. Every loop lasts exactly 16 s and every note ends inside
/// it, so the last sample flows into the first without a break in the waveform.
/// </summary>
public static class MusicDesign
{
    public const int SAMPLE_RATE = 44100;

    public const double LOOP_SECONDS = 16;

    /// <summary>Mastered quieter than the effects, so merges cut through.</summary>
    public const double PEAK_DBFS = -12;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <param name="Beats">Beats in the loop: the tempo is Beats × 60 / 16 s.</param>
    /// <param name="Key">Tonic in semitones from A4.</param>
    /// <param name="Chords">Scale degrees (0 = I) of the chord of each bar, repeated as needed.</param>
    /// <param name="Density">Chance that an eighth carries a melody note.</param>
    private sealed record Theme(string Name, int Beats, int BeatsPerBar, int Key, int[] Chords,
        Waveform Bass, Waveform Pad, Waveform Lead, double Density, bool Hats, ulong Seed);

    private static readonly Theme[] Themes =
    [
        new("Bgm1", 28, 4, -9, [0, 4, 5, 3], Waveform.Sine, Waveform.Triangle, Waveform.Triangle, 0.55, true, 1),      // 105 bpm, C
        new("Bgm2", 24, 4, -4, [5, 3, 0, 4], Waveform.Triangle, Waveform.Sine, Waveform.Sine, 0.45, false, 2),         // 90 bpm, F
        new("BananiniBunch", 32, 4, -2, [0, 3, 4, 0], Waveform.Sine, Waveform.Triangle, Waveform.SoftSquare, 0.6, true, 3), // 120 bpm, G
        new("SahurSquad", 27, 3, -7, [0, 5, 3, 4], Waveform.Triangle, Waveform.Sine, Waveform.Triangle, 0.5, true, 4),  // 101.25 bpm waltz, D
        new("BombondoMayhem", 30, 3, -11, [0, 4, 5, 4], Waveform.SoftSaw, Waveform.Triangle, Waveform.SoftSquare, 0.55, true, 5), // 112.5 bpm, B♭
    ];

    public static IEnumerable<(string name, SoundBuffer sound)> All()
    {
        foreach (var theme in Themes) yield return (theme.Name, Render(theme));
    }

    private static SoundBuffer Render(Theme theme)
    {
        var b = new SoundBuffer(SAMPLE_RATE, LOOP_SECONDS, seed: (uint)(200 + theme.Seed));
        var random = new SeededRandom(theme.Seed * 7919);
        double beat = LOOP_SECONDS / theme.Beats;
        int bars = (theme.Beats + theme.BeatsPerBar - 1) / theme.BeatsPerBar;
        int melody = 12; // semitones above the key where the tune wanders, as an index into the pentatonic
        int walk = 5;

        for (int bar = 0; bar < bars; bar++)
        {
            double barStart = bar * theme.BeatsPerBar * beat;
            int beatsHere = Math.Min(theme.BeatsPerBar, theme.Beats - bar * theme.BeatsPerBar);
            double barLength = beatsHere * beat;
            int degree = theme.Chords[bar % theme.Chords.Length];
            int root = theme.Key + Major[degree];

            // Chords: the triad held for the bar, soft and low in the mix.
            for (int k = 0; k < 3; k++)
            {
                int note = theme.Key + Major[(degree + 2 * k) % 7] + 12 * ((degree + 2 * k) / 7) - 12;
                double hz = SoundBuffer.Hz(note);
                b.Tone(barStart, barLength, hz, hz, theme.Pad, 0.16, attack: 0.08, release: 0.12,
                    vibratoHz: 4.5, vibratoDepth: 0.002);
            }

            // Bass: root on the first beat, fifth or root on the others, short and round.
            for (int i = 0; i < beatsHere; i++)
            {
                int note = root - 24 + (i % 2 == 1 ? 7 : 0);
                double hz = SoundBuffer.Hz(note);
                b.Tone(barStart + i * beat, beat * 0.9, hz, hz, theme.Bass, i == 0 ? 0.5 : 0.38, attack: 0.006,
                    decay: beat * 0.6, release: 0.05);
            }

            // Melody: a random walk on the pentatonic, an eighth at a time, resting now and then.
            for (int e = 0; e < beatsHere * 2; e++)
            {
                if (random.NextFloat() > theme.Density) continue;
                walk = Math.Clamp(walk + random.Next(5) - 2, 0, 9);
                int note = theme.Key + melody + Pentatonic[walk % 5] + 12 * (walk / 5) - 12;
                double hz = SoundBuffer.Hz(note);
                double length = beat * (random.Next(3) == 0 ? 1 : 0.5) * 0.95;
                b.Tone(barStart + e * beat / 2, length, hz, hz, theme.Lead, 0.28, attack: 0.008, decay: beat * 0.7,
                    release: 0.04, vibratoHz: 5.5, vibratoDepth: 0.003);
            }

            // Hats on the off-beats.
            if (theme.Hats)
                for (int i = 0; i < beatsHere; i++)
                    b.Noise(barStart + (i + 0.5) * beat, 0.05, 0.1, 0.85, attack: 0.001, decay: 0.015, release: 0.02);
        }

        b.Normalize(PEAK_DBFS);
        return b;
    }
}

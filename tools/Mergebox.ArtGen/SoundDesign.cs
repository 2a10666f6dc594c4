namespace Mergebox.ArtGen;

/// <summary>
/// The sound effects, one recipe per clip, named as the game's sound types are. Short synthesised sounds: sine
/// and triangle bodies with pitch and volume envelopes, a little noise for clicks.
/// </summary>
public static class SoundDesign
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>Effects peak a little under full scale; the music sits far lower so they cut through.</summary>
    public const double PEAK_DBFS = -1.5;

    /// <summary>Pentatonic steps (semitones) of the major scale: 0, 2, 4, 7, 9.</summary>
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static IEnumerable<(string name, SoundBuffer sound)> All()
    {
        yield return ("UIButton", UIButton());
        yield return ("Drop", Drop());
        yield return ("Merge", Merge());
        yield return ("Lose", Lose());
        yield return ("Rainbow_spawn", RainbowSpawn());
        yield return ("Fruit_option_select", OptionSelect());
        yield return ("Hammer_click", HammerClick());
        foreach (var ladder in Ladders)
            for (int level = 1; level <= ItemGeometry.LevelCount; level++)
                yield return ($"{ladder.Name}_{level}", LadderNote(ladder, level));
    }

    private static SoundBuffer Mastered(SoundBuffer b)
    {
        b.Normalize(PEAK_DBFS);
        return b;
    }

    // ≈ 40 ms: a bright tick with a breath of noise.
    private static SoundBuffer UIButton()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 0.04, seed: 11);
        b.Tone(0, 0.04, 1900, 1250, Waveform.Sine, 1, attack: 0.001, decay: 0.012, release: 0.008);
        b.Noise(0, 0.012, 0.25, 0.6, attack: 0.0005, decay: 0.004, release: 0.004);
        return Mastered(b);
    }

    // ≈ 120 ms: a soft low thud, the item landing on the pile.
    private static SoundBuffer Drop()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 0.12, seed: 12);
        b.Tone(0, 0.12, 190, 70, Waveform.Sine, 1, attack: 0.003, decay: 0.045, release: 0.03);
        b.Tone(0, 0.06, 380, 160, Waveform.Triangle, 0.2, attack: 0.002, decay: 0.02, release: 0.02);
        b.Noise(0, 0.05, 0.18, 0.08, attack: 0.001, decay: 0.015, release: 0.02);
        return Mastered(b);
    }

    // ≈ 200 ms: a round pop that falls in pitch.
    private static SoundBuffer Merge()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 0.2, seed: 13);
        b.Tone(0, 0.2, 720, 260, Waveform.Sine, 1, attack: 0.002, decay: 0.06, release: 0.05);
        b.Tone(0, 0.12, 1440, 520, Waveform.Triangle, 0.25, attack: 0.002, decay: 0.03, release: 0.04);
        b.Noise(0, 0.015, 0.2, 0.4, attack: 0.0005, decay: 0.005, release: 0.005);
        return Mastered(b);
    }

    // A descending three-note sting, the last note held with a slow vibrato.
    private static SoundBuffer Lose()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 1.25, seed: 14);
        double[] notes = [-2, -6, -9]; // G4, E♭4, C4
        double[] starts = [0, 0.26, 0.52];
        double[] lengths = [0.3, 0.3, 0.73];
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = SoundBuffer.Hz(notes[i]);
            bool last = i == notes.Length - 1;
            b.Tone(starts[i], lengths[i], hz, last ? hz * 0.97 : hz, Waveform.Triangle, 0.8, attack: 0.01,
                decay: last ? 0.5 : 0.2, release: last ? 0.3 : 0.06, vibratoHz: 5, vibratoDepth: last ? 0.008 : 0);
            b.Tone(starts[i], lengths[i], hz / 2, last ? hz * 0.485 : hz / 2, Waveform.Sine, 0.45, attack: 0.01,
                decay: last ? 0.5 : 0.2, release: last ? 0.3 : 0.06);
        }
        return Mastered(b);
    }

    // A rising shimmer: gliding sines under a quick pentatonic run that sparkles upward.
    private static SoundBuffer RainbowSpawn()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 0.7, seed: 15);
        b.Tone(0, 0.7, 500, 1500, Waveform.Sine, 0.35, attack: 0.08, release: 0.25, vibratoHz: 11, vibratoDepth: 0.01);
        b.Tone(0, 0.7, 750, 2250, Waveform.Sine, 0.2, attack: 0.1, release: 0.25, vibratoHz: 13, vibratoDepth: 0.012);
        for (int i = 0; i < 8; i++)
        {
            int step = Pentatonic[i % 5] + 12 * (i / 5);
            double hz = SoundBuffer.Hz(3 + 12 + step); // from C6 upward
            b.Tone(i * 0.06, 0.22, hz, hz, Waveform.Sine, 0.3, attack: 0.003, decay: 0.07, release: 0.06);
        }
        b.Noise(0, 0.7, 0.04, 0.9, attack: 0.2, release: 0.3);
        return Mastered(b);
    }

    // A bright two-note blip, the second a fifth above the first.
    private static SoundBuffer OptionSelect()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 0.19, seed: 16);
        double first = SoundBuffer.Hz(19), second = SoundBuffer.Hz(26); // E6, B6
        b.Tone(0, 0.07, first, first, Waveform.SoftSquare, 0.5, attack: 0.002, decay: 0.05, release: 0.02);
        b.Tone(0.07, 0.12, second, second, Waveform.SoftSquare, 0.55, attack: 0.002, decay: 0.06, release: 0.05);
        return Mastered(b);
    }

    // A short knock with a metallic ring.
    private static SoundBuffer HammerClick()
    {
        var b = new SoundBuffer(SAMPLE_RATE, 0.09, seed: 17);
        b.Noise(0, 0.03, 0.7, 0.5, attack: 0.0005, decay: 0.008, release: 0.01);
        b.Tone(0, 0.09, 2300, 2200, Waveform.Sine, 0.4, attack: 0.001, decay: 0.025, release: 0.03);
        b.Tone(0, 0.06, 260, 140, Waveform.Sine, 0.6, attack: 0.001, decay: 0.02, release: 0.02);
        return Mastered(b);
    }

    /// <summary>A tile set's merge ladder: eleven notes of one pentatonic scale, level 1 highest, each in the set's timbre.</summary>
    private sealed record Ladder(string Name, int TopNote, Waveform Body, double Overtone, double Decay, double Length);

    // Top notes in semitones from A4; each ladder walks down eleven pentatonic steps from there.
    private static readonly Ladder[] Ladders =
    [
        new("Bananini_bunch", 27, Waveform.Sine, 4, 0.14, 0.52),     // C7 down: a marimba-like knock
        new("Sahur_squad", 17, Waveform.Triangle, 2, 0.2, 0.52),      // D6 down: a wooden log drum
        new("Bombondo_mayhem", 22, Waveform.SoftSquare, 3, 0.12, 0.52), // G6 down: a chunky pluck
    ];

    private static SoundBuffer LadderNote(Ladder ladder, int level)
    {
        int steps = level - 1;
        // Down the scale from the top note: a root, then a sixth, fifth, third and second below it, and again.
        int[] down = [0, 3, 5, 8, 10];
        double semis = ladder.TopNote - down[steps % 5] - 12 * (steps / 5);
        double hz = SoundBuffer.Hz(semis);
        var b = new SoundBuffer(SAMPLE_RATE, ladder.Length, seed: (uint)(100 + level));
        // Bigger items ring a little longer.
        double decay = ladder.Decay * (1 + 0.06 * steps);
        b.Tone(0, ladder.Length, hz * 1.02, hz, ladder.Body, 1, attack: 0.003, decay: decay, release: 0.15);
        b.Tone(0, ladder.Length * 0.5, hz * ladder.Overtone, hz * ladder.Overtone, Waveform.Sine, 0.18,
            attack: 0.002, decay: decay * 0.25, release: 0.08);
        b.Noise(0, 0.012, 0.12, 0.5, attack: 0.0005, decay: 0.004, release: 0.004);
        return Mastered(b);
    }
}

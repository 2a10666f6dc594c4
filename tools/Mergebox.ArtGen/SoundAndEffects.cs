using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Writes the sounds (Audio/Sounds), the music loops (Audio/Music) and the particle sprites (Sprites/Effects)
/// under a Resources folder, and checks what the game relies on: clips that start and end silent, loops whose
/// seam has no jump, all audio together under <see cref="AUDIO_BUDGET_BYTES"/>.
/// </summary>
public static class SoundAndEffects
{
    public const long AUDIO_BUDGET_BYTES = 8_000_000;

    /// <summary>
    /// The largest step between two neighbouring samples allowed at a seam, as a fraction of full scale; well
    /// under what a click would need, and about what a quiet note moves in one sample.
    /// </summary>
    public const double SEAM_STEP = 0.02;

    public static int Write(string resourcesDir)
    {
        int count = 0;
        foreach (var (name, sound) in SoundDesign.All())
        {
            sound.SaveWav(Path.Combine(resourcesDir, "Audio", "Sounds", name + ".wav"));
            count++;
        }
        foreach (var (name, music) in MusicDesign.All())
        {
            music.SaveWav(Path.Combine(resourcesDir, "Audio", "Music", name + ".wav"));
            count++;
        }
        foreach (var (name, paint) in EffectSprites())
        {
            using var bitmap = paint();
            ImageFile.SavePng(bitmap, Path.Combine(resourcesDir, "Sprites", "Effects", name));
            count++;
        }
        return count;
    }

    /// <summary>
    /// Generates into <paramref name="freshResources"/> (its sprites are then compared with the others), checks the
    /// fresh audio and compares it with the committed Audio folder.
    /// </summary>
    public static List<string> Check(string freshResources, string committedResources)
    {
        Write(freshResources);
        var problems = new List<string>();
        var audio = Path.Combine(freshResources, "Audio");
        long total = 0;
        foreach (var file in Directory.EnumerateFiles(audio, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            total += new FileInfo(file).Length;
            var samples = ReadPcm(file);
            var name = Path.GetRelativePath(freshResources, file);
            if (samples.Length == 0 || samples[0] != 0 || samples[^1] != 0) problems.Add($"{name}: does not start and end at zero");
            bool loop = file.Contains($"{Path.DirectorySeparatorChar}Music{Path.DirectorySeparatorChar}", StringComparison.Ordinal);
            if (loop && samples.Length > 2)
            {
                // Heard in a loop, the last sample is followed by the first: that step must be as small as any other.
                double seam = Math.Abs(samples[1] - (double)samples[^2]) / short.MaxValue;
                if (seam > SEAM_STEP) problems.Add($"{name}: the loop seam jumps by {seam:0.000} of full scale");
            }
        }
        if (total >= AUDIO_BUDGET_BYTES) problems.Add($"{audio}: {total} bytes of audio, over the {AUDIO_BUDGET_BYTES} byte budget");
        problems.AddRange(OutputComparison.Compare(audio, Path.Combine(committedResources, "Audio")));
        return problems;
    }

    private static short[] ReadPcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    public static IEnumerable<(string name, Func<SKBitmap> paint)> EffectSprites()
    {
        yield return ("spark.png", Spark);
        yield return ("smoke.png", Smoke);
        yield return ("ring.png", Ring);
    }

    // A soft white dot; the burst tints it with the level's colour.
    private static SKBitmap Spark()
    {
        const int size = 64;
        var bitmap = ImageFile.New(size, size);
        using var canvas = new SKCanvas(bitmap);
        using var paint = Brush.Fill(SKColors.White);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size * 0.46f,
            [SKColors.White, Palette.WithAlpha(SKColors.White, 0.85f), Palette.WithAlpha(SKColors.White, 0f)],
            [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(size / 2f, size / 2f, size * 0.46f, paint);
        return bitmap;
    }

    // A puff: a few overlapping soft blobs, lighter at the top.
    private static SKBitmap Smoke()
    {
        const int size = 128;
        var bitmap = ImageFile.New(size, size);
        using var canvas = new SKCanvas(bitmap);
        (float x, float y, float r)[] blobs = [(0.5f, 0.56f, 0.3f), (0.34f, 0.5f, 0.2f), (0.66f, 0.48f, 0.22f), (0.5f, 0.36f, 0.22f)];
        foreach (var (x, y, r) in blobs)
        {
            using var paint = Brush.Fill(SKColors.White);
            var c = new SKPoint(x * size, y * size);
            paint.Shader = SKShader.CreateRadialGradient(c, r * size,
                [Palette.WithAlpha(SKColors.White, 0.75f), Palette.WithAlpha(Palette.Hex("#E8ECF4"), 0.5f), Palette.WithAlpha(Palette.Hex("#DDE2EC"), 0f)],
                [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, r * size, paint);
        }
        return bitmap;
    }

    // A thin bright ring that grows out of a merge.
    private static SKBitmap Ring()
    {
        const int size = 128;
        var bitmap = ImageFile.New(size, size);
        using var canvas = new SKCanvas(bitmap);
        using var paint = Brush.Stroke(SKColors.White, size * 0.09f);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.015f);
        canvas.DrawCircle(size / 2f, size / 2f, size * 0.4f, paint);
        return bitmap;
    }
}

using SkiaSharp;

namespace Mergebox.ArtGen;

/// <summary>
/// Compares a fresh generator run with the committed files: every file must be there with the same content.
/// Images whose bytes differ still pass when their pixels are equal (another zlib may pack them differently).
/// </summary>
public static class OutputComparison
{
    /// <summary>Hand-written files that live among the generated ones.</summary>
    private static readonly HashSet<string> HandWritten = new(StringComparer.Ordinal) { "README.md" };

    public static List<string> Compare(string freshDir, string committedDir)
    {
        var problems = new List<string>();
        var fresh = Files(freshDir);
        var committed = Files(committedDir);
        foreach (var name in fresh)
        {
            var committedFile = Path.Combine(committedDir, name);
            if (!committed.Contains(name)) problems.Add($"{committedFile}: missing (the generator makes it)");
            else if (!SameContent(Path.Combine(freshDir, name), committedFile)) problems.Add($"{committedFile}: differs from what the generator makes");
        }
        foreach (var name in committed.Except(fresh).Where(n => !HandWritten.Contains(n)))
            problems.Add($"{Path.Combine(committedDir, name)}: not made by the generator");
        return problems;
    }

    private static SortedSet<string> Files(string dir) => !Directory.Exists(dir)
        ? new SortedSet<string>(StringComparer.Ordinal)
        : new SortedSet<string>(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')), StringComparer.Ordinal);

    private static bool SameContent(string a, string b)
    {
        var bytesA = File.ReadAllBytes(a);
        var bytesB = File.ReadAllBytes(b);
        if (bytesA.AsSpan().SequenceEqual(bytesB)) return true;
        if (!a.EndsWith(".png", StringComparison.Ordinal)) return false;
        using var imageA = SKBitmap.Decode(bytesA);
        using var imageB = SKBitmap.Decode(bytesB);
        if (imageA == null || imageB == null || imageA.Width != imageB.Width || imageA.Height != imageB.Height) return false;
        return imageA.GetPixelSpan().SequenceEqual(imageB.GetPixelSpan()) && imageA.ColorType == imageB.ColorType;
    }
}

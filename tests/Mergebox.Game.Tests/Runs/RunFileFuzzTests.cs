using System.Text;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Runs;

/// <summary>A thousand run files changed at random (the same changes every time) are each answered, none crashes.</summary>
public class RunFileFuzzTests
{
    private static readonly Lazy<byte[]> Base = new(() =>
    {
        var (dir, _) = RunFileTests.Play(11, 12);
        return File.ReadAllBytes(RunFileTests.RunFiles(dir)[^1]);
    });

    /// <summary>One to three changes: a byte flipped, a stretch cut, random bytes or digits put in, a stretch doubled, the end cut off.</summary>
    private static byte[] Mutate(byte[] original, int seed)
    {
        var rng = new Random(seed);
        var b = new List<byte>(original);
        for (int n = 1 + rng.Next(3); n > 0 && b.Count > 0; n--)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(40))); break;
                case 2: b.InsertRange(at, Enumerable.Range(0, 1 + rng.Next(8)).Select(_ => (byte)rng.Next(256))); break;
                case 3: b.Insert(at, (byte)('0' + rng.Next(10))); break;
                case 4:
                    int len = Math.Min(b.Count - at, 1 + rng.Next(200));
                    b.InsertRange(at, b.GetRange(at, len));
                    break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void A_thousand_mutated_files_are_each_answered_without_a_crash()
    {
        var original = Base.Value;
        var folder = ExeRunner.TempDir();
        var answers = Enumerable.Range(0, 1000).AsParallel().Select(i =>
        {
            var path = Path.Combine(folder, $"{i}.json");
            File.WriteAllBytes(path, Mutate(original, 1000 + i));
            var outcome = RunReplay.Verify(path);
            // Bounded: a replay never plays past the frames its file claims, which a file cannot push past a week.
            if (outcome.Problem == null) Assert.InRange(outcome.Replayed.Frames, 0, RunFile.MAX_FRAMES);
            Assert.DoesNotContain('\n', outcome.ToJson());
            return outcome.ExitCode;
        }).ToList();
        Assert.All(answers, code => Assert.Contains(code, new[] { 0, 2, 3 }));
        // The changes reach every kind of answer: refused files, replays that differ, and harmless ones (in spaces, say).
        Assert.Contains(2, answers);
        Assert.True(answers.Count(c => c == 2) > 500, string.Join(",", answers.GroupBy(c => c).Select(g => $"{g.Key}:{g.Count()}")));
    }
}

using System.Reflection;
using System.Reflection.Emit;
using System.Security.Cryptography;
using System.Text.Json;
using Mergebox.Engine.UI;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The same seed plays the same game, in separate processes, whatever instructions the build may use; another seed
/// plays another.
/// </summary>
public class DeterminismTests
{
    private static string Summary(int seed)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var (code, stdout, stderr) = ExeRunner.Run(["--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", "300", "--summary", "--data-dir", dir]);
            Assert.True(code == 0, stderr);
            // The summary is the last line printed.
            return stdout.Trim().Split('\n').Last();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_processes_with_one_seed_print_the_same_summary_and_another_seed_differs()
    {
        // The three games run in parallel, each in its own folder; AsOrdered keeps seed 8 at index
        // 2.
        var results = new[] { 7, 7, 8 }.AsParallel().AsOrdered().Select(Summary).ToArray();
        Assert.Equal(results[0], results[1]);
        Assert.NotEqual(results[0], results[2]);

        var s = JsonSerializer.Deserialize<RunSummary>(results[0])!;
        Assert.True(s.merges >= 30, results[0]);
        Assert.True(s.level > 1, results[0]);
        // 300 seconds at 60 frames a second.
        Assert.Equal(18000, s.frames);
        Assert.True(s.drops > 100, results[0]);
    }

    /// <summary>Ten minutes of seed 7: the summary and a digest of the saved record, which holds every item's place.</summary>
    private static (string summary, string record) Play(IReadOnlyDictionary<string, string>? environment)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var (code, stdout, stderr) = ExeRunner.Run(["--headless", "--autoplay", "--seed", "7", "--seconds", "600", "--summary", "--data-dir", dir],
                environment: environment);
            Assert.True(code == 0, stderr);
            return (stdout.Trim().Split('\n').Last(), Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(Path.Combine(dir, "userdata.dat")))));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static readonly Lazy<(string summary, string record)> WithEverything = new(() => Play(null));

    [Theory]
    [InlineData("DOTNET_EnableAVX=0")] // as on an x86-64 without AVX
    [InlineData("DOTNET_EnableAVX2=0")] // without AVX2 and FMA (.NET 10 turns them off together)
    [InlineData("DOTNET_EnableFMA=0")]
    [InlineData("DOTNET_EnableAVX512F=0")]
    [InlineData("DOTNET_EnableHWIntrinsic=0")] // no vector instructions at all
    [InlineData("DOTNET_TieredCompilation=0")] // every method optimised at its first call
    [InlineData("DOTNET_ReadyToRun=0")] // the runtime's own code compiled here rather than ahead of time
    [InlineData("GLIBC_TUNABLES=glibc.cpu.hwcaps=-AVX2,-FMA")] // the C library's code for a CPU without FMA
    [InlineData("DOTNET_EnableAVX=0 GLIBC_TUNABLES=glibc.cpu.hwcaps=-AVX2,-FMA")]
    public void A_seed_plays_the_same_game_whatever_instructions_the_build_is_given(string environment)
    {
        var told = environment.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        var plain = WithEverything.Value;
        var (summary, record) = Play(told);
        Assert.Equal(plain.summary, summary);
        Assert.Equal(plain.record, record);
        var s = JsonSerializer.Deserialize<RunSummary>(summary)!;
        Assert.Equal(36000, s.frames);
        Assert.True(s.merges >= 100 && s.lost >= 1, summary);
    }

    /// <summary>
    /// .NET's vector maths that, somewhere inside, multiplies and adds in one rounding where the CPU has FMA, or
    /// uses an estimate instruction: <c>Vector2.Transform</c>, the Lerps, <c>Reflect</c>, quaternion products and
    /// the like. Found by walking the runtime's own code from each call, so a method added to that list in a later
    /// .NET is found too.
    /// </summary>
    [Fact]
    public void No_code_of_the_game_calls_maths_that_rounds_differently_on_another_cpu()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Mergebox.Engine.SceneGraph.Transform).Assembly, typeof(RunSummary).Assembly })
            foreach (var type in assembly.GetTypes())
                foreach (var method in HardwareDependence.Bodies(type))
                    foreach (var callee in HardwareDependence.Callees(method))
                        if (callee.DeclaringType?.Assembly == typeof(object).Assembly && HardwareDependence.Reaches(callee) is { } path)
                            found.Add($"{type.FullName}.{method.Name} calls {path}");
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));
    }

    private static class HardwareDependence
    {
        private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);
        private static readonly Dictionary<MethodBase, string?> Known = new();
        private static readonly HashSet<MethodBase> Walking = new();

        public static IEnumerable<MethodBase> Bodies(Type type) => type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));

        /// <summary>The methods a method's IL calls.</summary>
        public static IEnumerable<MethodBase> Callees(MethodBase method)
        {
            byte[]? il;
            try { il = method.GetMethodBody()?.GetILAsByteArray(); }
            catch (InvalidOperationException) { il = null; }
            if (il == null) yield break;
            var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (int i = 0; i < il.Length;)
            {
                short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
                i += il[i] == 0xFE ? 2 : 1;
                if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
                int size = op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                    _ => 4,
                };
                if (op.OperandType == OperandType.InlineMethod)
                {
                    MethodBase? callee = null;
                    try { callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (callee != null) yield return callee;
                }
                i += size;
            }
        }

        /// <summary>The chain of calls from <paramref name="method"/> down to a hardware-dependent one, or null.</summary>
        public static string? Reaches(MethodBase method, int depth = 0)
        {
            if (Known.TryGetValue(method, out var known)) return known;
            string name = $"{method.DeclaringType?.Name}.{method.Name}";
            if (method.Name is "MultiplyAddEstimate" or "ReciprocalEstimate" or "ReciprocalSqrtEstimate") return Known[method] = name;
            // Only the maths types lead there; the rest of the runtime is not walked.
            var ns = method.DeclaringType?.Namespace ?? "";
            if (depth > 10 || !(ns.StartsWith("System.Numerics") || ns.StartsWith("System.Runtime.Intrinsics") || method.DeclaringType == typeof(float)
                || method.DeclaringType == typeof(double) || method.DeclaringType == typeof(MathF) || method.DeclaringType == typeof(Math)))
                return null;
            if (!Walking.Add(method)) return null;
            string? path = null;
            foreach (var callee in Callees(method))
                if (Reaches(callee, depth + 1) is { } below)
                {
                    path = $"{name} → {below}";
                    break;
                }
            Walking.Remove(method);
            if (depth == 0 || path != null) Known[method] = path;
            return path;
        }
    }
}

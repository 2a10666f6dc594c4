/*
 * Searches eight game assemblies by reflection for static fields that can be reassigned and
 * compares them with a fixed list. WritableStatics yields the names, and the first test gathers
 * them into one set and checks its difference from the list both ways. The second test runs the
 * same search over this test assembly, where a sample class shows which kinds of field it reports.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mergebox.Game.Tests.Architecture;

/// <summary>
/// A game's state lives in its host, so games can run side by side in one process. A writable static field is
/// state every game would share; the few kept are listed in docs/ARCHITECTURE.md with why, and here.
/// </summary>
public class StaticStateTests
{
    private static readonly string[] Assemblies =
        ["Mergebox.Engine", "Mergebox.Engine.Raylib", "Mergebox.Board", "Mergebox.Platform", "Mergebox.Meta", "Mergebox.UI", "Mergebox.Game", "Mergebox"];

    /// <summary>
    /// An entry must equal the type's full name, a dot and the field's name, so an auto-property
    /// stands here under its backing field.
    /// </summary>
    private static readonly HashSet<string> Kept =
    [
        "Mergebox.Engine.EngineContext.current",
        "Mergebox.Engine.EngineContext.entered",
        "Mergebox.Engine.HostLocalSlots.last",
        "Mergebox.Engine.UI.UIRenderer.context",
        "Mergebox.Engine.UI.UIRenderer.marks",
        "Mergebox.Engine.Preferences.SnapshotWriters.<NewGameExecutor>k__BackingField",
        "Mergebox.Engine.Assets.Resources.loaders",
        "Mergebox.Engine.Raylib.NativeMemory.unavailable",
        "Mergebox.Game.Platform.PlatformJsonContext.resolver",
        "Mergebox.Game.Data.GameJsonContext.resolver",
        "Mergebox.Game.Data.GameJsonContext.assets",
        "Mergebox.Game.Setup.SetupJsonContext.assets",
    ];

    /// <summary>Writable static fields, without the compiler's own caches of lambdas and method groups.</summary>
    internal static IEnumerable<string> WritableStatics(Assembly assembly) =>
        from type in assembly.GetTypes()
        where type.GetCustomAttribute<CompilerGeneratedAttribute>() == null
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly
        select type.FullName + "." + field.Name;

    [Fact]
    public void No_writable_static_field_is_left_but_the_listed_ones()
    {
        var found = Assemblies.SelectMany(name => WritableStatics(Assembly.Load(name))).ToHashSet();
        var extra = found.Except(Kept).Order().ToList();
        // The reverse difference keeps the list exact: a stale entry would let a later field of
        // the same name pass unnoticed.
        var gone = Kept.Except(found).Order().ToList();
        Assert.True(extra.Count == 0, "Writable statics not in the list (move them into the host, or list them with why):\n" + string.Join("\n", extra));
        Assert.True(gone.Count == 0, "Listed statics no longer there (take them off the list and docs/ARCHITECTURE.md):\n" + string.Join("\n", gone));
    }

    /// <summary>
    /// One field of each kind the filter tells apart: Counter is reported, Fixed is left out as
    /// init-only, Constant as a literal.
    /// </summary>
    private static class Sample
    {
#pragma warning disable CS0649 // never written: only its kind matters here
        public static int Counter;
#pragma warning restore CS0649
        public static readonly int Fixed = 1;
        public const int Constant = 2;
    }

    [Fact]
    public void The_scan_sees_a_writable_static_and_passes_constants()
    {
        // Reflection joins a nested type to its outer one with '+', so this keeps Sample's fields
        // and drops other statics of the test assembly.
        var names = WritableStatics(typeof(StaticStateTests).Assembly).Where(n => n.Contains("+Sample.")).ToList();
        Assert.Equal([typeof(Sample).FullName + ".Counter"], names);
    }
}

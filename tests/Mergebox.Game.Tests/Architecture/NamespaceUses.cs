using System.Text.RegularExpressions;

namespace Mergebox.Game.Tests.Architecture;

/// <summary>
/// Which namespaces of a source tree use which: a file uses the namespaces of its <c>using</c> lines and, without a
/// line, every enclosing namespace of its own that its project declares (a project cannot see the ones above it).
/// The same rules as scripts/namespace-pairs.sh.
/// </summary>
public static partial class NamespaceUses
{
    /// <summary>One source file: its project (the folder under the source root) and its text.</summary>
    public readonly record struct SourceFile(string Project, string Text);

    public static IEnumerable<SourceFile> Read(string sourceRoot, IEnumerable<string> projects) =>
        from project in projects
        from path in Directory.EnumerateFiles(Path.Combine(sourceRoot, project), "*.cs", SearchOption.AllDirectories)
        where !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
            && !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
        select new SourceFile(project, File.ReadAllText(path));

    /// <summary>Pairs of declared namespaces that use each other, as "A &lt;-&gt; B" with A before B, sorted.</summary>
    public static List<string> TwoWayPairs(IEnumerable<SourceFile> files)
    {
        var declaredIn = new HashSet<(string project, string ns)>();
        var uses = new HashSet<(string from, string to)>();
        var parents = new List<(string project, string ns, string parent)>();
        foreach (var file in files)
        {
            var usings = new List<string>();
            string? ns = null;
            foreach (var line in file.Text.Split('\n'))
            {
                if (NamespaceLine().Match(line) is { Success: true } n)
                {
                    ns = n.Groups[1].Value;
                    declaredIn.Add((file.Project, ns));
                    foreach (var u in usings) uses.Add((ns, u));
                    for (var p = ns; p.LastIndexOf('.') is var dot and > 0;) parents.Add((file.Project, ns, p = p[..dot]));
                }
                else if (UsingLine().Match(line) is { Success: true } u)
                {
                    if (ns == null) usings.Add(u.Groups[1].Value);
                    else uses.Add((ns, u.Groups[1].Value));
                }
            }
        }
        foreach (var (project, ns, parent) in parents)
            if (declaredIn.Contains((project, parent))) uses.Add((ns, parent));
        var declared = declaredIn.Select(d => d.ns).ToHashSet();
        return uses
            .Where(u => string.CompareOrdinal(u.from, u.to) < 0 && declared.Contains(u.from) && declared.Contains(u.to)
                && uses.Contains((u.to, u.from)))
            .Select(u => $"{u.from} <-> {u.to}")
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z0-9_.]+)")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+([A-Za-z0-9_.]+)\s*;")]
    private static partial Regex UsingLine();
}

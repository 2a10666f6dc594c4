namespace Mergebox.Game.Tests.Architecture;

/// <summary>
/// The game's layers: the board needs nothing of the meta game, the UI or the outside services, so it can run on
/// its own; no two of the game's namespaces use each other.
/// </summary>
public class LayerTests
{
    private static readonly string[] GameProjects =
        ["Mergebox.Board", "Mergebox.Platform", "Mergebox.Meta", "Mergebox.UI", "Mergebox.Game", "Mergebox"];

    private static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Mergebox.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above the tests");
        return root;
    }

    [Fact]
    public void No_two_namespaces_of_the_game_use_each_other()
    {
        var pairs = NamespaceUses.TwoWayPairs(NamespaceUses.Read(Path.Combine(RepositoryRoot(), "src"), GameProjects));
        Assert.True(pairs.Count == 0, "Namespaces that use each other both ways:\n" + string.Join("\n", pairs));
    }

    public static TheoryData<string[], string[]> Trees => new()
    {
        // Two using lines, each way.
        { ["A:namespace N.A;\nusing N.B;", "A:using N.A;\nnamespace N.B;"], ["N.A <-> N.B"] },
        // One way only.
        { ["A:using N.B;\nnamespace N.A;", "A:namespace N.B;"], [] },
        // A child sees its parent without a line; the parent's line to the child closes the loop.
        { ["A:using N.A.Inner;\nnamespace N.A;", "A:namespace N.A.Inner;"], ["N.A <-> N.A.Inner"] },
        // A parent declared only by a project above is out of the child's sight.
        { ["Exe:using N.A.Inner;\nnamespace N.A;", "Lib:namespace N.A.Inner;"], [] },
        // Namespaces of other libraries do not count.
        { ["A:using System.Text;\nnamespace N.A;"], [] },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Two_way_pairs_are_found_from_using_lines_and_enclosing_namespaces(string[] files, string[] pairs)
    {
        var sources = files.Select(f => new NamespaceUses.SourceFile(f[..f.IndexOf(':')], f[(f.IndexOf(':') + 1)..]));
        Assert.Equal(pairs, NamespaceUses.TwoWayPairs(sources));
    }

    public static TheoryData<Type, string[]> Layers => new()
    {
        { typeof(GameManager), ["Mergebox.Engine"] },
        { typeof(RemoteConfigService), ["Mergebox.Engine", "Mergebox.Board"] },
        { typeof(UserDataManager), ["Mergebox.Engine", "Mergebox.Board", "Mergebox.Platform"] },
        { typeof(UIManager), ["Mergebox.Engine", "Mergebox.Board", "Mergebox.Platform", "Mergebox.Meta"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_is_built_on_the_layers_under_it_alone(Type member, string[] allowed)
    {
        // The compiled references, not the project file: what the assembly really needs of the game.
        var game = member.Assembly.GetReferencedAssemblies().Select(a => a.Name!).Where(n => n.StartsWith("Mergebox", StringComparison.Ordinal));
        Assert.All(game, n => Assert.Contains(n, allowed));
    }
}

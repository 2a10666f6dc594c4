/*
 * Checks that a Transform gives right world values after a change and that children keep the right
 * order. The first test reads points to fill any kept matrices, lets Apply make one named change,
 * then compares the result with a twin whose local values Copy takes over. The second moves one of
 * three siblings and reads back their names. Both need an EngineHost alive before the first
 * GameObject is created.
 */
using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.SceneGraph;

public class TransformTests
{
    public static TheoryData<string> Changes => new() { "local position", "local angle", "local scale", "local rotation", "position", "angle", "parent moved", "parent turned", "parent scaled", "reparented keeping the world place", "reparented" };

    /// <summary>
    /// The case labels must match the names in Changes letter for letter: a name without a case
    /// here changes nothing. The parent cases leave t's own values alone, so t has to notice a
    /// change made above it.
    /// </summary>
    private static void Apply(string change, Transform t, Transform parent, Transform other)
    {
        switch (change)
        {
            case "local position": t.LocalPosition = new Vector3(0.5f, -2, 0); break;
            case "local angle": t.LocalAngle = 75; break;
            case "local scale": t.LocalScale = new Vector3(3, 0.5f, 1); break;
            case "local rotation": t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f); break;
            case "position": t.Position = new Vector3(-4, 7, 0); break;
            case "angle": t.Angle = -30; break;
            case "parent moved": parent.LocalPosition = new Vector3(9, 1, 0); break;
            case "parent turned": parent.LocalAngle = 140; break;
            case "parent scaled": parent.LocalScale = new Vector3(0.25f, 4, 1); break;
            case "reparented keeping the world place": t.SetParent(other, true); break;
            case "reparented": t.SetParent(other, false); break;
        }
    }

    /// <summary>
    /// Points and poses read before a change (the local matrix is kept between changes) must follow it: the result
    /// matches a twin built from scratch with the same local values, whose matrices were never read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void World_points_follow_every_change_read_after_it(string change)
    {
        using var host = new EngineHost(new ManualClock());
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalAngle = 20;
        parent.LocalScale = new Vector3(2, 1.5f, 1);
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(-3, 0.5f, 0);
        other.LocalAngle = -60;
        var t = new GameObject("t").Transform;
        t.SetParent(parent, false);
        t.LocalPosition = new Vector3(1, 1, 0);
        t.LocalAngle = 10;
        var probe = new Vector2(0.3f, -0.7f);
        // These reads come before the change on purpose. Without them no matrix would have been
        // computed yet, and one left stale by the change could not show up.
        _ = t.TransformPoint(probe);
        _ = t.InverseTransformPoint(probe);
        _ = other.TransformPoint(probe);

        Apply(change, t, parent, other);

        var twinParent = new GameObject("twin parent").Transform;
        // Reads the parent t has now, so in the two reparenting cases the twin parent copies other
        // and not the first parent.
        Copy(t.Parent!, twinParent);
        var twin = new GameObject("twin").Transform;
        twin.SetParent(twinParent, false);
        Copy(t, twin);
        Assert.Equal(twin.TransformPoint(probe), t.TransformPoint(probe));
        Assert.Equal(twin.InverseTransformPoint(probe), t.InverseTransformPoint(probe));
        Assert.Equal(twin.Position, t.Position);
        Assert.Equal(twin.Angle, t.Angle);
    }

    /// <summary>
    /// Rotation goes across as LocalAngle, so the case that sets LocalRotation is compared through
    /// the angle read back from it.
    /// </summary>
    private static void Copy(Transform from, Transform to)
    {
        to.LocalPosition = from.LocalPosition;
        to.LocalAngle = from.LocalAngle;
        to.LocalScale = from.LocalScale;
    }

    /// <summary>
    /// Indexes past either end count as the nearest end: int.MaxValue puts a last, giving b c a,
    /// and -3 leaves it first. The index is the place after the move, so c to 1 gives a c b.
    /// </summary>
    [Theory]
    [InlineData("a", int.MaxValue, "b c a")]
    [InlineData("c", int.MaxValue, "a b c")]
    [InlineData("b", 0, "b a c")]
    [InlineData("a", 0, "a b c")]
    [InlineData("c", 1, "a c b")]
    [InlineData("b", 1, "a b c")]
    [InlineData("a", -3, "a b c")]
    [InlineData("a", 2, "b c a")]
    public void A_sibling_moves_to_its_index_and_one_already_there_stays(string moved, int index, string order)
    {
        var host = new EngineHost(new ManualClock());
        using var _ = host;
        var parent = new GameObject("parent").Transform;
        foreach (var name in new[] { "a", "b", "c" }) new GameObject(name).Transform.SetParent(parent, false);

        parent.Find(moved)!.SetSiblingIndex(index);

        Assert.Equal(order, string.Join(' ', parent.Children.Select(c => c.GameObject.Name)));
    }
}

/*
 * Tests the life of components and objects: the order of callbacks, activation through parents,
 * templates, copying and reparenting. `Probe` writes its callbacks to a static list, which
 * `NewHost` replaces before building a host, so a test has to call `NewHost` before it makes
 * objects. Tests clear the list between stages to compare just the callbacks of the latest step.
 */
using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Tests.SceneGraph;

public class LifecycleTests
{
    public sealed class Probe : Component
    {
        public static List<string> Log = new();
        public string Id = "";
        public Probe? Partner;
        public List<Probe> Friends = new();
        /// <summary>
        /// `NonSerialized` keeps this field out of `Instantiate`, so a copy starts at 0 whatever
        /// the source holds.
        /// </summary>
        [NonSerialized] public int RuntimeCounter;

        protected internal override void Awake() => Log.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() => Log.Add(Id + ".Update");
        protected internal override void LateUpdate() => Log.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
    }

    private static EngineHost NewHost()
    {
        Probe.Log = new List<string>();
        return new EngineHost(new ManualClock());
    }

    [Fact]
    public void A_component_runs_awake_enable_start_update_late_and_is_destroyed_at_the_end_of_the_frame()
    {
        using var host = NewHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.Id = "a";
        // Awake and OnEnable run inside AddComponent, before the caller could set the id.
        Assert.Equal([".Awake", ".OnEnable"], Probe.Log);
        Probe.Log.Clear();
        host.Frame();
        // `Start` is put off to the first frame and runs before that frame's `Update`, by which
        // time the id is set.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Probe.Log);
        Probe.Log.Clear();

        EngineObject.Destroy(go);
        Assert.True(go != null, "destroy waits for the end of the frame");
        host.Frame();
        // The object still gets its updates in the frame that destroys it, and is disabled before
        // `OnDestroy`.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Probe.Log);
        // Both variables still hold their references; the engine's own equality reports a
        // destroyed object as null.
        Assert.True(go == null && p == null);
        Probe.Log.Clear();
        host.Frame();
        Assert.Empty(Probe.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_awake_waits_for_the_first_activation()
    {
        using var host = NewHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // The object is inactive through its parent, so adding the component does not run `Awake`,
        // and the frame below changes nothing.
        var p = child.AddComponent<Probe>();
        p.Id = "c";
        Assert.Empty(Probe.Log);
        host.Frame();
        Assert.Empty(Probe.Log);
        // The callbacks run inside `SetActive`, without waiting for a frame; the second
        // deactivation below likewise brings `OnDisable` at once.
        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Probe.Log);
        Probe.Log.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], Probe.Log);
        // The child's own flag stays true, as just the parent was switched off; being active in
        // the hierarchy needs both.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Templates_never_run_their_components()
    {
        using var host = NewHost();
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<Probe>().Id = "t";
        host.Frame();
        Assert.Empty(Probe.Log);
        Assert.True(t.IsTemplate);
    }

    [Fact]
    public void Instantiate_copies_fields_remaps_references_inside_the_tree_and_copies_lists()
    {
        using var host = NewHost();
        var outside = new GameObject("outside").AddComponent<Probe>();
        outside.Id = "out";
        var t = GameObject.CreateTemplate("t");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(t.Transform, false);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        var a = t.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();
        a.Id = "A";
        b.Id = "B";
        a.Partner = b;
        a.Friends.Add(b);
        // One friend lies inside the copied tree and one outside, to show that just the inner
        // reference is redirected.
        a.Friends.Add(outside);
        a.RuntimeCounter = 7;
        // Drops the callbacks of `outside`, which is a live object and ran its `Awake` when it was
        // added.
        Probe.Log.Clear();

        var parent = new GameObject("parent");
        var copy = EngineObject.Instantiate(t, parent.Transform);
        var ca = copy.GetComponent<Probe>()!;
        var cb = copy.Transform.GetChild(0).GameObject.GetComponent<Probe>()!;

        // Ids already appear in `Awake`, so fields are copied before callbacks run; the parent
        // finishes its pair before the child begins.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Probe.Log);
        Assert.Equal("A", ca.Id);
        Assert.Same(cb, ca.Partner);
        Assert.NotSame(a.Friends, ca.Friends);
        // A new list, in which B has become its copy while `outside` stays the same object.
        Assert.Equal([cb, outside], ca.Friends);
        Assert.Equal(0, ca.RuntimeCounter);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), cb.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_unless_told_not_to()
    {
        using var host = NewHost();
        var a = new GameObject("a");
        a.Transform.Position = new System.Numerics.Vector3(2, 3, 0);
        a.Transform.LocalAngle = 90;
        a.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.Transform.Position = new System.Numerics.Vector3(3, 3, 0);
        // Keeping the world place means solving for local values. The offset from a is (1, 0);
        // turned back by 90 degrees it is (0, -1), and divided by the scale of 2 it is (0, -0.5).
        // The local scale becomes 1 / 2 = 0.5.
        b.Transform.SetParent(a.Transform, true);
        Assert.Equal(3f, b.Transform.Position.X, 4);
        Assert.Equal(3f, b.Transform.Position.Y, 4);
        Assert.Equal(0f, b.Transform.Angle, 3);
        Assert.Equal(0.5f, b.Transform.LocalScale.X, 4);
        Assert.Equal(-0.5f, b.Transform.LocalPosition.Y, 4);
        var c = new GameObject("c");
        c.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        // With `false` the local values stay and the world place moves: (1, 0) scaled by 2 and
        // turned by 90 degrees is (0, 2), which added to (2, 3) gives (2, 5).
        c.Transform.SetParent(a.Transform, false);
        Assert.Equal(2f, c.Transform.Position.X, 4);
        Assert.Equal(5f, c.Transform.Position.Y, 4);
        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }
}

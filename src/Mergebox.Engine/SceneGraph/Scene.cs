/*
 * Holds the root objects of a scene and drives the per-frame callbacks of registered components.
 * Register puts a component in the lists its type needs and queues its Start; Unregister only
 * clears flags, so the lists keep their length and indexes while a pass walks them. Within a
 * frame, RunUpdate comes before RunLateUpdate, and RunEndOfFrame then carries out the queued
 * destroys and lets Compact sweep out the unregistered entries. Lookups walk the root trees
 * instead of these lists, so they also reach objects with no registered component.
 */
using System.Diagnostics.CodeAnalysis;
using Mergebox.Engine.Rendering;

namespace Mergebox.Engine.SceneGraph;

/// <summary>The set of root objects that the frame loop updates and draws.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    /// <summary>
    /// Registration order is the order of the Update calls, and Compact preserves it.
    /// </summary>
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> startQueue = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<Renderer> renderers = new();
    /// <summary>
    /// The dirty flags are set by Unregister and cleared by Compact, which skips the scan of a list
    /// that lost nothing.
    /// </summary>
    private bool updatersDirty;
    private bool lateUpdatersDirty;
    private bool renderersDirty;

    public string Name { get; }

    /// <summary>The scene new objects join. Set by the host.</summary>
    public static Scene? Active { get => EngineContext.Current.scene; set => EngineContext.Current.scene = value; }

    public Scene(string name = "Game") => Name = name;

    /// <summary>
    /// A live view, not a copy: adding or removing a root while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal IReadOnlyList<Renderer> Renderers => renderers;

    internal void AddRoot(GameObject go)
    {
        go.rootScene = this;
        roots.Add(go);
        UI.LayoutTracking.Changed();
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        go.rootScene = null;
        UI.LayoutTracking.Changed();
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>Marks an object to be kept when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Root.survivesSceneLoads = true;

    /// <summary>Puts an object back into the active scene, so that it goes when the scene is unloaded.</summary>
    public static void MoveToActiveScene(GameObject go) => go.Root.survivesSceneLoads = false;

    /// <summary>
    /// The flag is kept on the root, so a nested object answers for its whole tree, and reparenting
    /// it under another root can change the answer.
    /// </summary>
    public static bool SurvivesSceneLoads(GameObject go) => go.Root.survivesSceneLoads;

    internal static readonly Dictionary<Type, (bool update, bool late)> overrides = new();

    /// <summary>
    /// Finds whether a type overrides the two callbacks by asking which class declares the most
    /// derived version; an override inherited from an intermediate base counts too. A type
    /// overriding just Update gives (true, false) and never enters lateUpdaters. The result is
    /// cached per exact type in a static dictionary shared by all scenes, hence the lock.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static (bool update, bool late) OverridesOf(Type t)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue(t, out var v)) return v;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            bool u = t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            bool l = t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            v = (u, l);
            overrides[t] = v;
            return v;
        }
    }

    internal void Register(Component c)
    {
        var (u, l) = OverridesOf(c.GetType());
        if (u)
        {
            c.wantsUpdate = true;
            // An entry stays listed until Compact runs. Unregistering and registering again before
            // that only flips wantsUpdate off and on, so the component keeps its place and isn't
            // updated twice a frame.
            if (!c.inUpdateList) { c.inUpdateList = true; updaters.Add(c); }
        }
        if (l)
        {
            c.wantsLateUpdate = true;
            if (!c.inLateUpdateList) { c.inLateUpdateList = true; lateUpdaters.Add(c); }
        }
        if (!c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            startQueue.Add(c);
        }
        if (c is Renderer r && !r.inRenderList)
        {
            r.inRenderList = true;
            renderers.Add(r);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.wantsUpdate) { c.wantsUpdate = false; updatersDirty = true; }
        if (c.wantsLateUpdate) { c.wantsLateUpdate = false; lateUpdatersDirty = true; }
        if (c is Renderer r && r.inRenderList) { r.inRenderList = false; renderersDirty = true; }
    }

    /// <summary>Runs Start for components that have not started yet, then Update for every active component.</summary>
    internal void RunUpdate()
    {
        RunStarts();
        // The count is fixed before the loop: a component added by another's Update gets its Start
        // from the second RunStarts below, but its first Update comes next frame.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.wantsUpdate || !c.started) continue;
            c.Update();
        }
        RunStarts();
    }

    internal void RunStarts()
    {
        // Count is read again on each turn, so components queued by a Start are started in this
        // same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared before the checks, so a component skipped here because it isn't enabled can
            // be queued again by a later Register.
            c.inStartQueue = false;
            if (c.started || c.destroyed || !c.enabledCalled) continue;
            // Set before the call, so a Register made from inside Start does not queue the
            // component again.
            c.started = true;
            c.Start();
        }
        startQueue.Clear();
    }

    internal void RunLateUpdate()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.wantsLateUpdate || !c.started) continue;
            c.LateUpdate();
        }
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>Deferred destroys, then compaction of the update lists.</summary>
    internal void RunEndOfFrame()
    {
        // Objects queued while others are being destroyed are handled in this pass too, because
        // Count is read afresh.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (!obj.destroyed) EngineObject.DestroyNow(obj);
        }
        destroyQueue.Clear();
        // Runs after the destroys, so that whatever they unregister leaves the lists in the same
        // frame.
        Compact();
    }

    internal void Compact()
    {
        if (updatersDirty)
        {
            updaters.RemoveAll(static c => { if (c.wantsUpdate) return false; c.inUpdateList = false; return true; });
            updatersDirty = false;
        }
        if (lateUpdatersDirty)
        {
            lateUpdaters.RemoveAll(static c => { if (c.wantsLateUpdate) return false; c.inLateUpdateList = false; return true; });
            lateUpdatersDirty = false;
        }
        if (renderersDirty)
        {
            renderers.RemoveAll(static r => !r.inRenderList);
            renderersDirty = false;
        }
    }

    /// <summary>The first active and enabled component of type T, searching roots depth-first.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = Find<T>(root, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
            if (!root.destroyed) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Checks an object's own components before its children. Testing ActiveSelf is enough, since
    /// the search stops at an inactive object and never reaches what lies below it.
    /// </summary>
    private static T? Find<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.ActiveSelf)) return null;
        foreach (var c in go.ComponentList)
            if (c is T t && !c.destroyed && (includeInactive || c.Enabled)) return t;
        foreach (var child in go.Transform.ChildList)
        {
            var found = Find<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a root or nested object by name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var f = FindByName(root.Transform, name);
            if (f != null) return f.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Tests the object itself, then each child's whole subtree, inactive ones included. With roots
    /// A (child X) and X, searching for X returns the one under A.
    /// </summary>
    private static Transform? FindByName(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.ChildList)
        {
            var f = FindByName(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys everything in the scene at once (used when a host shuts down).</summary>
    internal void DestroyAll()
    {
        // Destroying one root may remove others, so the index is checked against the current
        // count: if destroying index 2 of three empties the list, indexes 1 and 0 are passed over.
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) EngineObject.DestroyImmediate(roots[i]);
        destroyQueue.Clear();
        Compact();
    }
}

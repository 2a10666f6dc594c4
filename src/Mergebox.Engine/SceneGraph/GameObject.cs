using System.Diagnostics.CodeAnalysis;
namespace Mergebox.Engine.SceneGraph;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>
    /// Only the value on the topmost object counts, because Scene reads it through Root.
    /// </summary>
    [NonSerialized] internal Scene? rootScene;
    [NonSerialized] internal bool survivesSceneLoads;

    public string Tag { get; set; } = UNTAGGED;

    /// <summary>
    /// What this object and its children draw is decoration (a hint that loops, a wiggle): while nothing else on
    /// the screen changes, its motion is shown at the renderer's lower decorative rate instead of every frame.
    /// </summary>
    public bool Decorative { get; set; }

    /// <summary>Decorative itself or under a decorative parent.</summary>
    public bool DecorativeInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.Decorative) return true;
            return false;
        }
    }

    public Transform Transform { get; }

    /// <summary>Creates an object at the root of the active scene (or a template when no scene is active).</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Active) { }

    /// <summary>
    /// The transform is attached and listed first, so it is component 0; the scene learns of the
    /// object only once that is done.
    /// </summary>
    private GameObject(string name, Scene? scene, Transform? transform = null)
    {
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (scene != null) scene.AddRoot(this);
    }

    /// <summary>Creates an object outside any scene: a template that Instantiate copies. Its components never run.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateDetached(string name, Transform? transform = null) => new(name, null, transform);

    /// <summary>Creates an object whose transform is of a special kind (for example a UI rectangle).</summary>
    public static GameObject CreateWithTransform(string name, Transform transform, Transform? parent = null)
    {
        // With a parent, the object is not made a scene root first; it joins the scene through
        // SetParent alone. A destroyed parent compares equal to null, so the object then goes to
        // the active scene's root.
        var go = new GameObject(name, parent == null ? Scene.Active : null, transform);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The scene this object lives in, or null for templates.</summary>
    public Scene? Scene => Root.rootScene;

    public bool IsTemplate => Scene == null;

    internal GameObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.GameObject;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active, and part of a scene.</summary>
    public bool ActiveInHierarchy
    {
        // One inactive ancestor is enough for false, and a template gives false even when all its
        // flags are on, because it has no scene.
        get
        {
            if (destroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return Scene != null;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        UI.LayoutTracking.Changed();
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    /// <summary>
    /// On an active object, Awake and OnEnable have run before this returns, so values the caller
    /// sets on the result come too late for them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c, bool runLifecycle = true)
    {
        c.Attach(this);
        components.Add(c);
        if (c is UI.CanvasGroup) CanvasGroupCount++;
        UI.LayoutTracking.Changed();
        if (runLifecycle && ActiveInHierarchy) Lifecycle.AwakeAndEnable(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) throw new InvalidOperationException("A transform cannot be removed from its object.");
        c.destroyPending = true;
        Lifecycle.DestroyComponent(c);
        if (components.Remove(c) && c is UI.CanvasGroup) CanvasGroupCount--;
        UI.LayoutTracking.Changed();
    }

    /// <summary>
    /// Returns the first match in the order of adding; T may also be an interface. The type test
    /// alone would accept a destroyed component, hence the extra check.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which GetComponentsInChildren relies on to gather a
    /// whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>This object's component, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first search of this object and its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Looks at this object's own flag only, so a search started on an active object works even
        // below an inactive parent.
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// The link to the parent or scene is cut last, so callbacks still see the hierarchy and
    /// Disable can still unregister from the scene.
    /// </summary>
    internal void DestroyTree()
    {
        if (destroyed) return;
        var scene = Scene;
        Lifecycle.DestroyTree(this);
        var parent = Transform.Parent;
        if (parent != null) parent.RemoveChild(Transform);
        else scene?.RemoveRoot(this);
    }

    internal List<Component> ComponentList => components;

    /// <summary>Canvas groups in <see cref="ComponentList"/>: every control looks for them up its parents each frame.</summary>
    internal int CanvasGroupCount { get; private set; }

    internal void SetActiveSelfRaw(bool value)
    {
        activeSelf = value;
        UI.LayoutTracking.Changed();
    }
}

using Mergebox.Engine.Routines;

namespace Mergebox.Engine.SceneGraph;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Lifecycle, for an object that is active in a scene:
/// Awake → OnEnable → Start (before its first Update) → Update / LateUpdate every frame → OnDisable → OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? gameObject;
    private bool enabled = true;

    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledCalled;
    [NonSerialized] internal bool wantsUpdate;
    [NonSerialized] internal bool inUpdateList;
    [NonSerialized] internal bool wantsLateUpdate;
    [NonSerialized] internal bool inLateUpdateList;
    [NonSerialized] internal bool inStartQueue;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>A disabled component gets no Update and no OnEnable; switching it calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (this is UI.LayoutGroup or UI.Canvas) UI.LayoutTracking.Changed();
            if (gameObject == null || !gameObject.ActiveInHierarchy || !awoken) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object active in a scene.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy && !destroyed;

    internal void Attach(GameObject go)
    {
        gameObject = go;
        Name = go.Name;
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it stops when the component is destroyed.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) =>
        RoutineRunner.Current.Start(routine, this);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => RoutineRunner.Current.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Engine hook run before OnDisable when the object is destroyed or deactivated (physics leaves the world here).</summary>
    internal virtual void OnDetach() { }

    /// <summary>Engine hook run after OnEnable's activation, before OnEnable (physics joins the world here).</summary>
    internal virtual void OnAttach() { }

}

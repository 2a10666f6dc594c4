using Mergebox.Engine;
using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Core;

/// <summary>
/// A singleton manager created on first access when the scene holds none, and kept across scene loads
/// unless <see cref="IsCanDestroy"/> is set. The registered instance is the running game's own.
/// </summary>
public abstract class BaseManager<T> : Component where T : BaseManager<T>, new()
{
    private static readonly HostLocal<T> _instance = new();
    // Guards the search-and-create of the first access; taking it costs nothing once a game has its manager.
    private static readonly object _lock = new();
    private bool isInited;

    /// <summary>Authored: the creation hook does its work only when set.</summary>
    public bool AlreadyCreated;

    /// <summary>Authored: when false the manager's object survives scene loads.</summary>
    public bool IsCanDestroy;

    public bool IsInited => isInited;

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance.Value is { } registered && registered != null) return registered;
                var scene = Scene.Active ?? throw new InvalidOperationException("No active scene.");
                var found = new List<T>();
                scene.FindObjectsOfType(found);
                if (found.Count > 0)
                {
                    _instance.Value = found[0];
                    return found[0];
                }
                var go = new GameObject(typeof(T).Name);
                var created = go.AddComponent<T>();
                _instance.Value = created;
                Scene.DontDestroyOnLoad(go);
                return created;
            }
        }
    }

    /// <summary>True when <see cref="Instance"/> is there (asking may create the manager).</summary>
    public static bool HasInstance => Instance != null;

    protected override void Awake()
    {
        if (!AlreadyCreated) return;
        var scene = GameObject.Scene!;
        var found = new List<T>();
        scene.FindObjectsOfType(found, includeInactive: true);
        if (found.Count > 1)
        {
            var registered = _instance.Value is { } r && r != null ? r : found[0];
            Log.Warning("[Singleton] Instance already created: " + registered.GameObject.Name);
            DestroyImmediate(GameObject);
            return;
        }
        _instance.Value = found.Count > 0 ? found[0] : (T)this;
        if (Transform.Parent != null) Transform.SetParent(null);
        Init(IsCanDestroy, true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void Init(bool canDestroy, bool forceInit)
    {
        if (isInited && !forceInit) return;
        IsCanDestroy = canDestroy;
        OnInited();
        if (IsCanDestroy) RemoveDontDestroy();
        else Scene.DontDestroyOnLoad(GameObject);
        isInited = true;
    }

    /// <summary>Lets the manager be unloaded with the active scene.</summary>
    public void RemoveDontDestroy() => Scene.MoveToActiveScene(GameObject);

    protected virtual void OnInited() { }
}

using Mergebox.Engine;
using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Core;

/// <summary>
/// Base of the scene managers: one registered instance per type, reached through <see cref="Instance"/>,
/// which finds a component already in the scene but never creates one.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    // One per game: the host running on the calling thread has its own.
    private static readonly HostLocal<T> registered = new();
    private bool isInited;

    private static T? instance
    {
        get => registered.Value;
        set => registered.Value = value;
    }

    public static T? Instance
    {
        get
        {
            if (instance is { } found) return found;
            found = Scene.Active?.FindObjectOfType<T>();
            instance = found;
            if (found == null) Log.Error("No " + typeof(T).Name + " Singleton Instance.");
            return found;
        }
    }

    /// <summary>A live instance is registered (no search).</summary>
    public static bool HasInstance => instance != null;

    public bool IsInited => isInited;

    /// <summary>The creation hook registers the component; a duplicate removes itself.</summary>
    protected override void Awake() => CheckInstance();

    public bool CheckInstance()
    {
        if (instance == null)
        {
            instance = (T)this;
            return true;
        }
        if (ReferenceEquals(instance, this)) return true;
        Destroy(this);
        return false;
    }

    public void Init(bool force = false)
    {
        if (isInited && !force) return;
        OnInited();
        isInited = true;
    }

    protected virtual void OnInited() { }
}

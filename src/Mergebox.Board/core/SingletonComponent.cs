using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Core;

/// <summary>
/// Base of the scene managers: one registered instance per type, reached through <see cref="Instance"/>,
/// which finds a component already in the scene but never creates one.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? instance;
    private bool isInited;

    public static T? Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = Scene.Active?.FindObjectOfType<T>();
            if (instance == null) Log.Error("No " + typeof(T).Name + " Singleton Instance.");
            return instance;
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

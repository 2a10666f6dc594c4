using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.Core;

/// <summary>A scene component that pools copies of one template component's object.</summary>
public class GenericPool<T> : Component where T : Component
{
    /// <summary>Template that new instances are copied from; set before the first Get.</summary>
    public T? objectToPool;

    /// <summary>Releasing an instance that is already idle is an error.</summary>
    public bool collectionCheck = true;

    public int defaultCapacity = 20;

    public int maxCapacity = 500;

    [NonSerialized] private ObjectPool<T>? pool;

    public ObjectPool<T> Pool => pool ?? throw new InvalidOperationException("The pool is built when the component wakes.");

    protected override void Awake()
    {
        pool = new ObjectPool<T>(OnCreateInstance, OnGetInstanceFromPool, OnReleaseInstanceToPool, OnDestroyInstance,
            collectionCheck, defaultCapacity, maxCapacity);
    }

    protected virtual T OnCreateInstance()
    {
        if (objectToPool == null) throw new InvalidOperationException($"{GetType().Name} has no object to pool.");
        return Instantiate(objectToPool);
    }

    protected virtual void OnGetInstanceFromPool(T instance) => instance.GameObject.SetActive(true);

    protected virtual void OnReleaseInstanceToPool(T instance) => instance.GameObject.SetActive(false);

    protected virtual void OnDestroyInstance(T instance) => Destroy(instance.GameObject);
}

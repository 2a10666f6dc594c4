/*
 * Keeps released instances on a stack, so Get hands out the most recently released one and calls
 * the create delegate only when none is idle. CountAll rises on creation and falls when Release
 * overflows maxSize; CountActive is derived from it, so the pool tracks handed-out instances by
 * number and holds no reference to them.
 */
namespace Mergebox.Engine.SceneGraph;

/// <summary>
/// A pool of reusable instances: <see cref="Get"/> takes an idle one (or creates one), <see cref="Release"/>
/// stores it idle, or destroys it when <c>maxSize</c> are idle already.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> create;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDestroy;
    private readonly bool collectionCheck;
    private readonly int maxSize;
    private readonly Stack<T> idle;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize));
        this.create = create;
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDestroy = onDestroy;
        this.collectionCheck = collectionCheck;
        this.maxSize = maxSize;
        idle = new Stack<T>(defaultCapacity);
    }

    public int CountInactive => idle.Count;

    public int CountAll { get; private set; }

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T item;
        if (idle.Count == 0)
        {
            item = create();
            CountAll++;
        }
        else item = idle.Pop();
        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        // Contains scans the whole stack with default equality, so the check costs more as more
        // instances sit idle. It runs before onRelease, which a rejected item therefore never
        // sees.
        if (collectionCheck && idle.Count > 0 && idle.Contains(item))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        onRelease?.Invoke(item);
        if (idle.Count < maxSize) idle.Push(item);
        else
        {
            // With maxSize 2 and two idle, a third release ends here after its onRelease: CountAll
            // and CountActive both drop by one and CountInactive stays 2.
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    public void Clear()
    {
        foreach (var item in idle) onDestroy?.Invoke(item);
        idle.Clear();
        CountAll = 0;
    }
}

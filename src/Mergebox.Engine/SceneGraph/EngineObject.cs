using System.Runtime.CompilerServices;

namespace Mergebox.Engine.SceneGraph;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so code that keeps a reference can simply test <c>obj == null</c> after a destroy.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>True once the end-of-frame destroy of this object has run.</summary>
    [NonSerialized] internal bool destroyed;

    /// <summary>True from <see cref="Destroy"/> until the object is really gone.</summary>
    [NonSerialized] internal bool destroyPending;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    // Inlined: against null (most uses, many per body per physics step) it folds to a null and a flag test.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{GetType().Name}({name})";

    /// <summary>Destroys a game object (with its children) or a single component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        var scene = SceneOf(obj);
        if (scene == null)
        {
            // Templates and detached objects have no frame to wait for.
            DestroyNow(obj);
            return;
        }
        scene.QueueDestroy(obj);
    }

    /// <summary>Destroys at once, inside the current call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.destroyPending = true;
        DestroyNow(obj);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: go.DestroyTree(); break;
            case Component c: c.GameObject.RemoveComponent(c); break;
        }
    }

    private static Scene? SceneOf(EngineObject obj) => obj switch
    {
        GameObject go => go.Scene,
        Component c => c.GameObject.Scene,
        _ => null,
    };

    /// <summary>Deep-copies an object tree under <paramref name="parent"/> (or at the scene root).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, Scene.Active);

    /// <summary>Deep-copies the tree of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.GameObject, parent, Scene.Active, out var map);
        return (T)map[original];
    }
}

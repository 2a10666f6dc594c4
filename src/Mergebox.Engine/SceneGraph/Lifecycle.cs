/*
 * Moves components through attach, enable, disable and destroy, with flags on each component
 * deciding which calls are still due. Adding and activating lead through AwakeAndEnable to Enable,
 * deactivating leads to Disable, and destroying a tree marks it, detaches physics, disables and
 * only then finishes it. Callbacks can change the state in the middle of a step, so flags are set
 * before the calls and read again after them.
 */
namespace Mergebox.Engine.SceneGraph;

/// <summary>The lifecycle calls of components, in one place so that every path (add, activate, destroy) agrees.</summary>
internal static class Lifecycle
{
    public static void AwakeAndEnable(Component c)
    {
        var scene = c.GameObject.Scene;
        if (scene == null || c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.Awake();
        }
        // Awake may have disabled, destroyed or deactivated the component, so its state is read
        // again.
        if (c.Enabled && !c.destroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.enabledCalled || c.destroyed || c.destroyPending) return;
        var scene = c.GameObject.Scene!;
        c.enabledCalled = true;
        c.OnAttach();
        c.OnEnable();
        // If OnEnable switched the component off, Disable has already run; registering now would
        // leave a disabled component in the scene.
        if (c.destroyed || !c.enabledCalled) return;
        scene.Register(c);
    }

    public static void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        c.GameObject.Scene?.Unregister(c);
        c.OnDetach();
        c.OnDisable();
    }

    /// <summary>Runs Awake/OnEnable for every component of a tree that just became active, parents first.</summary>
    public static void Activate(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        var comps = root.ComponentList;
        // Count is read on each turn because Awake may add components; the flags make a second
        // visit to those harmless.
        for (int i = 0; i < comps.Count; i++) AwakeAndEnable(comps[i]);
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Activate(child);
        }
    }

    public static void Deactivate(GameObject root)
    {
        var children = root.Transform.ChildList;
        // Children and later components go first, the reverse of activation. Inactive children
        // need no test, as Disable ignores what was not enabled.
        for (int i = children.Count - 1; i >= 0; i--) Deactivate(children[i].GameObject);
        var comps = root.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--) Disable(comps[i]);
    }

    public static void DestroyTree(GameObject root)
    {
        // Marked first, so that no callback below can enable a part of the dying tree or queue it
        // for destruction again.
        MarkPending(root);
        // Physics leaves the world first, so that exits are reported to components that still listen.
        DetachPhysics(root);
        Deactivate(root);
        FinishDestroy(root);
    }

    private static void MarkPending(GameObject go)
    {
        go.destroyPending = true;
        foreach (var c in go.ComponentList) c.destroyPending = true;
        foreach (var child in go.Transform.ChildList) MarkPending(child.GameObject);
    }

    private static void DetachPhysics(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DetachPhysics(children[i].GameObject);
        var comps = go.ComponentList;
        // Disable calls OnDetach again for enabled components, so a physics component must accept
        // being detached twice.
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is IPhysicsComponent) comps[i].OnDetach();
    }

    private static void FinishDestroy(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) FinishDestroy(children[i].GameObject);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            // A component that never woke gets no OnDestroy. The destroyed flag follows the call,
            // so inside it the component does not yet equal null.
            if (c.awoken) c.OnDestroy();
            c.destroyed = true;
        }
        go.destroyed = true;
        UI.LayoutTracking.Changed();
    }

    public static void DestroyComponent(Component c)
    {
        if (c.enabledCalled) Disable(c);
        else if (c is IPhysicsComponent) c.OnDetach();
        if (c.awoken) c.OnDestroy();
        c.destroyed = true;
        UI.LayoutTracking.Changed();
    }
}

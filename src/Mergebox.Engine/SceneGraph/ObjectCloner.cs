/*
 * Copies an object tree in two passes. CloneTree first builds every object and component and
 * records each original with its copy in a map; Clone then fills the component fields, when the
 * map is complete and a reference to any part of the tree can be redirected. Lifecycle calls are
 * held back until the copy has joined its parent or scene. FieldsOf decides which fields count,
 * and CopyValue decides whether a value is duplicated, redirected or shared.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;

namespace Mergebox.Engine.SceneGraph;

/// <summary>
/// Deep copy of an object tree. Components are copied field by field (fields marked
/// <see cref="NonSerializedAttribute"/> and delegates are left at their defaults), lists and arrays are
/// copied rather than shared, and references into the copied tree point to the copies.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, Scene? scene) =>
        Clone(original, parent, scene, out _);

    /// <summary>
    /// The scene is used only without a parent. The map pairs originals with copies, which lets
    /// Instantiate find the copy of a given component.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent, Scene? scene, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>();
        var copy = CloneTree(original, map);
        // Transforms are left out because CloneTree has already copied their fields.
        foreach (var (from, to) in map)
            if (to is Component c && c is not Transform) CopyFields((Component)from, c, map);

        // Join the scene (or the parent) only now, so that Awake sees a complete tree.
        if (parent != null)
        {
            copy.Transform.LocalPosition = original.Transform.LocalPosition;
            parent.AddChildRaw(copy.Transform);
        }
        else if (scene != null) scene.AddRoot(copy);
        // Under an inactive parent or in a template nothing wakes here; Awake then waits for a
        // later activation.
        if (copy.ActiveInHierarchy) Lifecycle.Activate(copy);
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var srcT = src.Transform;
        var t = (Transform)Activator.CreateInstance(srcT.GetType())!;
        // Built outside any scene, so nothing wakes while the tree is incomplete.
        var go = GameObject.CreateDetached(src.Name, t);
        go.Tag = src.Tag;
        go.Decorative = src.Decorative;
        go.SetActiveSelfRaw(src.ActiveSelf);
        map[src] = go;
        map[srcT] = t;
        // FieldsOf stops at Transform, so this copies only what a derived transform type declares;
        // the base state is left to CopyLocalFrom.
        CopyFields(srcT, t, null);
        t.CopyLocalFrom(srcT);
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            // The enabled flag is a field of Component, where FieldsOf stops, so it is carried
            // over by hand, and raw to avoid the setter's OnEnable or OnDisable.
            cc.SetEnabledRaw(c.Enabled);
            go.AddComponentInstance(cc, runLifecycle: false);
            map[c] = cc;
        }
        foreach (var child in srcT.ChildList)
        {
            var childCopy = CloneTree(child.GameObject, map);
            t.AddChildRaw(childCopy.Transform);
        }
        return go;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject>? map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, CopyValue(value, f.FieldType, map));
        }
    }

    /// <summary>
    /// Copies one field value or element. For a list holding a component of the tree and one from
    /// outside, the result is a new list with the first one's copy and the same outside component.
    /// Other class instances, such as dictionaries, stay shared with the original.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static object? CopyValue(object? value, Type fieldType, Dictionary<EngineObject, EngineObject>? map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo:
                // Without a map, or for an object outside the tree, the reference is kept as it
                // is.
                return map != null && map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var elem = arr.GetType().GetElementType()!;
                // Array.Clone is shallow, which is enough for value elements; reference elements
                // are each copied or redirected in turn.
                if (!elem.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), elem, map), i);
                return copy;
            }
            // Matches List<> exactly; a class derived from it falls to the default case and is
            // shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The constructor without arguments: every list type the game makes has that one compiled in the native build.
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                var elem = value.GetType().GetGenericArguments()[0];
                foreach (var item in list) copy.Add(elem.IsValueType ? item : CopyValue(item, elem, map));
                return copy;
            }
            default: return value;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static FieldInfo[] FieldsOf(Type type)
    {
        // The cache is static, so cloning on several threads would otherwise change the dictionary
        // while it is read.
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Walks up class by class with DeclaredOnly, because reflection on a derived type does
            // not return the private fields of its bases. For B : A : Component it takes B's
            // fields, then A's.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    // Keeps handlers subscribed to the original, including the backing fields of
                    // events, from being called by the copy.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    fields.Add(f);
                }
            }
            cached = fields.ToArray();
            fieldCache[type] = cached;
            return cached;
        }
    }
}

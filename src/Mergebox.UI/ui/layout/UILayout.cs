using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Layout;

/// <summary>
/// Makes a layout tree into a detached template for the UI manager to copy: objects and their images, labels
/// and parts in tree order; then the parts' set-up; then each node's <see cref="UINode.Ref"/> bound to the
/// root element's field of that name. Every fault (a missing node, component or field) throws with the node's path.
/// </summary>
public static class UILayout
{
    /// <summary>Builds the template; its root carries the element, when the root lists one among its parts.</summary>
    /// <exception cref="InvalidOperationException">A reference that cannot be bound, a path that finds no node.</exception>
    public static GameObject Build(UINode root)
    {
        var parts = new List<(UIPart part, Component component, UINode node)>();
        root.Make(null, parts);
        foreach (var (part, component, node) in parts) part.SetUp(component, node);
        var element = root.Rect().GameObject.GetComponent<BaseUIElement>();
        foreach (var node in root.All())
        {
            if (node.Ref != null) Bind(element, node);
            if (!node.Active) node.Rect().GameObject.SetActive(false);
        }
        return root.Rect().GameObject;
    }

    /// <summary>
    /// The reference fields of a UI component that a layout is expected to fill: public, authored (not
    /// [NonSerialized]), of a scene object or asset type.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    public static IEnumerable<FieldInfo> ReferenceFields(Type componentType) =>
        componentType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !Runtime(f) && IsReference(f.FieldType));

    /// <summary>[NonSerialized] marks a field the element fills itself while it runs.</summary>
    private static bool Runtime(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    private static bool IsReference(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Sprite);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    private static void Bind(BaseUIElement? element, UINode node)
    {
        if (element == null)
            throw new InvalidOperationException($"{node.PathName}: binds \"{node.Ref}\" but the layout's root has no UI element.");
        var field = element.GetType().GetField(node.Ref!, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || !IsReference(field.FieldType) || Runtime(field))
            throw new InvalidOperationException($"{node.PathName}: {element.GetType().Name} has no reference field \"{node.Ref}\".");
        var go = node.Rect().GameObject;
        object? value = field.FieldType == typeof(GameObject) ? go
            : field.FieldType.IsInstanceOfType(node.Rect()) ? node.Rect()
            : go.Components.FirstOrDefault(field.FieldType.IsInstanceOfType);
        field.SetValue(element, value ?? throw new InvalidOperationException(
            $"{node.PathName}: no {field.FieldType.Name} on this node for {element.GetType().Name}.{field.Name}."));
    }
}

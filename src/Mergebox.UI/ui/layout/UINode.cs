using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Layout;

/// <summary>
/// One named rectangle of a layout: where it sits, what it shows, the components it carries and its children,
/// written as nested initialisers. Once <see cref="UILayout.Build"/> has made it, its parts reach other nodes by
/// relative path (<see cref="Get{T}"/>, <see cref="Rect"/>).
/// </summary>
public sealed class UINode(string name)
{
    private RectTransform? built;

    /// <summary>The object's name; also how paths find the node among its siblings.</summary>
    public string Name { get; } = name;

    public UIPlace Place { get; init; }

    /// <summary>The image drawn in the rectangle, added before any part.</summary>
    public UIImage? Image { get; init; }

    /// <summary>The text drawn in the rectangle, added before any part.</summary>
    public UILabel? Label { get; init; }

    /// <summary>Further components, added in order after the image or label.</summary>
    public List<UIPart> Parts { get; } = new();

    /// <summary>Child nodes, drawn in order (later ones on top).</summary>
    public List<UINode> Children { get; } = new();

    /// <summary>False for templates that code copies (list rows, pooled messages): built inactive.</summary>
    public bool Active { get; init; } = true;

    /// <summary>
    /// The field of the layout's element (the root's UI element) this node fills: with the node's rectangle,
    /// its object, or its component of the field's type. Write it with <c>nameof</c> so a renamed field breaks the build.
    /// </summary>
    public string? Ref { get; init; }

    /// <summary>The parent node once built; null for the root.</summary>
    public UINode? Parent { get; private set; }

    /// <summary>The made rectangle of this node, or of the node at <paramref name="path"/> from it.</summary>
    /// <exception cref="InvalidOperationException">Not built yet, or no node at the path.</exception>
    public RectTransform Rect(string? path = null) =>
        (path == null ? this : Find(path)).built ?? throw new InvalidOperationException($"{PathName}: the layout is not built yet.");

    /// <summary>The component of type <typeparamref name="T"/> on this node, or on the node at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidOperationException">No such node, or it has no such component.</exception>
    public T Get<T>(string? path = null) where T : class
    {
        var node = path == null ? this : Find(path);
        return node.Rect().GameObject.GetComponent<T>()
            ?? throw new InvalidOperationException($"{node.PathName}: no {typeof(T).Name} on this node.");
    }

    /// <summary>The node at a path of child names from this one ("Track/Fill"); ".." steps to the parent.</summary>
    /// <exception cref="InvalidOperationException">No node at the path.</exception>
    public UINode Find(string path)
    {
        var node = this;
        foreach (var step in path.Split('/'))
        {
            var next = step == ".." ? node.Parent : node.Children.Find(c => c.Name == step);
            node = next ?? throw new InvalidOperationException($"{PathName}: no node \"{path}\".");
        }
        return node;
    }

    /// <summary>The node's names from the root, for messages.</summary>
    public string PathName => Parent == null ? Name : Parent.PathName + "/" + Name;

    /// <summary>Every node of the tree from this one, parents before children.</summary>
    public IEnumerable<UINode> All()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var n in c.All())
                yield return n;
    }

    internal void Make(Transform? parent, List<(UIPart part, Component component, UINode node)> parts)
    {
        if (built != null) throw new InvalidOperationException($"{PathName}: a layout node is built once; make a new tree for a new template.");
        built = parent == null ? RectTransform.CreateTemplate(Name) : RectTransform.Create(Name, parent);
        Place.ApplyTo(built);
        Image?.AddTo(built);
        Label?.AddTo(built);
        foreach (var part in Parts) parts.Add((part, part.AddTo(built.GameObject), this));
        foreach (var child in Children)
        {
            child.Parent = this;
            child.Make(built, parts);
        }
    }
}

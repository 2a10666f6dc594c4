using Mergebox.Engine.SceneGraph;

namespace Mergebox.Game.UI.Layout;

/// <summary>
/// A component a layout node carries beyond its image or label. Parts are added in the order they are listed,
/// once the whole tree exists; then each part's set-up runs, so it can reach any node of the tree.
/// </summary>
public abstract class UIPart
{
    /// <summary>A part of type <typeparamref name="T"/>, set up by <paramref name="setUp"/> (given the component and its node).</summary>
    public static UIPart Of<T>(Action<T, UINode>? setUp = null) where T : Component, new() => new Typed<T>(setUp);

    /// <summary>The component's type.</summary>
    public abstract Type Type { get; }

    internal abstract Component AddTo(GameObject go);

    internal abstract void SetUp(Component component, UINode node);

    private sealed class Typed<T>(Action<T, UINode>? setUp) : UIPart where T : Component, new()
    {
        public override Type Type => typeof(T);

        internal override Component AddTo(GameObject go) => go.AddComponent<T>();

        internal override void SetUp(Component component, UINode node) => setUp?.Invoke((T)component, node);
    }
}

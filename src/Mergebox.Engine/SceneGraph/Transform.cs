using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Primitives;

namespace Mergebox.Engine.SceneGraph;

/// <summary>
/// Position, rotation (about z, in degrees) and scale of an object, relative to its parent.
/// The depth coordinate is carried along but takes no part in the 2D maths.
/// </summary>
public class Transform : Component
{
    internal sealed class ChangeTicks
    {
        public long Now;
        // The latest change on some body's way to the root, other than a body's own pose written back after a step:
        // while it is older than the last sync, no body needs moving before the next step.
        public long BodyChain;
    }

    private const byte CARRIES_BODY = 1, ABOVE_BODY = 2;

    private Vector3 localPosition;
    private float localAngle;
    private Vector3 localScale = Vector3.One;
    // Every change takes the next tick of its game's clock, so a body can tell that nothing on its way to the root
    // moved since it last looked without recomputing the world pose. Held here: the syncs read it per body per step.
    [NonSerialized] private readonly ChangeTicks ticks = EngineContext.Current.changeTicks;
    [NonSerialized] private long changedAt;
    [NonSerialized] private long localMatrixAt;
    [NonSerialized] private Matrix3x2 localMatrix;
    [NonSerialized] private Transform? parent;
    [NonSerialized] private readonly List<Transform> children = new();
    // A UI rectangle: its local position is what the UI layout pass sets, so a change to it has the pass run again.
    [NonSerialized] private protected bool shapesLayout;
    // Whether a body rides on this transform or below it; set for good (a stale mark only costs a sync pass).
    [NonSerialized] private byte bodyMarks;

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; TouchPosition(); }
    }

    /// <summary>Rotation about z relative to the parent, in degrees (counter-clockwise).</summary>
    public float LocalAngle
    {
        get => localAngle;
        set { localAngle = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    /// <summary>The local rotation as a quaternion about z (what save files store).</summary>
    public Quaternion LocalRotation
    {
        get => PortableMath.RotationAboutZ(localAngle * MathF.PI / 180f);
        set { localAngle = AngleOf(value); Touch(); }
    }

    public static float AngleOf(Quaternion q) => 2f * PortableMath.Atan2(q.Z, q.W) * 180f / MathF.PI;

    /// <summary>World rotation about z, in degrees.</summary>
    public float Angle
    {
        get => parent == null ? localAngle : parent.Angle + localAngle;
        set { localAngle = parent == null ? value : value - parent.Angle; Touch(); }
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            var p = PortableMath.Transform(new Vector2(localPosition.X, localPosition.Y), parent.LocalToWorld);
            return new Vector3(p, parent.Position.Z + localPosition.Z);
        }
        set
        {
            TouchPosition();
            if (parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(parent.LocalToWorld, out var inv);
            var p = PortableMath.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p, value.Z - parent.Position.Z);
        }
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Kept until the next change: world points and poses ask for it many times a step, and it costs a sine
            // and a cosine. A transform never changed (tick 0) is not kept.
            if (localMatrixAt != changedAt || changedAt == 0)
            {
                localMatrix = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * PortableMath.CreateRotation(localAngle * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
                localMatrixAt = changedAt;
            }
            return localMatrix;
        }
    }

    public Matrix3x2 LocalToWorld => parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;

    public Vector2 TransformPoint(Vector2 local) => PortableMath.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return PortableMath.Transform(world, inv);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        var go = GameObject;
        bool wasActive = go.ActiveInHierarchy;
        Vector3 worldPos = Position;
        float worldAngle = Angle;
        Vector3 worldScale = LossyScale;
        var oldScene = go.Scene;

        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(go);

        parent = newParent;
        if (bodyMarks != 0) newParent?.MarkAboveBody();
        Touch();
        UI.LayoutTracking.Changed();
        if (newParent != null) newParent.children.Add(this);
        else (oldScene ?? Scene.Active)?.AddRoot(go);

        if (worldPositionStays)
        {
            Position = worldPos;
            Angle = worldAngle;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Touch();
        }

        bool isActive = go.ActiveInHierarchy;
        if (!wasActive && isActive) Lifecycle.Activate(go);
        else if (wasActive && !isActive) Lifecycle.Deactivate(go);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void RemoveChild(Transform child)
    {
        children.Remove(child);
        child.parent = null;
        child.Touch();
        UI.LayoutTracking.Changed();
    }

    internal void AddChildRaw(Transform child)
    {
        child.parent = this;
        if (child.bodyMarks != 0) MarkAboveBody();
        child.Touch();
        children.Add(child);
        UI.LayoutTracking.Changed();
    }

    public int GetSiblingIndex() => parent == null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        var siblings = parent.children;
        int at = siblings.IndexOf(this);
        // Already there (an overlay kept on top every frame): the order, and so the layout, stay as they are.
        if (at >= 0 && at == Math.Clamp(index, 0, siblings.Count - 1)) return;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        UI.LayoutTracking.Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localAngle = other.localAngle;
        localScale = other.localScale;
        TouchPosition();
    }

    private void Touch()
    {
        changedAt = ++ticks.Now;
        if (bodyMarks != 0) ticks.BodyChain = changedAt;
    }

    private void TouchPosition()
    {
        Touch();
        if (shapesLayout) UI.LayoutTracking.Changed();
    }

    /// <summary>A body rides on this transform: its changes, and those of its parents, are what the bodies are synced for.</summary>
    internal void MarkCarriesBody()
    {
        bodyMarks |= CARRIES_BODY;
        parent?.MarkAboveBody();
    }

    // A body's own pose written back is not a change its sync has to look at, unless another body rides below it.
    private void KeepBodyChain(long before)
    {
        if ((bodyMarks & ABOVE_BODY) == 0) ticks.BodyChain = before;
    }

    private void MarkAboveBody()
    {
        // Every marked transform has its parents marked already (reparenting marks the new ones).
        for (var t = this; t is not null && (t.bodyMarks & ABOVE_BODY) == 0; t = t.parent) t.bodyMarks |= ABOVE_BODY;
    }

    /// <summary>
    /// Sets the world x, y and angle and keeps the depth: the same values as setting <see cref="Position"/>
    /// (with the current world depth) and then <see cref="Angle"/>, with one pass over the parents instead of
    /// three. Bodies write their pose back through this after every physics step.
    /// </summary>
    internal void SetWorldPose2D(Vector2 position, float angle)
    {
        var frame = default(ParentFrame);
        SetWorldPose2D(position, angle, ref frame);
    }

    /// <summary>
    /// The same, reusing the parent's inverse frame from <paramref name="frame"/> while it is the same parent and
    /// nothing on its way to the root changed: the bodies of a board share one parent.
    /// </summary>
    internal void SetWorldPose2D(Vector2 position, float angle, ref ParentFrame frame)
    {
        long bodyChain = ticks.BodyChain;
        if (parent == null)
        {
            TouchPosition();
            KeepBodyChain(bodyChain);
            localPosition = new Vector3(position, localPosition.Z);
            localAngle = angle;
            return;
        }
        frame.Refresh(parent);
        TouchPosition();
        KeepBodyChain(bodyChain);
        // This change is below the parent, not on its way to the root: the frame stays good for the next sibling.
        frame.Seen = ticks.Now;
        float worldZ = frame.Z + localPosition.Z;
        localPosition = new Vector3(PortableMath.Transform(position, frame.Inverse), worldZ - frame.Z);
        localAngle = angle - frame.Angle;
    }

    /// <summary><see cref="TransformPoint(Vector2)"/> through a parent frame kept in <paramref name="frame"/>.</summary>
    internal Vector2 TransformPoint(Vector2 local, ref ParentFrame frame)
    {
        if (parent == null) return PortableMath.Transform(local, LocalMatrix);
        frame.Refresh(parent);
        return PortableMath.Transform(local, LocalMatrix * frame.ToWorld);
    }

    /// <summary><see cref="LossyScale"/> through a parent frame kept in <paramref name="frame"/>.</summary>
    internal Vector3 LossyScaleThrough(ref ParentFrame frame)
    {
        if (parent == null) return localScale;
        frame.Refresh(parent);
        return frame.Scale * localScale;
    }

    /// <summary>
    /// A parent's world frame (matrix, inverse, scale, angle, depth), worked out once and reused while it is the
    /// same parent and its chain's latest change is still <see cref="Stamp"/>: the bodies of a board share one parent.
    /// </summary>
    internal struct ParentFrame
    {
        public Transform? Parent;
        public long Stamp;
        public float Z;
        public float Angle;
        public Vector3 Scale;
        public Matrix3x2 ToWorld;
        public Matrix3x2 Inverse;
        // The change clock when the frame was last known good: while it has not moved, nothing can have changed.
        public long Seen;

        public void Refresh(Transform parent)
        {
            long now = parent.ticks.Now;
            if (ReferenceEquals(Parent, parent) && Seen == now) return;
            long stamp = parent.LatestChangeInChain;
            Seen = now;
            if (ReferenceEquals(Parent, parent) && Stamp == stamp) return;
            Parent = parent;
            Stamp = stamp;
            Z = parent.Position.Z;
            Angle = parent.Angle;
            Scale = parent.LossyScale;
            ToWorld = parent.LocalToWorld;
            Matrix3x2.Invert(ToWorld, out Inverse);
        }
    }

    internal ChangeTicks Ticks => ticks;

    /// <summary>The clock's latest tick: any later change of a transform is stamped after it.</summary>
    internal long ChangeClock => ticks.Now;

    /// <summary>A parent and the latest change on its way to the root, kept while no transform changes.</summary>
    internal struct ChainMemo
    {
        public Transform? Parent;
        public long Latest;
    }

    /// <summary><see cref="LatestChangeInChain"/>, looking the parent's chain up once for the siblings that share it.</summary>
    internal long LatestChangeInChainFrom(ref ChainMemo memo)
    {
        var p = parent;
        if (p == null) return changedAt;
        if (!ReferenceEquals(p, memo.Parent))
        {
            memo.Parent = p;
            memo.Latest = p.LatestChangeInChain;
        }
        return Math.Max(changedAt, memo.Latest);
    }

    /// <summary>The latest change of this transform or of any of its parents.</summary>
    internal long LatestChangeInChain
    {
        get
        {
            long latest = 0;
            for (var t = this; t != null; t = t.parent) latest = Math.Max(latest, t.changedAt);
            return latest;
        }
    }
}

using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world in screen space. Its rectangle covers the screen: with a
/// <see cref="CanvasScaler"/> the canvas is measured in reference units and scaled to pixels.
/// </summary>
public sealed class Canvas : Component
{
    private static List<Canvas> active => EngineContext.Current.canvases;

    /// <summary>Higher draws over lower; equal orders draw in the order the canvases were enabled.</summary>
    public int SortingOrder;

    /// <summary>Enabled canvases, lowest sorting order first.</summary>
    public static IReadOnlyList<Canvas> Active => active;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException("A canvas needs a RectTransform; create it with RectTransform.Create.");

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
        active.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        LayoutTracking.Changed();
    }

    protected internal override void OnDisable()
    {
        active.Remove(this);
        LayoutTracking.Changed();
    }

    /// <summary>Fits the canvas rectangle to the current screen.</summary>
    public void Refresh()
    {
        var rt = RectTransform;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(screen) ?? 1f;
        ScaleFactor = s;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / s;
        // Set only when they differ: a set is a change to the layout and to the transform's cached matrix.
        var scale = new Vector3(s, s, 1);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalAngle != 0) rt.LocalAngle = 0;
        var position = new Vector3(screen / 2, 0);
        if (rt.LocalPosition != position) rt.LocalPosition = position;
    }

    /// <summary>
    /// Refreshes every canvas and runs their layout groups, unless nothing that shapes a rectangle changed since the
    /// last time; called before input and drawing.
    /// </summary>
    public static void UpdateAll()
    {
        if (active.RemoveAll(deadCanvas) > 0) LayoutTracking.Changed();
        foreach (var c in active) c.Refresh();
        LayoutTracking.Run(active);
    }

    private static readonly Predicate<Canvas> deadCanvas = c => !c.IsAlive;

    /// <summary>The canvas a UI object belongs to, or null.</summary>
    public static Canvas? Of(Transform t) => t.GetComponentInParent<Canvas>();
}

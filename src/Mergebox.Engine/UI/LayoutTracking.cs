using System.Numerics;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// Whether the UI's rectangles can have moved since the layout pass last ran. Everything the pass reads takes a tick
/// of one counter when it changes (a rectangle's anchors, pivot, position, size or local position, a parent, a sibling
/// order, an object or a component switched on or off, added or destroyed, a canvas's screen size); a layout group's
/// settings are public fields, so each group kept since its last arrangement is compared with what it arranged by.
/// When none of it moved, the pass would set every rectangle to what it already holds, and is skipped.
/// </summary>
public static class LayoutTracking
{
    private static LayoutTrackingState S => EngineContext.Current.layout;


    internal readonly record struct RectState(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition,
        Vector2 SizeDelta, Vector3 LocalPosition)
    {
        public static RectState Of(RectTransform rt) =>
            new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.LocalPosition);
    }

    /// <summary>
    /// Runs the full pass even when nothing changed and counts a pass that then changed a rectangle in
    /// <see cref="MissedChanges"/> (for tests: a change the tracking did not see).
    /// </summary>
    public static bool CheckSkips { get => S.CheckSkips; set => S.CheckSkips = value; }

    /// <summary>Passes run with <see cref="CheckSkips"/> on, over a UI whose tracking said nothing changed.</summary>
    public static long CheckedSkips { get => S.CheckedSkips; private set => S.CheckedSkips = value; }

    /// <summary>Of those, the passes that did change something.</summary>
    public static long MissedChanges { get => S.MissedChanges; private set => S.MissedChanges = value; }

    /// <summary>What the first of them changed (the object's name), or null.</summary>
    public static string? FirstMissed { get => S.FirstMissed; private set => S.FirstMissed = value; }

    /// <summary>Passes run and passes skipped since the start.</summary>
    public static long PassesRun { get => S.PassesRun; private set => S.PassesRun = value; }

    public static long PassesSkipped { get => S.PassesSkipped; private set => S.PassesSkipped = value; }

    /// <summary>Forgets what the checks found.</summary>
    public static void ResetCheck()
    {
        CheckedSkips = MissedChanges = 0;
        FirstMissed = null;
    }

    internal static void Changed() => S.version++;

    internal static void Arranged(LayoutGroup g)
    {
        if (g.tracked) return;
        g.tracked = true;
        g.KeepSettings();
        (S.groups ??= new()).Add(g);
    }

    /// <summary>Lays out every canvas unless nothing that shapes a rectangle changed since the last pass.</summary>
    internal static void Run(IReadOnlyList<Canvas> canvases)
    {
        GroupsChanged();
        bool skip = S.version == S.laidOutAt;
        if (skip && !CheckSkips) { PassesSkipped++; return; }
        long before = S.version;
        if (skip) Snapshot(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh();
            UILayoutPass.Run(canvases[i].RectTransform);
        }
        PassesRun++;
        if (skip) Compare();
        // A pass that moved something may move more on the next one (a group sized by a child group arranged after
        // it), as the pass run every frame used to; only a pass that changed nothing settles the layout.
        S.laidOutAt = S.version == before ? S.version : 0;
    }

    // What the check compares is read from the rectangles themselves, not from the change counter it checks.
    private static void Snapshot(IReadOnlyList<Canvas> canvases)
    {
        S.snapshot.Clear();
        for (int i = 0; i < canvases.Count; i++) Add(canvases[i].Transform);

        static void Add(Transform t)
        {
            if (t is RectTransform rt) S.snapshot.Add((rt, RectState.Of(rt)));
            foreach (var c in t.ChildList) Add(c);
        }
    }

    private static void Compare()
    {
        CheckedSkips++;
        foreach (var (rt, state) in S.snapshot)
        {
            if (RectState.Of(rt).Equals(state)) continue;
            MissedChanges++;
            FirstMissed ??= rt.GameObject.Name;
            break;
        }
        S.snapshot.Clear();
    }

    private static void GroupsChanged()
    {
        var list = S.groups;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g.destroyed || !g.IsAlive)
            {
                g.tracked = false;
                list.RemoveAt(i);
                continue;
            }
            if (!g.SameSettings())
            {
                g.KeepSettings();
                S.version++;
            }
        }
    }
}

/// <summary>One game's layout tracking.</summary>
internal sealed class LayoutTrackingState
{
    public long version = 1;
    public long laidOutAt;
    public List<LayoutGroup>? groups;
    public readonly List<(RectTransform rect, LayoutTracking.RectState state)> snapshot = new();
    public bool CheckSkips;
    public long CheckedSkips;
    public long MissedChanges;
    public string? FirstMissed;
    public long PassesRun;
    public long PassesSkipped;
}

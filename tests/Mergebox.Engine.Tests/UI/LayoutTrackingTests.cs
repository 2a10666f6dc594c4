/*
 * Checks that the layout pass runs when something shaping a rectangle changes and is skipped
 * otherwise. The constructor builds one canvas with a column, a grid and a free panel, lets it
 * settle, and clears the LayoutTracking counters. The main test applies a named action from
 * Changes or Undone, runs a frame and compares the rectangles listed by Rects before and after.
 * With CheckSkips on, a skipped pass is verified by a full one, and differences are counted in
 * MissedChanges. These counters and switches are static, so Dispose has to reset them.
 */
using System.Numerics;
using System.Reflection;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;

/// <summary>
/// The layout pass is skipped while nothing that shapes a rectangle changed: every such change has it run again, and
/// the rectangles after it are those a full pass gives (each skip is checked by running the full pass anyway).
/// </summary>
public class LayoutTrackingTests : UITestHost, IDisposable
{
    private readonly RectTransform column, grid, free, label, badge;
    private readonly VerticalLayoutGroup columnGroup;
    private readonly GridLayoutGroup gridGroup;
    private readonly CanvasScaler scaler;
    private readonly List<RectTransform> rows = new(), cells = new();

    /// <summary>
    /// The base constructor has already made the host and canvas. Each test gets its own tree, so
    /// an action may destroy or move parts of it freely.
    /// </summary>
    public LayoutTrackingTests()
    {
        scaler = Canvas.GetComponent<CanvasScaler>()!;
        column = Box("Column", CanvasRect, 0, 0, 400, 1000);
        columnGroup = column.GameObject.AddComponent<VerticalLayoutGroup>();
        columnGroup.Spacing = 5;
        for (int i = 0; i < 3; i++)
        {
            var r = RectTransform.Create("Row" + i, column);
            r.SizeDelta = new Vector2(100, 50);
            rows.Add(r);
        }
        // Stretched over the first row and 10 units smaller each way, so it follows that row's
        // size. It also tells the rows apart: with three equal rows, moving the last to the front
        // would give the same list of rectangles, and the sibling order case would see no change.
        badge = RectTransform.Create("Badge", rows[0]);
        badge.AnchorMin = Vector2.Zero;
        badge.AnchorMax = Vector2.One;
        badge.SizeDelta = new Vector2(-10, -10);

        grid = Box("Grid", CanvasRect, 450, 0, 600, 800);
        gridGroup = grid.GameObject.AddComponent<GridLayoutGroup>();
        gridGroup.CellSize = new Vector2(150, 100);
        for (int i = 0; i < 5; i++) cells.Add(RectTransform.Create("Cell" + i, grid));

        free = RectTransform.Create("Free", CanvasRect);
        // Both anchors and the pivot sit at the parent's far corner, and no group places this
        // panel. Anchor, pivot and size changes on it therefore show directly, and the label below
        // stretches with its width.
        free.AnchorMin = free.AnchorMax = Vector2.One;
        free.Pivot = Vector2.One;
        free.SizeDelta = new Vector2(300, 200);
        label = RectTransform.Create("Label", free);
        label.AnchorMin = new Vector2(0, 0.5f);
        label.AnchorMax = new Vector2(1, 0.5f);
        label.SizeDelta = new Vector2(-20, 40);

        // Building the tree is itself a row of changes. Two frames let them settle, and the reset
        // afterwards makes the counts of missed changes start from zero in each test.
        LayoutTracking.CheckSkips = true;
        Frame(2);
        LayoutTracking.ResetCheck();
    }

    /// <summary>
    /// The base Dispose is not virtual, so this one hides it. Naming IDisposable again on the class
    /// makes a call through the interface land here; without that the static settings below would
    /// carry over into other tests.
    /// </summary>
    public new void Dispose()
    {
        LayoutTracking.CheckSkips = false;
        LayoutTracking.ResetCheck();
        Screen.SetSize(540, 960);
        base.Dispose();
    }

    /// <summary>
    /// The key is the name of the test case. An action must leave at least one listed rectangle
    /// different, since the test asserts that the list changed.
    /// </summary>
    private static readonly Dictionary<string, Action<LayoutTrackingTests>> Changes = new()
    {
        ["anchor min"] = t => t.label.AnchorMin = new Vector2(0.2f, 0.5f),
        ["anchor max"] = t => t.free.AnchorMax = new Vector2(1, 0.8f),
        ["pivot"] = t => t.free.Pivot = new Vector2(0.5f, 1),
        ["anchored position"] = t => t.label.AnchoredPosition = new Vector2(0, 15),
        ["size delta of a child a group places"] = t => t.rows[0].SizeDelta = new Vector2(100, 80),
        ["size delta of a stretched parent"] = t => t.free.SizeDelta = new Vector2(360, 200),
        ["offset min"] = t => t.label.OffsetMin = new Vector2(30, -20),
        ["offset max"] = t => t.label.OffsetMax = new Vector2(-30, 20),
        ["size along an axis"] = t => t.free.SetSizeWithCurrentAnchors(1, 260),
        ["screen position"] = t => t.label.ScreenPosition += new Vector2(7, 3),
        ["parent"] = t => t.label.SetParent(t.column, false),
        ["sibling order"] = t => t.rows[2].SetAsFirstSibling(),
        ["object switched off"] = t => t.rows[0].GameObject.SetActive(false),
        ["object switched back on"] = t =>
        {
            // The cell size changes while the cell is off, so the cell has to take the new size
            // when it returns instead of showing its old rectangle.
            t.cells[1].GameObject.SetActive(false);
            t.Frame();
            t.gridGroup.CellSize = new Vector2(120, 90);
            t.Frame();
            t.cells[1].GameObject.SetActive(true);
        },
        ["object destroyed"] = t => EngineObject.Destroy(t.rows[1].GameObject),
        ["object copied in"] = t => EngineObject.Instantiate(t.rows[1].GameObject, t.column),
        ["object created in"] = t => RectTransform.Create("New", t.grid),
        ["layout group added"] = t => t.free.GameObject.AddComponent<VerticalLayoutGroup>(),
        ["layout group removed"] = t =>
        {
            // The frame lets the group go first. After that nothing places the row, so its new
            // anchors decide where it lies.
            EngineObject.Destroy(t.columnGroup);
            t.Frame();
            t.rows[0].AnchorMin = t.rows[0].AnchorMax = new Vector2(0.5f, 0.5f);
        },
        ["padding"] = t => t.columnGroup.Padding = new Padding(10, 0, 20, 0),
        ["spacing"] = t => t.columnGroup.Spacing = 12,
        ["child alignment"] = t => t.columnGroup.ChildAlignment = TextAnchor.MiddleCenter,
        ["fit content"] = t => t.columnGroup.FitContent = true,
        ["cross size control"] = t => t.columnGroup.ChildControlCrossSize = true,
        ["force expand"] = t => t.columnGroup.ChildForceExpandMain = true,
        ["grid cell size"] = t => t.gridGroup.CellSize = new Vector2(180, 100),
        ["grid spacing"] = t => t.gridGroup.Spacing = new Vector2(10, 10),
        ["grid column count"] = t => t.gridGroup.ColumnCount = 2,
        ["screen size"] = t => Screen.SetSize(600, 960),
        ["canvas scaler"] = t => t.scaler.ReferenceResolution = new Vector2(1080, 1600),
    };

    /// <summary>Changes the layout undoes: the rectangles come back to where they were.</summary>
    private static readonly Dictionary<string, Action<LayoutTrackingTests>> Undone = new()
    {
        ["local position set over the layout"] = t => t.label.LocalPosition = new Vector3(1, 2, 0),
        ["world position set over the layout"] = t => t.label.Position = new Vector3(1, 2, 0),
        ["layout group switched back on"] = t =>
        {
            // The row is moved while its group is off and stays unplaced for a frame. Switching
            // the group on must run the pass and put the row back.
            t.columnGroup.Enabled = false;
            t.rows[0].AnchoredPosition = new Vector2(200, -300);
            t.Frame();
            t.columnGroup.Enabled = true;
        },
    };

    /// <summary>
    /// Keys must be unique across both dictionaries: the test looks in Undone first, so a shared
    /// name would never reach its entry in Changes.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys.Concat(Undone.Keys));

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_that_shapes_a_rectangle_runs_the_pass_and_gives_what_a_full_pass_gives(string change)
    {
        var before = Rects();
        // Taken before the action, because some actions run frames of their own.
        long ran = LayoutTracking.PassesRun;
        bool undone = Undone.TryGetValue(change, out var act);
        (act ?? Changes[change])(this);
        Frame();
        Assert.True(LayoutTracking.PassesRun > ran, "the change did not run the pass");
        if (undone) Assert.Equal(before, Rects());
        else Assert.NotEqual(before, Rects());
        // The frames after it skip the pass, each skip checked by a full pass that must change nothing.
        long checkedBefore = LayoutTracking.CheckedSkips;
        // The first frame did the work, so these should be skipped. CheckedSkips must grow, or the
        // zero in MissedChanges would prove nothing.
        Frame(3);
        Assert.True(LayoutTracking.CheckedSkips > checkedBefore);
        Assert.Equal(0, LayoutTracking.MissedChanges);
        Assert.Null(LayoutTracking.FirstMissed);
    }

    [Fact]
    public void An_unchanged_UI_skips_the_pass_and_a_change_made_behind_the_setters_is_caught_by_the_check()
    {
        // Checking is off here so that only the plain count of run and skipped passes is measured:
        // ten quiet frames must add no run and at least ten skips.
        LayoutTracking.CheckSkips = false;
        long ran = LayoutTracking.PassesRun, skipped = LayoutTracking.PassesSkipped;
        Frame(10);
        Assert.Equal(ran, LayoutTracking.PassesRun);
        Assert.True(LayoutTracking.PassesSkipped >= skipped + 10);

        // The check itself: a field written without its setter is what it would see if a setter forgot to say so.
        LayoutTracking.CheckSkips = true;
        // Finds the private field by its name, so renaming that field in RectTransform breaks this
        // line. Writing it directly moves the label without telling the tracking.
        typeof(RectTransform).GetField("anchoredPosition", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(label, new Vector2(0, 25));
        Frame();
        // The pass was skipped and the full one then moved a rectangle: one miss, with the
        // object's name kept for the failure report.
        Assert.Equal(1, LayoutTracking.MissedChanges);
        Assert.Equal("Label", LayoutTracking.FirstMissed);
    }

    [Fact]
    public void A_group_sized_by_a_group_inside_it_settles_over_passes_as_before()
    {
        // The outer column reads the inner one's height before the inner one fits it: the pass runs again until
        // nothing moves, then skips.
        columnGroup.FitContent = true;
        var inner = RectTransform.Create("Inner", column);
        var innerGroup = inner.GameObject.AddComponent<VerticalLayoutGroup>();
        innerGroup.FitContent = true;
        for (int i = 0; i < 2; i++) RectTransform.Create("In" + i, inner).SizeDelta = new Vector2(50, 30);
        Frame(4);
        // Three rows of 50, two inner items of 30 and three gaps of 5 make 225. The gaps are three
        // because Inner is the column's fourth child; the inner group adds none of its own.
        Assert.Equal(3 * 50 + 2 * 30 + 3 * 5, column.Size.Y, 3);
        Assert.Equal(0, LayoutTracking.MissedChanges);
        long ran = LayoutTracking.PassesRun;
        LayoutTracking.CheckSkips = false;
        Frame(5);
        Assert.Equal(ran, LayoutTracking.PassesRun);
    }

    /// <summary>
    /// Lists screen rectangles parent first, in sibling order, so a change of order can show as
    /// well as a move. The test on ActiveSelf covers the object alone: children of a switched-off
    /// object are still visited and listed if they are on themselves.
    /// </summary>
    private List<Rect> Rects()
    {
        var list = new List<Rect>();
        void Walk(Transform t)
        {
            if (t is RectTransform rt && t.GameObject.ActiveSelf && t.GameObject.IsAlive) list.Add(rt.ScreenRect);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(CanvasRect);
        return list;
    }
}

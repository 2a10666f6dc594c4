/*
 * Tests the layout table and the errors its builder raises. One theory takes each key of
 * UILayouts.All, loads the object built for it and checks the root's class, name and folder, then
 * walks the tree with Tree to find empty reference fields. A fact goes the other way and derives
 * the expected keys from the element classes by reflection, so a class and its layout have to be
 * added or renamed together. The last theory builds the small broken trees in Faults, which Popup
 * roots in a DemoPopup, and compares the complete error text.
 */
using System.Reflection;
using Mergebox.Engine.Assets;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.Tests.UI;

/// <summary>Element layouts: every one builds into a complete template, and a wrong binding stops the build with the node's path.</summary>
public class LayoutTests
{
    public static TheoryData<string> LayoutPaths => new(UILayouts.All.Keys);

    /// <summary>Each kind of element and the folder the UI manager loads its layouts from.</summary>
    private static readonly (Type kind, string path)[] Folders =
    [
        (typeof(BaseScreen), UIManager.SCREEN_RESOURCES_PATH),
        (typeof(BasePopup), UIManager.POPUP_RESOURCES_PATH),
        (typeof(BaseNotify), UIManager.NOTIFY_RESOURCES_PATH),
        (typeof(BaseScrollScreen), UIManager.SCROLL_SCREEN_RESOURCES_PATH),
    ];

    [Theory]
    [MemberData(nameof(LayoutPaths))]
    public void Every_layout_builds_with_its_class_on_the_root_and_every_reference_bound_or_optional(string path)
    {
        using var f = new UIFixture();
        var root = Resources.Load<GameObject>(path);
        Assert.NotNull(root);

        // The root carries the class the path names, under the folder of its kind.
        string className = path[(path.LastIndexOf('/') + 1)..];
        // GetComponent is asked for the base class, so it finds whichever subclass sits on the
        // root; GetType then gives the concrete name to compare with the last segment of the path.
        var element = root.GetComponent<BaseUIElement>();
        Assert.NotNull(element);
        Assert.Equal(className, element.GetType().Name);
        Assert.Equal(className, root.Name);
        // Single throws unless exactly one kind matches, so the four kinds must not derive from
        // one another. The folder constant is joined to the class name directly, so it has to end
        // with its own separator.
        Assert.Equal(Folders.Single(k => k.kind.IsInstanceOfType(element)).path + className, path);

        // The element and every other component of the game's own in the tree: no reference left empty unless marked.
        var unbound = new List<string>();
        // The faults are collected and asserted once at the end, so a failing layout lists all its
        // empty fields with their node paths in a single run.
        foreach (var (go, where) in Tree(root.Transform, root.Name))
            foreach (var component in go.Components.Where(c => c.GetType().Assembly == typeof(BaseUIElement).Assembly))
                foreach (var field in UILayout.ReferenceFields(component.GetType()))
                    if (field.GetValue(component) == null && !field.IsDefined(typeof(OptionalReferenceAttribute)))
                        unbound.Add($"{where}: {component.GetType().Name}.{field.Name}");
        Assert.Empty(unbound);
    }

    [Fact]
    public void Every_element_class_of_the_game_has_a_layout_at_its_path()
    {
        // The four kinds have to be abstract themselves: IsSubclassOf is false for a type and
        // itself, so a concrete kind would match no folder and make Single throw. The same happens
        // to a concrete element that derives from none of the four.
        var classes = typeof(BaseUIElement).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(BaseUIElement)) && !t.IsAbstract)
            .Select(t => Folders.Single(k => t.IsSubclassOf(k.kind)).path + t.Name)
            .Order();
        // Both sides are sorted because neither reflection nor the table promises an order.
        // Equality then catches a class without a layout as well as a layout without a class.
        Assert.Equal(classes, UILayouts.All.Keys.Order());
    }

    /// <summary>Small trees with one fault each, and what the build must say about it.</summary>
    private static readonly Dictionary<string, (Func<UINode> layout, string message)> Faults = new()
    {
        ["a field the element does not have"] = (() => Popup(new UINode("Panel") { Ref = "pannel" }),
            "DemoPopup/Panel: DemoPopup has no reference field \"pannel\"."),
        ["a field that holds no reference"] = (() => Popup(new UINode("Panel") { Ref = nameof(DemoPopup.showDuration) }),
            "DemoPopup/Panel: DemoPopup has no reference field \"showDuration\"."),
        ["a field whose type the node lacks"] = (() => Popup(new UINode("Title") { Ref = nameof(DemoPopup.title) }),
            "DemoPopup/Title: no Text on this node for DemoPopup.title."),
        ["a binding under a root with no element"] = (() => new UINode("Loose") { Children = { new UINode("Panel") { Ref = "panel" } } },
            "Loose/Panel: binds \"panel\" but the layout's root has no UI element."),
        ["a part reaching a node that is not there"] = (() => Popup(new UINode("List")
            {
                Parts = { UIPart.Of<ScrollRect>((scroll, at) => scroll.Content = at.Rect("Content")) },
            }),
            "DemoPopup/List: no node \"Content\"."),
        ["a part asking for a component its node lacks"] = (() => Popup(new UINode("Track")
            {
                Children = { new UINode("Handle") },
                Parts = { UIPart.Of<Slider>((slider, at) => slider.TargetGraphic = at.Get<Image>("Handle")) },
            }),
            "DemoPopup/Track/Handle: no Image on this node."),
    };

    /// <summary>
    /// Only the names travel as test data; the test looks up the tree and message by name.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_wrong_binding_stops_the_build_naming_the_node(string fault)
    {
        var (layout, message) = Faults[fault];
        // Throws accepts exactly InvalidOperationException, not a derived type. The tree is
        // created inside the lambda, fresh for the case.
        var e = Assert.Throws<InvalidOperationException>(() => UILayout.Build(layout()));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The root carries a DemoPopup part, so a child's Ref is looked up among DemoPopup's fields
    /// and the error paths start with "DemoPopup/".
    /// </summary>
    private static UINode Popup(UINode child) => new(nameof(DemoPopup))
    {
        Parts = { UIPart.Of<DemoPopup>() },
        Children = { child },
    };

    /// <summary>
    /// Walks depth first, each node before its children, extending the path by one name per level:
    /// "A", then "A/B", then "A/B/C".
    /// </summary>
    private static IEnumerable<(GameObject go, string where)> Tree(Transform t, string where)
    {
        yield return (t.GameObject, where);
        foreach (var child in t.Children)
            foreach (var inner in Tree(child, where + "/" + child.GameObject.Name))
                yield return inner;
    }
}

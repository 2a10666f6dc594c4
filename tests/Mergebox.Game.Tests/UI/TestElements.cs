/*
 * Supplies minimal popups, screens and notifies for tests of the UI manager. Register binds a
 * layout factory to the resource path made of the manager's prefix and the class name, so it has
 * to run before a test shows one of these elements by type. The element classes then count or
 * record the calls they receive and, except for button wiring, pass them on to the base class, so
 * the normal behaviour still runs.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>Small elements of each kind that remember how they were driven, with layouts under the manager's paths.</summary>
internal static class TestElements
{
    /// <summary>
    /// The path ends in nameof of the class, so renaming a class moves its path with it.
    /// BrokenPopup gets a bare root on purpose: the path resolves, but the layout has no BasePopup
    /// to find.
    /// </summary>
    public static void Register()
    {
        Resources.Register(UIManager.POPUP_RESOURCES_PATH + nameof(PopupA), () => Popup<PopupA>());
        Resources.Register(UIManager.POPUP_RESOURCES_PATH + nameof(PopupB), () => Popup<PopupB>());
        Resources.Register(UIManager.SCREEN_RESOURCES_PATH + nameof(ScreenA), () => Screen<ScreenA>());
        Resources.Register(UIManager.SCREEN_RESOURCES_PATH + nameof(ScreenB), () => Screen<ScreenB>());
        Resources.Register(UIManager.NOTIFY_RESOURCES_PATH + nameof(NotifyA), () => Notify<NotifyA>());
        // A layout whose root carries no element at all.
        Resources.Register(UIManager.POPUP_RESOURCES_PATH + nameof(BrokenPopup), () => RectTransform.CreateTemplate("Broken").GameObject);
    }

    /// <summary>
    /// The panel is a child of the root and has to be assigned to popup.panel by hand, since
    /// nothing else links the two here. The black Image on the root lies behind it.
    /// </summary>
    private static GameObject Popup<T>() where T : BasePopup, new()
    {
        var root = RectTransform.CreateTemplate(typeof(T).Name);
        root.GameObject.AddComponent<Image>().Color = Color.Black;
        var popup = root.GameObject.AddComponent<T>();
        var panel = RectTransform.Create("Panel", root);
        panel.SizeDelta = new Vector2(600, 400);
        panel.GameObject.AddComponent<Image>();
        popup.panel = panel;
        return root.GameObject;
    }

    /// <summary>
    /// Unlike the popup root, this one is stretched to its parent, and it needs no panel.
    /// </summary>
    private static GameObject Screen<T>() where T : BaseScreen, new()
    {
        var root = RectTransform.CreateTemplate(typeof(T).Name);
        root.SetStrechParent();
        root.GameObject.AddComponent<Image>();
        root.GameObject.AddComponent<T>();
        return root.GameObject;
    }

    private static GameObject Notify<T>() where T : BaseNotify, new()
    {
        var root = RectTransform.CreateTemplate(typeof(T).Name);
        root.GameObject.AddComponent<T>();
        return root.GameObject;
    }
}

/// <summary>What an element went through: how often it was initialised, had its buttons wired and was shown, and with what.</summary>
internal interface IRecordingElement
{
    int Inits { get; }
    int ButtonRegistrations { get; }
    List<object?> Shown { get; }
}

/// <summary>
/// Calls are recorded before they go to the base class, so a record exists even if the base call
/// throws. RegisterButtons does not call its base and leaves just the count.
/// </summary>
internal class PopupA : BasePopup, IRecordingElement
{
    public int Inits { get; private set; }
    public int ButtonRegistrations { get; private set; }
    [NonSerialized] private List<object?>? shown;
    /// <summary>
    /// Created on first read, so a test that looks before any showing gets an empty list and not
    /// null.
    /// </summary>
    public List<object?> Shown => shown ??= new();
    public override void Init() { Inits++; base.Init(); }
    public override void RegisterButtons() => ButtonRegistrations++;
    public override void Show(object? data) { Shown.Add(data); base.Show(data); }
}

/// <summary>
/// A separate type with its own path, so it can be shown beside PopupA. It inherits the recording,
/// which also means that a PopupB passes a type test for PopupA.
/// </summary>
internal class PopupB : PopupA { }

/// <summary>
/// No instance is ever attached to its registered layout; the type serves as the name to ask for.
/// </summary>
internal class BrokenPopup : BasePopup { }

internal class ScreenA : BaseScreen, IRecordingElement
{
    public int Inits { get; private set; }
    public int ButtonRegistrations { get; private set; }
    [NonSerialized] private List<object?>? shown;
    public List<object?> Shown => shown ??= new();
    public override void Init() { Inits++; base.Init(); }
    public override void RegisterButtons() => ButtonRegistrations++;
    public override void Show(object? data) { Shown.Add(data); base.Show(data); }
}

internal class ScreenB : ScreenA { }

/// <summary>
/// Records the payloads alone and does not implement IRecordingElement, so code written against
/// that interface cannot take it.
/// </summary>
internal class NotifyA : BaseNotify
{
    [NonSerialized] private List<object?>? shown;
    public List<object?> Shown => shown ??= new();
    public override void Show(object? data) { Shown.Add(data); base.Show(data); }
}

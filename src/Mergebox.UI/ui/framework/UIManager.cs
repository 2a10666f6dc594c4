using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;

namespace Mergebox.Game.UI.Framework;

/// <summary>
/// Makes every UI element on first use from the layout registered under its class name, keeps one per class,
/// puts a newly shown element on top of its layer and remembers the current and previous element of each kind.
/// Elements hide themselves; an element whose class is on its kind's removal list is destroyed when it hides.
/// </summary>
public class UIManager : SingletonComponent<UIManager>
{
    /// <summary>The folder all element layouts live under.</summary>
    public const string UI_RESOURCES_ROOT = "Prefabs/";
    public const string SCREEN_RESOURCES_PATH = UI_RESOURCES_ROOT + "UI/Screen/";
    public const string POPUP_RESOURCES_PATH = UI_RESOURCES_ROOT + "UI/Popup/";
    public const string NOTIFY_RESOURCES_PATH = UI_RESOURCES_ROOT + "UI/Notify/";
    public const string SCROLL_SCREEN_RESOURCES_PATH = UI_RESOURCES_ROOT + "UI/ScrollScreen/";

    // Layer containers; their order under the canvas decides which layer draws over which.
    public Transform? cScrollScreen;
    public Transform? cScreen;
    public Transform? cPopup;
    public Transform? cNotify;

    public List<string> rmScrollScreens = new();
    public List<string> rmScreens = new();
    public List<string> rmPopups = new();
    public List<string> rmNotifies = new();

    /// <summary>Screens shown at start, in order (class names); the first is drawn under the next.</summary>
    public List<string> startScreens = new();

    public Canvas? MyCanvas;
    public RectTransform? rectTransform;
    public CanvasGroup? UIBlocker;
    public CanvasGroup? spinnerPf;
    public MenuBar? menuBar;
    public UITransition? transition;

    [NonSerialized] private CanvasGroup? spinner;
    [NonSerialized] private readonly Dictionary<string, BaseScrollScreen> scrollScreens = new();
    [NonSerialized] private readonly Dictionary<string, BaseScreen> screens = new();
    [NonSerialized] private readonly Dictionary<string, BasePopup> popups = new();
    [NonSerialized] private readonly Dictionary<string, BaseNotify> notifies = new();
    [NonSerialized] private BaseScrollScreen? curScrollScreen, previousScrollScreen;
    [NonSerialized] private BaseScreen? curScreen, previousScreen;
    [NonSerialized] private BasePopup? curPopup, previousPopup;
    [NonSerialized] private BaseNotify? curNotify, previousNotify;

    public SafeAreaPortraitInfo SafeArea { get; } = new();

    public IReadOnlyDictionary<string, BaseScrollScreen> ScrollScreens => scrollScreens;
    public IReadOnlyDictionary<string, BaseScreen> Screens => screens;
    public IReadOnlyDictionary<string, BasePopup> Popups => popups;
    public IReadOnlyDictionary<string, BaseNotify> Notifies => notifies;

    public BaseScrollScreen? CurScrollScreen => curScrollScreen;
    public BaseScreen? CurScreen => curScreen;
    public BasePopup? CurPopup => curPopup;
    public BaseNotify? CurNotify => curNotify;
    public BaseScrollScreen? PreviousScrollScreen => previousScrollScreen;
    public BaseScreen? PreviousScreen => previousScreen;
    public BasePopup? PreviousPopup => previousPopup;
    public BaseNotify? PreviousNotify => previousNotify;

    public CanvasGroup? Spinner => spinner;

    /// <summary>Canvas width in canvas units.</summary>
    public float Width => rectTransform?.Size.X ?? 0;

    /// <summary>Canvas height in canvas units.</summary>
    public float Height => rectTransform?.Size.Y ?? 0;

    /// <summary>Canvas units to screen pixels.</summary>
    public float Scale => rectTransform?.LocalScale.X ?? 1;

    protected override void Awake()
    {
        base.Awake();
        Block(false);
    }

    protected override void Start() => ShowStartScreens();

    // Unasked popups --------------------------------------------------------------------------------------

    private readonly record struct WaitingPopup(Type Type, object? Data, Func<bool>? StillWanted, Action<bool>? Opened);

    [NonSerialized] private readonly List<WaitingPopup> waiting = new();

    /// <summary>Popups that opened while a finger was down on the screen (it should stay 0: see <see cref="ShowPopupWhenFree"/>).</summary>
    public int PopupsOpenedDuringDrag { get; private set; }

    /// <summary>How many popups wait for the player to be free.</summary>
    public int WaitingPopups => waiting.Count;

    /// <summary>
    /// Whether a popup the player did not ask for may open now: no finger is down, the dropper is neither aimed
    /// nor dropping, and no other popup, break or full-screen ad is up.
    /// </summary>
    public bool PlayerIsFree
    {
        get
        {
            if (FingerDown) return false;
            if (Gameplay.GameSliderMoveControl.DropperBusy) return false;
            foreach (var popup in popups.Values)
                if (popup != null && popup.IsOpen && popup.HoldsPlay) return false;
            return !FullScreenAdUp();
        }
    }

    /// <summary>Whether a full-screen ad covers the game; the scene builder tells it where the ads are.</summary>
    [NonSerialized] public Func<bool> FullScreenAdUp = () => false;

    private static bool FingerDown => Input.TouchCount > 0 && Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>
    /// Opens a popup the game brings up by itself (the lose popup, the review prompt, a gift's reward, a break) once
    /// the player is free, so it never lands under a finger or over another popup; at once when the player is free
    /// already. Popups waiting open in the order asked (a second ask for one already waiting replaces it); one that is
    /// no longer wanted when its turn comes is dropped. <paramref name="opened"/> hears whether it opened.
    /// </summary>
    public void ShowPopupWhenFree(Type type, object? data = null, Func<bool>? stillWanted = null, Action<bool>? opened = null)
    {
        var request = new WaitingPopup(type, data, stillWanted, opened);
        int same = waiting.FindIndex(w => w.Type == type);
        if (same >= 0) waiting[same] = request;
        else waiting.Add(request);
        OpenWaiting();
    }

    public void ShowPopupWhenFree<T>(object? data = null, Func<bool>? stillWanted = null, Action<bool>? opened = null) where T : BasePopup =>
        ShowPopupWhenFree(typeof(T), data, stillWanted, opened);

    protected override void Update() => OpenWaiting();

    private void OpenWaiting()
    {
        while (waiting.Count > 0)
        {
            var next = waiting[0];
            if (next.StillWanted != null && !next.StillWanted())
            {
                waiting.RemoveAt(0);
                next.Opened?.Invoke(false);
                continue;
            }
            if (!PlayerIsFree) return;
            waiting.RemoveAt(0);
            ShowPopup(next.Type, next.Data);
            next.Opened?.Invoke(popups.TryGetValue(next.Type.Name, out var shown) && shown is { IsOpen: true });
        }
    }

    /// <summary>Shows the start screens in order, each over the one before; a name that is no screen class is logged and skipped.</summary>
    public void ShowStartScreens()
    {
        foreach (var name in startScreens)
        {
            var type = FindElementType(name);
            if (type == null || !type.IsSubclassOf(typeof(BaseScreen)))
            {
                Log.Error("Cant found " + name + "screen. !!!");
                continue;
            }
            ShowScreen(type, null, false);
        }
    }

    /// <summary>The element class of a simple class name (the game's own first, then any loaded assembly's), or null.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's own assemblies are kept whole in the native build (TrimmerRootAssembly).")]
    public static Type? FindElementType(string name)
    {
        var game = typeof(UIManager).Assembly;
        var gameName = game.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().OrderBy(a => a == game ? 0 : 1))
        {
            // Element classes derive from the game's base class, so only the game and assemblies built against it
            // hold any: a name that is no class (the in-game screen asks after popups that may not exist, at start)
            // is not looked for among the framework's many thousand types.
            if (assembly.IsDynamic) continue;
            if (assembly != game && !assembly.GetReferencedAssemblies().Any(r => r.Name == gameName)) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
                if (t.Name == name && t.IsSubclassOf(typeof(BaseUIElement)) && !t.IsAbstract) return t;
        }
        return null;
    }

    // Showing ------------------------------------------------------------------------------------------

    public void ShowScreen<T>(object? data = null, bool forceShowData = false) where T : BaseScreen => ShowScreen(typeof(T), data, forceShowData);

    public void ShowPopup<T>(object? data = null, bool forceShowData = false) where T : BasePopup => ShowPopup(typeof(T), data, forceShowData);

    public void ShowNotify<T>(object? data = null, bool forceShowData = false) where T : BaseNotify => ShowNotify(typeof(T), data, forceShowData);

    public void ShowScreen(Type type, object? data = null, bool forceShowData = false) =>
        Show(type, data, forceShowData, screens, ref curScreen, ref previousScreen, RemoveScreen, SCREEN_RESOURCES_PATH, cScreen, UIType.Screen);

    public void ShowPopup(Type type, object? data = null, bool forceShowData = false) =>
        Show(type, data, forceShowData, popups, ref curPopup, ref previousPopup, RemovePopup, POPUP_RESOURCES_PATH, cPopup, UIType.Popup);

    public void ShowNotify(Type type, object? data = null, bool forceShowData = false) =>
        Show(type, data, forceShowData, notifies, ref curNotify, ref previousNotify, RemoveNotify, NOTIFY_RESOURCES_PATH, cNotify, UIType.Notify);

    private void Show<TBase>(Type type, object? data, bool forceShowData, Dictionary<string, TBase> cache, ref TBase? current,
        ref TBase? previous, Action<string> remove, string prefix, Transform? layer, UIType kind) where TBase : BaseUIElement
    {
        string name = type.Name;
        if (data != null) previous = data as TBase;

        TBase? item = null;
        if (current != null)
        {
            if (current.GetType().Name == name) item = current;
            else remove(current.GetType().Name);
        }
        if (item == null)
        {
            if (!cache.ContainsKey(name))
            {
                var made = (TBase?)MakeNew(type, prefix, layer, kind);
                if (made != null) cache[name] = made;
            }
            cache.TryGetValue(name, out item);
        }
        if (item == null) return;
        // A notify is shown on every request; the others only when hidden or when forced.
        if (kind == UIType.Notify || forceShowData || item.IsHide)
        {
            if (kind == UIType.Popup && item is BasePopup { HoldsPlay: true } && FingerDown)
            {
                // The player's own taps open popups at the release, so this is one that came by itself.
                PopupsOpenedDuringDrag++;
                Log.Warning($"Popup opened during a drag: {name}.");
            }
            current = item;
            item.Transform.SetAsLastSibling();
            item.Show(data);
        }
    }

    /// <summary>
    /// Makes a scroll screen on its layer the first time it is asked for, then shows it as the current one. Its owner
    /// (a menu bar, the showcase) decides when; a screen that needs loading is loaded by that owner first.
    /// </summary>
    public BaseScrollScreen ShowScrollScreen(Type type)
    {
        if (!scrollScreens.TryGetValue(type.Name, out var screen) || screen == null)
        {
            screen = (BaseScrollScreen)MakeNew(type, SCROLL_SCREEN_RESOURCES_PATH, cScrollScreen, UIType.ScrollScreen);
            scrollScreens[type.Name] = screen;
        }
        screen.OnBeforeShowScreen();
        screen.ShowCanvas();
        SetCurrentScrollScreen(screen);
        return screen;
    }

    /// <summary>Scroll screens are switched by their owner, not shown by the manager; the owner records the switch here.</summary>
    public void SetCurrentScrollScreen(BaseScrollScreen? screen)
    {
        if (screen == curScrollScreen) return;
        previousScrollScreen = curScrollScreen;
        curScrollScreen = screen;
    }

    public void ShowPreviousScreen() => ShowPrevious(ref previousScreen);

    public void ShowPreviousPopup() => ShowPrevious(ref previousPopup);

    public void ShowPreviousNotify() => ShowPrevious(ref previousNotify);

    private static void ShowPrevious<T>(ref T? previous) where T : BaseUIElement
    {
        var p = previous ?? throw new InvalidOperationException("There is no previous element to show.");
        previous = null;
        p.Show(null);
    }

    public T? GetExistScreen<T>() where T : BaseScreen => screens.TryGetValue(typeof(T).Name, out var e) && e != null ? e as T : null;

    public T? GetExistPopup<T>() where T : BasePopup => popups.TryGetValue(typeof(T).Name, out var e) && e != null ? e as T : null;

    public T? GetExistNotify<T>() where T : BaseNotify => notifies.TryGetValue(typeof(T).Name, out var e) && e != null ? e as T : null;

    public T GetNewScreen<T>() where T : BaseScreen => (T)MakeNew(typeof(T), SCREEN_RESOURCES_PATH, cScreen, UIType.Screen);

    internal T GetNewPopup<T>() where T : BasePopup => (T)MakeNew(typeof(T), POPUP_RESOURCES_PATH, cPopup, UIType.Popup);

    internal T GetNewNotify<T>() where T : BaseNotify => (T)MakeNew(typeof(T), NOTIFY_RESOURCES_PATH, cNotify, UIType.Notify);

    /// <summary>Copies the layout registered for the class under its layer and initialises it.</summary>
    private BaseUIElement MakeNew(Type type, string prefix, Transform? layer, UIType kind)
    {
        string name = type.Name;
        var template = Resources.Load<GameObject>(prefix + name);
        var element = template?.GetComponent<BaseUIElement>();
        if (template == null || element == null || !type.IsInstanceOfType(element))
            throw new MissingReferenceException("Cant found " + name + "screen. !!!");
        var copy = Instantiate(template, layer ?? Transform);
        copy.Transform.LocalScale = Vector3.One;
        var rt = (RectTransform)copy.Transform;
        rt.AnchoredPosition = Vector2.Zero;
        if (kind is UIType.Screen or UIType.ScrollScreen)
        {
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
        var made = copy.GetComponent<BaseUIElement>()!;
        // Notifies are initialised like the rest, so their hiding goes through the canvas group and the removal list.
        made.Init();
        return made;
    }

    // Hiding -------------------------------------------------------------------------------------------

    /// <summary>Called by every element when it becomes hidden.</summary>
    public void HideElementUI(BaseUIElement v)
    {
        switch (v.UIType)
        {
            case UIType.Screen: RemoveScreen(v.GetType().Name); break;
            case UIType.Popup: RemovePopup(v.GetType().Name); break;
            case UIType.Notify: RemoveNotify(v.GetType().Name); break;
        }
    }

    internal void RemoveScreen(string name) => Remove(name, rmScreens, screens);

    internal void RemovePopup(string name) => Remove(name, rmPopups, popups);

    internal void RemoveNotify(string name) => Remove(name, rmNotifies, notifies);

    private static void Remove<T>(string name, List<string> removalList, Dictionary<string, T> cache) where T : BaseUIElement
    {
        if (!removalList.Contains(name) || !cache.TryGetValue(name, out var element)) return;
        cache.Remove(name);
        if (element != null) Destroy(element.GameObject);
        GC.Collect();
    }

    public void HideAllScreens() => HideAll(screens);

    public void HideAllPopups() => HideAll(popups);

    public void HideAllNotify() => HideAll(notifies);

    private static void HideAll<T>(Dictionary<string, T> cache) where T : BaseUIElement
    {
        foreach (var element in cache.Values.ToList())
        {
            if (cache.Count == 0) break;
            if (element != null && !element.IsHide) element.Hide();
        }
    }

    // Other --------------------------------------------------------------------------------------------

    /// <summary>On: the full-screen blocker catches every touch; off: touches pass.</summary>
    public void Block(bool value) => UIExtensions.SetActiveCanvasGroup(UIBlocker, value);

    public bool IsBlocking => UIBlocker != null && UIBlocker.BlocksRaycasts;

    public void LoadSpinner()
    {
        if (spinner == null && spinnerPf != null) spinner = Instantiate(spinnerPf, Transform);
        if (spinner == null) return;
        spinner.GameObject.SetActive(true);
        spinner.Transform.SetAsLastSibling();
    }

    public void UnloadSpinner()
    {
        if (spinner != null) spinner.GameObject.SetActive(false);
    }

    /// <summary>Plays the curtain when there is one; without it the callback is not called.</summary>
    public void Transition(Action callback)
    {
        if (transition != null) transition.Play(callback);
    }

    public void SetActiveMenuBar(bool value)
    {
        if (menuBar == null) return;
        if (value) menuBar.Show();
        else menuBar.Hide();
    }
}

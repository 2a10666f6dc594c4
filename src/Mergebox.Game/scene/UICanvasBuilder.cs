using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>
/// Builds the UI root: the scaled portrait canvas with the UI manager on it, the safe-area panel, the four layer
/// containers (scroll screens, screens, popups, notifies, drawn in that order), the input blocker over them and
/// the spinner template; and registers the element layouts.
/// </summary>
public static class UICanvasBuilder
{
    public static UIManager Build()
    {
        UILayouts.Register();
        _ = UIFactory.Font;

        var root = RectTransform.Create("Canvas");
        var scaler = root.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<GraphicRaycaster>();

        var safe = UIFactory.Stretch("SafeArea", root);
        safe.GameObject.AddComponent<SafeAreaPanel>();

        var layers = new Transform[4];
        string[] names = ["ScrollScreens", "Screens", "Popups", "Notifies"];
        for (int i = 0; i < 4; i++) layers[i] = UIFactory.Stretch(names[i], root);

        var blocker = UIFactory.Stretch("UIBlocker", root);
        UIFactory.Image(blocker, null, Color.Clear);
        var blockerGroup = blocker.GameObject.AddComponent<CanvasGroup>();

        // The manager wakes last, when its canvas, layers and blocker are in place.
        var manager = root.GameObject.AddComponent<UIManager>();
        manager.MyCanvas = canvas;
        manager.rectTransform = root;
        manager.cScrollScreen = layers[0];
        manager.cScreen = layers[1];
        manager.cPopup = layers[2];
        manager.cNotify = layers[3];
        manager.UIBlocker = blockerGroup;
        manager.spinnerPf = BuildSpinnerTemplate();
        manager.Block(false);
        return manager;
    }

    private static CanvasGroup BuildSpinnerTemplate()
    {
        var root = RectTransform.CreateTemplate("Spinner");
        root.SetStrechParent();
        UIFactory.Image(root, null, new Color(0, 0, 0, 0.45f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var pill = UIFactory.Rect("Pill", root, new Vector2(0.5f, 0.5f), new Vector2(520, 170));
        UIFactory.Image(pill, UISprites.Toast, raycast: false);
        var label = UIFactory.Stretch("Label", pill);
        UIFactory.Label(label, "LOADING...", 56, Color.White, outline: true);
        return group;
    }
}

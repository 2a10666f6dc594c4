using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Setup;

/// <summary>
/// Builds the UI root: the scaled portrait canvas with the UI manager on it, the safe-area panel, the four layer
/// containers (scroll screens, screens, popups, notifies, drawn in that order), the input blocker over them and
/// the spinner template.
/// </summary>
public static class UICanvasBuilder
{
    public static UIManager Build()
    {
        _ = UIStyle.Font;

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
        root.GameObject.AddComponent<BackKey>();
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

    /// <summary>The loading spinner: a dim layer over everything with a pill that says so.</summary>
    private static CanvasGroup BuildSpinnerTemplate() => UILayout.Build(new UINode("Spinner")
    {
        Place = UIPlace.Fill(),
        Image = UIImage.Flat(UIStyle.SPINNER_DIM),
        Parts = { UIPart.Of<CanvasGroup>() },
        Children =
        {
            new("Pill")
            {
                Place = UIPlace.At(AnchorPresets.MiddleCenter, size: (520, 170)),
                Image = new(UISprites.Toast, Raycast: false),
                Children =
                {
                    new("Label")
                    {
                        Place = UIPlace.Fill(),
                        Label = new("LOADING...", UIStyle.LOADING_TEXT_SIZE, Color.White, Outline: true),
                    },
                },
            },
        },
    }).GetComponent<CanvasGroup>()!;
}

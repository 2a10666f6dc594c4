using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>Fits its panel to the screen's safe area (optionally only across or only up and down) and records it for the UI manager.</summary>
public class SafeAreaPanel : Component
{
    public bool conformX = true;
    public bool conformY = true;

    [NonSerialized] private Rect lastSafeArea = new(-1, -1, -1, -1);
    [NonSerialized] private Vector2 lastScreen;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (Screen.SafeArea == lastSafeArea && screen == lastScreen) return;
        lastSafeArea = Screen.SafeArea;
        lastScreen = screen;
        Apply(Screen.SafeArea, screen);
    }

    /// <summary>Applies a safe rectangle (screen pixels, lower-left origin) to the panel and the UI manager's record.</summary>
    public void Apply(Rect r, Vector2 screen)
    {
        if (screen.X < 1 || screen.Y < 1) return;
        float x = conformX ? r.X : 0, w = conformX ? r.Width : screen.X;
        float y = conformY ? r.Y : 0, h = conformY ? r.Height : screen.Y;
        var min = new Vector2(x / screen.X, y / screen.Y);
        var max = new Vector2((x + w) / screen.X, (y + h) / screen.Y);
        if (min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0 && Transform is RectTransform rt)
        {
            rt.AnchorMin = min;
            rt.AnchorMax = max;
        }
        if (!UIManager.HasInstance) return;
        var info = UIManager.Instance!.SafeArea;
        info.Top = (1 - max.Y) * screen.Y;
        info.Bottom = min.Y * screen.Y;
        info.DeviceHasSafeArea = info.Top != 0 || info.Bottom != 0;
        info.AnchorMin = min;
        info.AnchorMax = max;
    }
}

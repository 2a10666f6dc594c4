using System.Globalization;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;

namespace Mergebox.Game.DevTools;

/// <summary>
/// What the console lays over the whole game, above every screen and popup: its floating button, the log console and
/// the frame-rate display. Neither of the last two catches touches, so play goes on under them.
/// </summary>
public partial class DevOverlay : Component
{
    /// <summary>Log lines the log console shows.</summary>
    public const int LOG_LINES = 14;

    /// <summary>Real seconds the frame-rate display counts over.</summary>
    public const float FPS_WINDOW = 0.5f;

    public DevConsoleButton? button;
    public GameObject? logPanel;
    public Text? logText;
    public GameObject? fpsPanel;
    public Text? fpsText;

    [NonSerialized] public LogBuffer? log;
    [NonSerialized] private long shownVersion = -1;
    [NonSerialized] private int frames;
    [NonSerialized] private double windowStart = -1;

    /// <summary>Frames per second over the last counting window; 0 before the first one ends.</summary>
    public float FramesPerSecond { get; private set; }

    public bool LogShown => logPanel != null && logPanel.ActiveSelf;

    public bool FpsShown => fpsPanel != null && fpsPanel.ActiveSelf;

    public void ShowLog(bool show)
    {
        logPanel?.SetActive(show);
        shownVersion = -1;
        if (show) RefreshLog();
    }

    public void ShowFps(bool show)
    {
        fpsPanel?.SetActive(show);
        frames = 0;
        windowStart = -1;
        if (fpsText != null && show) fpsText.Value = "-- FPS";
    }

    protected override void Update()
    {
        if (LogShown) RefreshLog();
        if (FpsShown) CountFrame();
    }

    private void RefreshLog()
    {
        if (log == null || logText == null || log.Version == shownVersion) return;
        shownVersion = log.Version;
        logText.Value = string.Join("\n", log.Last(LOG_LINES));
    }

    private void CountFrame()
    {
        double now = Time.UnscaledTime;
        if (windowStart < 0)
        {
            windowStart = now;
            frames = 0;
            return;
        }
        frames++;
        double span = now - windowStart;
        if (span < FPS_WINDOW) return;
        FramesPerSecond = (float)(frames / span);
        if (fpsText != null) fpsText.Value = MathF.Round(FramesPerSecond).ToString(CultureInfo.InvariantCulture) + " FPS";
        windowStart = now;
        frames = 0;
    }
}

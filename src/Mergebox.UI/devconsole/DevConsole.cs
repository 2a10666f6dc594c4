using Mergebox.Engine.Inputs;
using Mergebox.Engine.Logging;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.DevTools;

/// <summary>One run of a command as the recent list keeps it: the command and the values it ran with.</summary>
public sealed record RecentCommand(DevCommand Command, IReadOnlyList<string> Values)
{
    public override string ToString() => Command.Describe(Values);
}

/// <summary>
/// The developer console. Nothing of it shows in a normal start: holding the score on the in-game screen for
/// <see cref="HOLD_SECONDS"/> seconds (or F12 when the game was started with --dev) shows its floating button,
/// which opens the panel of commands. It keeps the recent runs, the last answer and the log lines for the log console.
/// </summary>
public class DevConsole : SingletonComponent<DevConsole>
{
    public const float HOLD_SECONDS = 5f;
    public const int RECENT_KEPT = 6;
    public const KeyCode DEV_KEY = KeyCode.F12;

    /// <summary>F12 opens and closes the panel (--dev).</summary>
    [NonSerialized] public bool devKey;

    [NonSerialized] private DevOverlay? overlay;
    [NonSerialized] private HiddenHold? hold;
    [NonSerialized] private readonly LogBuffer log = new();
    [NonSerialized] private readonly List<RecentCommand> recent = new();
    [NonSerialized] private DevCommands? commands;
    [NonSerialized] private IReadOnlyList<DevCommand>? all;

    public DevCommands Commands => commands ??= new DevCommands(this);

    /// <summary>Every command, in the panel's order.</summary>
    public IReadOnlyList<DevCommand> AllCommands => all ??= DevCommand.FindAll(typeof(DevCommands));

    /// <summary>The latest runs, newest first; running one again moves it to the top.</summary>
    public IReadOnlyList<RecentCommand> Recent => recent;

    /// <summary>What the last command (or its confirm, or its screenshot) said.</summary>
    public string Output { get; private set; } = "";

    /// <summary>Counts changes of <see cref="Output"/> and <see cref="Recent"/>, so the panel knows when to redraw.</summary>
    public long Version { get; private set; }

    public DevOverlay? Overlay => overlay;

    public HiddenHold? Hold => hold;

    public bool ButtonShown => overlay?.button != null && overlay.button.GameObject.ActiveSelf;

    public LogBuffer LogLines => log;

    protected override void Awake()
    {
        base.Awake();
        Log.AddSink(log);
    }

    protected override void OnDestroy()
    {
        Log.RemoveSink(log);
        ScreenCapture.Reset();
    }

    protected override void Update()
    {
        Attach();
        if (devKey && Input.GetKeyDown(DEV_KEY)) TogglePanel();
        if (hold != null && hold.HeldFor >= HOLD_SECONDS)
        {
            hold.Restart();
            ShowButton();
        }
    }

    /// <summary>Lays the overlay over the canvas and the hidden control over the score, once both exist.</summary>
    private void Attach()
    {
        if (overlay != null && hold != null) return;
        if (!UIManager.HasInstance || UIManager.Instance!.rectTransform is not { } canvas) return;
        if (overlay == null)
        {
            var template = UILayout.Build(DevOverlay.Layout());
            overlay = Instantiate(template, canvas).GetComponent<DevOverlay>();
            if (overlay == null) return;
            overlay.log = log;
            overlay.Transform.SetAsLastSibling();
            if (overlay.button != null) overlay.button.Clicked = TogglePanel;
        }
        if (hold == null && UIManager.Instance.GetExistScreen<InGameScreen>()?.score is { } score)
        {
            var spot = RectTransform.Create("ConsoleHold", score.Transform);
            spot.SetStrechParent();
            var image = spot.GameObject.AddComponent<Image>();
            image.Color = Engine.Primitives.Color.Clear;
            hold = spot.GameObject.AddComponent<HiddenHold>();
        }
    }

    public void ShowButton()
    {
        Attach();
        if (overlay?.button == null || overlay.button.GameObject.ActiveSelf) return;
        overlay.button.GameObject.SetActive(true);
        overlay.Transform.SetAsLastSibling();
        Log.Info("Developer console available");
    }

    public bool PanelOpen => UIManager.HasInstance && UIManager.Instance!.GetExistPopup<DevConsolePopup>() is { IsOpen: true };

    /// <summary>Opens the panel (showing the button too), or closes it when open.</summary>
    public void TogglePanel()
    {
        if (!UIManager.HasInstance) return;
        ShowButton();
        var ui = UIManager.Instance!;
        if (ui.GetExistPopup<DevConsolePopup>() is { IsOpen: true } open) open.Hide();
        else ui.ShowPopup<DevConsolePopup>(null, forceShowData: true);
    }

    /// <summary>Runs a command with its inputs' values, keeps it among the recent runs and says what came of it.</summary>
    public string Run(DevCommand command, IReadOnlyList<string> values)
    {
        string said;
        try
        {
            said = command.Run(Commands, values);
            Remember(new RecentCommand(command, values.ToList()));
        }
        catch (DevCommandException e)
        {
            said = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            said = command.Name + " failed: " + e.Message;
            Log.Error("Console: " + said);
        }
        Report(said);
        return said;
    }

    /// <summary>Shows a command's answer (also one that comes later, after a confirm or a screenshot).</summary>
    public void Report(string text)
    {
        Output = text;
        Version++;
        Log.Info("Console: " + text);
    }

    private void Remember(RecentCommand run)
    {
        recent.RemoveAll(r => r.Command == run.Command && r.Values.SequenceEqual(run.Values));
        recent.Insert(0, run);
        if (recent.Count > RECENT_KEPT) recent.RemoveAt(recent.Count - 1);
        Version++;
    }

    /// <summary>Makes the panel and the button invisible until the returned action puts them back as they were.</summary>
    public Action HideForOneFrame()
    {
        var group = UIManager.HasInstance ? UIManager.Instance!.GetExistPopup<DevConsolePopup>()?.CanvasGroup : null;
        float alpha = group?.Alpha ?? 1;
        var button = overlay?.button?.GameObject;
        bool buttonShown = button?.ActiveSelf ?? false;
        if (group != null) group.Alpha = 0;
        button?.SetActive(false);
        return () =>
        {
            if (group != null && group.IsAlive) group.Alpha = alpha;
            if (button != null && button.IsAlive) button.SetActive(buttonShown);
        };
    }

    public void SetLogConsoleShown(bool show)
    {
        Attach();
        overlay?.ShowLog(show);
    }

    public void SetFrameRateShown(bool show)
    {
        Attach();
        overlay?.ShowFps(show);
    }
}

using System.Globalization;
using Mergebox.Engine.App;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.DevTools;

/// <summary>The window's frame rates the console switches between.</summary>
public enum FrameRate
{
    Fps30 = 30,
    Fps60 = 60,
}

/// <summary>
/// The console's commands. Each public method marked <see cref="DevCommandAttribute"/> is listed in the panel, in the
/// order written here; what it returns is shown under the run button.
/// </summary>
public sealed class DevCommands(DevConsole console)
{
    public const int MAX_ADDED_USES = 100_000;
    public const string SCREENSHOT_FOLDER = "screenshots";
    public const string DELETE_QUESTION = "Delete every stored preference? Volumes, vibration and one-time flags go back to their defaults.";

    [DevCommand("Add tool uses", "Adds uses to every tool: hammer, rainbow ball, swap and brush")]
    public string AddToolUses(int uses = 50)
    {
        if (uses < 1 || uses > MAX_ADDED_USES) throw new DevCommandException($"uses: give a number from 1 to {MAX_ADDED_USES}");
        var tools = GameToolManager.Instance ?? throw new DevCommandException("There is no inventory in this scene");
        var counts = new List<string>();
        foreach (var type in tools.Table.Select(r => r.Type))
        {
            tools.AddGameTool(type, uses);
            counts.Add(type + " " + (tools.GetGameToolInfo(type)?.Quantity ?? 0));
        }
        return $"Every tool +{uses}: " + string.Join(", ", counts);
    }

    [DevCommand("Ad network debugger", "Shows the ad network's fill, latency and last errors")]
    public string OpenAdDebugger()
    {
        UIManager.Instance?.ShowPopup<AdDebugPopup>(null, forceShowData: true);
        return AdsManager.HasInstance && AdsManager.Instance!.network != null
            ? "Ad debugger open"
            : "Ad debugger open: this run has no ad network";
    }

    [DevCommand("Log console", "Shows the game's log over the board")]
    public string ShowLogConsole(bool show = true)
    {
        console.SetLogConsoleShown(show);
        return show ? "Log console shown" : "Log console hidden";
    }

    [DevCommand("Frame-rate display", "Shows the frames drawn per second in a corner")]
    public string ShowFrameRate(bool show = true)
    {
        console.SetFrameRateShown(show);
        return show ? "Frame-rate display shown" : "Frame-rate display hidden";
    }

    [DevCommand("Set frame rate", "Switches the window between 30 and 60 frames per second")]
    public string SetFrameRate(FrameRate rate = FrameRate.Fps60)
    {
        Application.TargetFrameRate = (int)rate;
        return $"Frame rate set to {(int)rate}";
    }

    [DevCommand("Delete preferences", "Deletes every stored preference (volumes, vibration, flags) after a confirm")]
    public string DeletePreferences()
    {
        var ui = UIManager.Instance ?? throw new DevCommandException("There is no UI to confirm on");
        ui.ShowPopup<ConfirmPopup>(new ConfirmPopupData(DELETE_QUESTION, "DELETE",
            onConfirm: () =>
            {
                PreferenceStore.DeleteAll();
                console.Report("Every stored preference deleted");
            },
            onClose: () => console.Report("Nothing deleted")), forceShowData: true);
        return "Confirm to delete the preferences";
    }

    [DevCommand("System language", "Reports the language the system is set to")]
    public string SystemLanguage() => SystemLanguageOf(Environment.GetEnvironmentVariable) is { } language
        ? "System language: " + language
        : "System language: none set (C)";

    /// <summary>
    /// The language the system's locale names, as a tag ("en-US"): the first of LC_ALL, LC_MESSAGES and LANG that is
    /// set, as the C library picks them; null for the plain C locale. The game runs without culture data, so the
    /// environment is read rather than the culture.
    /// </summary>
    public static string? SystemLanguageOf(Func<string, string?> environment)
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
        if (locale == null) return null;
        // language[_territory][.codeset][@modifier]
        var name = locale.Split('.', '@')[0].Trim();
        if (name.Length == 0 || name is "C" or "POSIX") return null;
        var parts = name.Split('_');
        if (!parts.All(p => p.Length > 0 && p.All(char.IsAsciiLetterOrDigit))) return null;
        return parts.Length == 1 ? parts[0].ToLowerInvariant() : parts[0].ToLowerInvariant() + "-" + parts[1].ToUpperInvariant();
    }

    [DevCommand("Take screenshot", "Saves the screen as a PNG in the data folder")]
    public string TakeScreenshot(string name = "")
    {
        if (!ScreenCapture.Available) return "No screenshot: this run has no window";
        var file = ScreenshotFile(name, DateTime.UtcNow);
        var path = Path.Combine(Application.PersistentDataPath, SCREENSHOT_FOLDER, file);
        // The shot is of the game: the console stays out of that one frame.
        var restore = console.HideForOneFrame();
        ScreenCapture.Request(path, error =>
        {
            restore();
            console.Report(error == null ? "Screenshot saved: " + path : "No screenshot: " + error);
        });
        return "Taking a screenshot...";
    }

    [DevCommand("Write to log", "Writes a line to the game's log")]
    public string WriteToLog(string text = "Hello from the console", LogLevel level = LogLevel.Info)
    {
        if (text.Length == 0) throw new DevCommandException("text: write something");
        Log.Write(level, text);
        return $"Logged ({level}): {text}";
    }

    /// <summary>
    /// The screenshot's file name from a typed name: letters, digits, '-', '_' and inner dots only, so it can never
    /// name a file outside the screenshot folder; empty takes the time.
    /// </summary>
    /// <exception cref="DevCommandException">A name with other characters, or too long.</exception>
    public static string ScreenshotFile(string name, DateTime utc)
    {
        name = name.Trim();
        if (name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        if (name.Length == 0) return "screenshot-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        bool valid = name.Length <= 64 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
        if (!valid) throw new DevCommandException("name: use up to 64 letters, digits, '-', '_' or '.', not starting with a dot");
        return name + ".png";
    }
}

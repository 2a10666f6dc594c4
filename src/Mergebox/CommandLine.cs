using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Mergebox.Game.Platform;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;

namespace Mergebox;

/// <summary>
/// The executable's options and its one subcommand, read with System.CommandLine. <see cref="Parse"/> throws
/// <see cref="UsageException"/> with one line for the player on bad arguments.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The longest run --seconds allows (a week, in seconds): long enough for any soak, and it ends.</summary>
    public const double MAX_SECONDS = 7 * 24 * 3600;

    public const string ANALYTICS_COMMAND = "analytics";
    public const string VERIFY_COMMAND = "verify";
    public const string REPLAY_COMMAND = "replay";

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public bool Autoplay { get; private set; }
    public bool AutoplayTools { get; private set; }
    /// <summary>`--ads off`: no ad network, even in a window.</summary>
    public bool AdsOff { get; private set; }
    /// <summary>Developer keys that use the tools without spending uses.</summary>
    public bool DevKeys { get; private set; }
    /// <summary>F12 opens the developer console.</summary>
    public bool Dev { get; private set; }

    /// <summary>Tile, scene and pet theme to start with (--themes).</summary>
    public (int tile, int scene, int pet)? Themes { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>--daily [DATE]: the date whose daily board is played; null for the classic board.</summary>
    public DateOnly? Daily { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public string? Screenshot { get; private set; }
    public bool Summary { get; private set; }
    /// <summary>Remote-config server: a full file path or an http(s) address.</summary>
    public string? RemoteConfig { get; private set; }
    /// <summary>Our house-ad network and how it behaves; null plays without ads (no network answers).</summary>
    public AdNetworkSettings? Ads { get; private set; }
    /// <summary>--offline: the ads fail to load and the game sees no connection.</summary>
    public bool Offline { get; private set; }
    /// <summary>--from-notification: started from one of the game's desktop notifications.</summary>
    public bool FromNotification { get; private set; }
    public bool Help { get; private set; }
    public UIShowRequest? Show { get; private set; }
    /// <summary>`Mergebox analytics`: print the data folder's analytics report instead of playing.</summary>
    public bool AnalyticsReport { get; private set; }
    /// <summary>`Mergebox verify FILE` or `Mergebox replay FILE`: the run file to check or to play back.</summary>
    public string? RunFile { get; private set; }
    public bool Verify { get; private set; }
    public bool Replay { get; private set; }
    /// <summary>The help text of what was asked (the game's options, or the subcommand's).</summary>
    public string HelpText { get; private set; } = "";

    private sealed class Definition
    {
        public readonly RootCommand Root = new("Mergebox: a drop-and-merge puzzle game. Without a subcommand it plays the game. "
            + "Ctrl+C (SIGINT), SIGTERM and SIGHUP quit as the close button does, saving everything, then exit with 128 + the signal's number "
            + "(130, 143, 129); a second signal ends the game at once.");
        public readonly Command Analytics = new(ANALYTICS_COMMAND, "Print a readable report of the data folder's analytics.db");
        public readonly Option<string?> DataDir = DataDirOption();
        public readonly Option<string?> AnalyticsDataDir = DataDirOption();
        public readonly Command Verify = new(VERIFY_COMMAND, "Replay a run file headless as fast as possible and check its result: exit 0 when it holds, 3 when the replay differs, 2 for a file this build cannot replay");
        public readonly Argument<string> VerifyFile = new("FILE") { Description = "the run file (JSON, from the data folder's runs/)" };
        public readonly Command Replay = new(REPLAY_COMMAND, "Play a run file back: in the window at normal speed (Space pauses, Right steps a frame, 1-4 set the speed, Esc quits), or headless with --headless --summary");
        public readonly Argument<string> ReplayFile = new("FILE") { Description = "the run file (JSON, from the data folder's runs/)" };
        public readonly Option<bool> ReplayHeadless = new("--headless") { Description = "no window: replay as fast as possible" };
        public readonly Option<bool> ReplaySummary = new("--summary") { Description = "print the replayed game's summary line at the end" };
        public readonly Option<(int w, int h)?> ReplaySize = Valued<(int w, int h)?>("--size", "WxH", "window size in pixels (default 540x960)", ParseSize);
        public readonly Option<string?> ReplayScreenshot = Valued<string?>("--screenshot", "FILE", "save the last frame as PNG before quitting (needs a window)", ParseScreenshot);
        public readonly Option<bool> Headless = new("--headless") { Description = "no window and no sound; simulated time, as fast as possible" };
        public readonly Option<double?> Seconds = Valued<double?>("--seconds", "S",
            "quit through the normal quit path after S seconds (above 0, at most a week): simulated ones headless, the clock's in a window, "
            + "time paused while the window is not in front included", ParseSeconds);
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "a built-in player drops items at seeded random places" };
        public readonly Option<bool> AutoplayTools = new("--autoplay-tools") { Description = "the built-in player also uses the tools now and then (implies --autoplay)" };
        public readonly Option<bool> DevKeys = new("--dev-keys")
        {
            Description = "developer keys: H hammer, P rainbow ball, B brush, S swap to the smallest item, all without spending uses",
        };
        public readonly Option<bool> Dev = new("--dev")
        {
            Description = "F12 opens the developer console (without it, hold the score for 5 seconds to show the console's button)",
        };
        public readonly Option<int?> Seed = Valued<int?>("--seed", "N", "seed every random source (same seed, same game)",
            v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? (n, null) : (null, $"--seed takes a whole number, not '{v}'"));
        public readonly Option<DateOnly?> Daily = new("--daily")
        {
            Description = "play the daily board of DATE (YYYY-MM-DD; today, UTC, without one): every player is dealt the same items in the same order",
            HelpName = "DATE",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 0) return DateOnly.FromDateTime(DateTime.UtcNow);
                var v = r.Tokens[^1].Value;
                if (Mergebox.Game.Core.DailySeed.Parse(v) is { } date) return date;
                r.AddError($"--daily takes a date as YYYY-MM-DD, not '{v}'");
                return null;
            },
        };
        public readonly Option<(int w, int h)?> Size = Valued<(int w, int h)?>("--size", "WxH",
            "window size in pixels (default 540x960); the portrait view is centred in any window shape", ParseSize);
        public readonly Option<string?> Screenshot = Valued<string?>("--screenshot", "FILE",
            "save the last frame as PNG before quitting (needs a window)", ParseScreenshot);
        public readonly Option<bool> Summary = new("--summary") { Description = "print one JSON line with the run's counters at exit" };
        public readonly Option<string?> RemoteConfig = Valued<string?>("--remote-config", "FILE|URL",
            "the remote-config server: a JSON file or an http(s) address", ParseRemoteConfig);
        public readonly Option<AdNetworkSettings?> Ads = Valued<AdNetworkSettings?>("--ads", "on|SETTINGS",
            "house ads: 'on' for the defaults (a window serves them unless told 'off'), 'off', or settings such as fill=0.8,latency=1.5,offline,error=-1,revenue=0.01",
            v => v switch
            {
                "on" => (new AdNetworkSettings(), null),
                "off" => (null, null),
                _ => AdNetworkSettings.Parse(v),
            });
        public readonly Option<(int tile, int scene, int pet)?> Themes = Valued<(int tile, int scene, int pet)?>("--themes", "T,S,P",
            "start with tile theme T, scene theme S and pet P selected, as if the player had picked them (e.g. --themes 2,3,1)", ParseThemes);
        public readonly Option<bool> Offline = new("--offline")
        {
            Description = "play as with no connection: the no-internet popup holds the game, and every ad load fails with -1009",
        };
        public readonly Option<bool> FromNotification = new("--from-notification")
        {
            Description = "the game was started from one of its notifications (reported to analytics as tap_notification)",
        };
        public readonly Option<UIShowRequest?> Show = Valued<UIShowRequest?>("--show", "KIND:Class[:payload]",
            "open the game with one UI element shown on its own (KIND: screen, popup, notify, scroll), "
            + "e.g. --show notify:MessageNotify:\"NO FRUIT IN THE BOX!\" or --show popup:DemoPopup",
            v =>
            {
                try { return (UIShowRequest.Parse(v), null); }
                catch (FormatException e) { return (null, "--show: " + e.Message); }
            });

        public Definition()
        {
            foreach (Option o in new Option[] { DataDir, Headless, Seconds, Autoplay, AutoplayTools, DevKeys, Dev, Seed, Daily, Size, Screenshot, Summary, RemoteConfig, Ads, Offline, FromNotification, Show, Themes })
                Root.Options.Add(o);
            Analytics.Options.Add(AnalyticsDataDir);
            Root.Subcommands.Add(Analytics);
            Verify.Arguments.Add(VerifyFile);
            Root.Subcommands.Add(Verify);
            Replay.Arguments.Add(ReplayFile);
            foreach (Option o in new Option[] { ReplayHeadless, ReplaySummary, ReplaySize, ReplayScreenshot }) Replay.Options.Add(o);
            Root.Subcommands.Add(Replay);
            // Program.cs runs what was asked; an action only tells the parser that a bare command is complete.
            Root.SetAction(_ => 0);
            Analytics.SetAction(_ => 0);
            Verify.SetAction(_ => 0);
            Replay.SetAction(_ => 0);
        }

        private static Option<string?> DataDirOption() => Valued<string?>("--data-dir", "DIR",
            "where saves, preferences, analytics and the log live (default: $XDG_DATA_HOME/mergebox)",
            v => string.IsNullOrWhiteSpace(v) ? (null, "--data-dir needs a folder, not an empty path") : (v, null));
    }

    /// <summary>
    /// An option with a value read by <paramref name="parse"/> (the value, or the one-line error). Given more than
    /// once, every value is checked in order and the last one counts; an option followed by another option has none.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Func<string, (T? value, string? error)> parse) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            CustomParser = r =>
            {
                T? last = default;
                foreach (var token in r.Tokens)
                {
                    var (value, error) = token.Value.StartsWith("--", StringComparison.Ordinal) ? (default, $"{name} needs a value") : parse(token.Value);
                    if (error != null)
                    {
                        r.AddError(error);
                        return default;
                    }
                    last = value;
                }
                return last;
            },
        };

    private static (double?, string?) ParseSeconds(string v) =>
        // "!(s > 0 && …)" also refuses NaN, which compares false with everything.
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= MAX_SECONDS
            ? (s, null)
            : (null, $"--seconds takes a number of seconds above 0 and at most {MAX_SECONDS} (a week), not '{v}'");

    private static ((int w, int h)?, string?) ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)
            && w >= 90 && h >= 160 && w <= 8192 && h <= 8192) return ((w, h), null);
        return (null, $"--size takes WIDTHxHEIGHT (at least 90x160), not '{v}'");
    }

    private static (string?, string?) ParseScreenshot(string v)
    {
        if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file name, not an empty path");
        if (v.EndsWith('/') || Directory.Exists(v)) return (null, $"--screenshot takes a file, not the folder '{v}'");
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return (null, $"--screenshot takes a .png file name, not '{v}'");
        // The picture goes into a folder that is there: a typo in its path makes no folders.
        var folder = Path.GetDirectoryName(Path.GetFullPath(v));
        if (folder != null && !Directory.Exists(folder)) return (null, $"--screenshot: the folder '{folder}' does not exist");
        return (v, null);
    }

    private static (string?, string?) ParseRemoteConfig(string v)
    {
        if (string.IsNullOrWhiteSpace(v)) return (null, "--remote-config needs a file or an http(s) address, not an empty text");
        if (v.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || v.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(v, UriKind.Absolute, out _) ? (v, null) : (null, $"--remote-config: '{v}' is not a valid address");
        if (v.Contains("://", StringComparison.Ordinal)) return (null, $"--remote-config takes a file or an http(s) address, not '{v}'");
        if (v.Contains('\0')) return (null, "--remote-config: the file name holds a NUL character");
        return (Path.GetFullPath(v), null);
    }

    /// <summary>
    /// The program with its arguments: reads them, then prints the help, the analytics report or plays; the exit code.
    /// Everything it prints goes to <paramref name="output"/> and <paramref name="error"/>, and it reads only
    /// <paramref name="environment"/>, never the process's: a test runs it as the executable would, in its own process.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, IReadOnlyDictionary<string, string> environment) =>
        Run(args, new Terminal(output, error, environment));

    public static int Run(IReadOnlyList<string> args, Terminal terminal)
    {
        CommandLine options;
        try
        {
            options = Parse(args);
        }
        catch (UsageException e)
        {
            terminal.Say(e.Message);
            return 2;
        }
        if (options.Help)
        {
            terminal.Output.WriteLine(options.HelpText);
            return 0;
        }
        if (options.Verify || options.Replay) return RunFileCommand.Run(options, terminal);
        return options.AnalyticsReport ? AnalyticsCommand.Run(options, terminal) : GameApp.Run(options, terminal);
    }

    /// <summary>The game's version, as Directory.Build.props sets it.</summary>
    public static string GameVersion =>
        typeof(CommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion.Split('+')[0]
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var d = new Definition();
        // A token beginning with @ is a value like any other, never a file to read arguments from.
        var result = d.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.UnmatchedTokens is [var extra, ..])
            throw new UsageException(extra.StartsWith('-') ? $"unknown option '{extra}' (see --help)" : $"unexpected argument '{extra}' (see --help)");
        if (result.Errors.Count > 0) throw new UsageException(OneLine(result.Errors[0]));

        var o = new CommandLine();
        var command = result.CommandResult.Command;
        // --help and --version bring their own actions: they print, and nothing is played.
        o.Help = result.Action is { } action && action != d.Root.Action && action != d.Analytics.Action
            && action != d.Verify.Action && action != d.Replay.Action;
        if (o.Help && d.Root.Options.OfType<VersionOption>().FirstOrDefault() is { } version && result.GetResult(version) != null)
            // The library would print the version of the program that hosts the run, which a test's host is not.
            o.HelpText = GameVersion;
        else if (o.Help)
        {
            var help = new StringWriter();
            result.Invoke(new InvocationConfiguration { Output = help });
            o.HelpText = help.ToString().TrimEnd();
        }
        if (command == d.Analytics)
        {
            o.AnalyticsReport = true;
            o.DataDir = result.GetValue(d.AnalyticsDataDir);
            return o;
        }
        if (command == d.Verify)
        {
            o.Verify = true;
            o.RunFile = result.GetValue(d.VerifyFile);
            o.Headless = true;
            return o;
        }
        if (command == d.Replay)
        {
            o.Replay = true;
            o.RunFile = result.GetValue(d.ReplayFile);
            o.Headless = result.GetValue(d.ReplayHeadless);
            o.Summary = result.GetValue(d.ReplaySummary);
            if (result.GetValue(d.ReplaySize) is { } replaySize) (o.Width, o.Height) = replaySize;
            o.Screenshot = result.GetValue(d.ReplayScreenshot);
            if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; drop --headless");
            return o;
        }
        o.DataDir = result.GetValue(d.DataDir);
        o.Headless = result.GetValue(d.Headless);
        o.Seconds = result.GetValue(d.Seconds);
        o.AutoplayTools = result.GetValue(d.AutoplayTools);
        o.Autoplay = result.GetValue(d.Autoplay) || o.AutoplayTools;
        o.DevKeys = result.GetValue(d.DevKeys);
        o.Dev = result.GetValue(d.Dev);
        o.Themes = result.GetValue(d.Themes);
        o.Seed = result.GetValue(d.Seed);
        o.Daily = result.GetValue(d.Daily);
        if (result.GetValue(d.Size) is { } size) (o.Width, o.Height) = size;
        o.Screenshot = result.GetValue(d.Screenshot);
        o.Summary = result.GetValue(d.Summary);
        o.RemoteConfig = result.GetValue(d.RemoteConfig);
        o.Show = result.GetValue(d.Show);
        // "off" has no settings to read: the option's last word decides.
        o.AdsOff = result.GetResult(d.Ads)?.Tokens is { Count: > 0 } adsTokens && adsTokens[^1].Value == "off";
        o.Ads = o.AdsOff ? null : result.GetValue(d.Ads);
        o.Offline = result.GetValue(d.Offline);
        if (o.Offline) o.Ads = (o.Ads ?? new AdNetworkSettings()) with { Offline = true };
        o.FromNotification = result.GetValue(d.FromNotification);
        if (o.Help) return o;
        if (o.Themes is { } picked && ThemeCatalogues.UnknownIds(picked.tile, picked.scene, picked.pet) is { } unknown)
            throw new UsageException(unknown);
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; drop --headless");
        if (o.Headless && o.Seconds == null) throw new UsageException("--headless needs --seconds: simulated time never ends by itself");
        return o;
    }

    private static ((int, int, int)? value, string? error) ParseThemes(string v)
    {
        var parts = v.Split(',');
        var ids = new int[3];
        if (parts.Length != 3 || !parts.Select((p, i) => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out ids[i]) && ids[i] >= 0).All(ok => ok))
            return (null, $"--themes takes three theme ids as T,S,P, not '{v}'");
        return ((ids[0], ids[1], ids[2]), null);
    }

    /// <summary>The library's own messages (an option given twice, a missing value) on one line.</summary>
    private static string OneLine(ParseError e) => e.Message.ReplaceLineEndings(" ").Trim();
}

public sealed class UsageException(string message) : Exception(message);

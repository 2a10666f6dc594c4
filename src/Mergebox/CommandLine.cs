using System.Globalization;

namespace Mergebox;

/// <summary>The executable's options. <see cref="Parse"/> throws <see cref="UsageException"/> on bad arguments.</summary>
public sealed class CommandLine
{
    public const string USAGE = """
        Usage: Mergebox [options]
          --data-dir DIR       where saves, preferences and the log live (default: $XDG_DATA_HOME/mergebox)
          --headless           no window and no sound; simulated time, as fast as possible
          --seconds S          quit through the normal quit path after S seconds of game time
          --autoplay           a built-in player drops items at seeded random places
          --seed N             seed every random source (same seed, same game)
          --size WxH           window size in pixels (default 540x960)
          --screenshot FILE    save the last frame as PNG before quitting (needs a window)
          --summary            print one JSON line with the run's counters at exit
          --remote-config FILE|URL  the remote-config server: a JSON file or an http(s) address
          --show KIND:Class[:payload]  open the game with one UI element shown on its own (KIND: screen, popup, notify),
                               e.g. --show notify:MessageNotify:"NO FRUIT IN THE BOX!" or --show popup:DemoPopup
          --help               show this text
        """;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public bool Autoplay { get; private set; }
    public int? Seed { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public string? Screenshot { get; private set; }
    public bool Summary { get; private set; }
    /// <summary>Remote-config server: a full file path or an http(s) address.</summary>
    public string? RemoteConfig { get; private set; }
    public bool Help { get; private set; }
    public Mergebox.Game.UIShowRequest? Show { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--seconds":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || double.IsInfinity(s))
                        throw new UsageException($"--seconds takes a positive number of seconds, not '{v}'");
                    o.Seconds = s;
                    break;
                }
                case "--autoplay": o.Autoplay = true; break;
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        throw new UsageException($"--seed takes a whole number, not '{v}'");
                    o.Seed = n;
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 90 || h < 160 || w > 8192 || h > 8192)
                        throw new UsageException($"--size takes WIDTHxHEIGHT (at least 90x160), not '{v}'");
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--screenshot": o.Screenshot = Value(); break;
                case "--summary": o.Summary = true; break;
                case "--remote-config":
                {
                    var v = Value();
                    if (v.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || v.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                    {
                        if (!Uri.TryCreate(v, UriKind.Absolute, out _)) throw new UsageException($"--remote-config: '{v}' is not a valid address");
                        o.RemoteConfig = v;
                    }
                    else if (v.Contains("://", StringComparison.Ordinal))
                        throw new UsageException($"--remote-config takes a file or an http(s) address, not '{v}'");
                    else o.RemoteConfig = Path.GetFullPath(v);
                    break;
                }
                case "--show":
                {
                    var v = Value();
                    try { o.Show = Mergebox.Game.UIShowRequest.Parse(v); }
                    catch (FormatException e) { throw new UsageException("--show: " + e.Message); }
                    break;
                }
                case "--help" or "-h": o.Help = true; break;
                default: throw new UsageException($"unknown option '{a}' (see --help)");
            }
        }
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; drop --headless");
        if (o.Headless && o.Seconds == null) throw new UsageException("--headless needs --seconds: simulated time never ends by itself");
        return o;
    }
}

public sealed class UsageException(string message) : Exception(message);

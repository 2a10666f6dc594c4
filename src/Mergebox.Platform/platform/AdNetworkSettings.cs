using System.Globalization;

namespace Mergebox.Game.Platform;

/// <summary>
/// How our house-ad network behaves: how often a load fills, how long it takes, which error a failed load reports,
/// what an impression earns. Every path of the ad code can be reached by setting these; the defaults fill most
/// requests within about a second.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Chance (0 to 1) that a load finds an ad.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seconds (real time) from a load request to its answer.</summary>
    public double LoadLatency { get; init; } = 1.0;

    /// <summary>Every load fails with <see cref="NO_NETWORK"/>, as with no connection.</summary>
    public bool Offline { get; init; }

    /// <summary>The code an unfilled load reports (204 no fill; −1 unspecified; any other integer).</summary>
    public int ErrorCode { get; init; } = NO_FILL;

    /// <summary>US dollars per impression for every format; null keeps each format's own rate.</summary>
    public double? Revenue { get; init; }

    /// <summary>Seconds after which an interstitial or app-open ad closes itself.</summary>
    public double CloseAfter { get; init; } = 5;

    /// <summary>Seconds a rewarded promotion plays before it pays.</summary>
    public double RewardedLength { get; init; } = 15;

    /// <summary>Seconds from the start call to the "initialised" notification.</summary>
    public double InitLatency { get; init; } = 0.5;

    /// <summary>Seed of the fill draws and the promotion picked; the game's seed in seeded runs.</summary>
    public int Seed { get; init; } = 1;

    public const int NO_FILL = 204;
    public const int NO_NETWORK = -1009;

    /// <summary>
    /// Reads "fill=0.8,latency=1.5,offline,error=-1,revenue=0.01,close=5,rewarded=15" over these settings; the
    /// error is one line naming the bad part, or null.
    /// </summary>
    public static (AdNetworkSettings? settings, string? error) Parse(string text, AdNetworkSettings? over = null)
    {
        var s = over ?? new AdNetworkSettings();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = raw.Split('=', 2, StringSplitOptions.TrimEntries);
            string key = kv[0].ToLowerInvariant();
            if (key == "offline" && kv.Length == 1)
            {
                s = s with { Offline = true };
                continue;
            }
            if (kv.Length != 2) return (null, $"--ads: '{raw}' needs a value (key=value), or is 'offline'");
            string v = kv[1];
            bool okNumber = double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
            switch (key)
            {
                case "fill" when okNumber && d >= 0 && d <= 1: s = s with { FillRate = d }; break;
                case "fill": return (null, $"--ads: fill takes a number from 0 to 1, not '{v}'");
                case "latency" when okNumber && d >= 0 && d <= 600: s = s with { LoadLatency = d }; break;
                case "latency": return (null, $"--ads: latency takes seconds from 0 to 600, not '{v}'");
                case "revenue" when okNumber && d >= 0 && d <= 100: s = s with { Revenue = d }; break;
                case "revenue": return (null, $"--ads: revenue takes US dollars from 0 to 100, not '{v}'");
                case "close" when okNumber && d >= 0 && d <= 600: s = s with { CloseAfter = d }; break;
                case "close": return (null, $"--ads: close takes seconds from 0 to 600, not '{v}'");
                case "rewarded" when okNumber && d >= 0 && d <= 600: s = s with { RewardedLength = d }; break;
                case "rewarded": return (null, $"--ads: rewarded takes seconds from 0 to 600, not '{v}'");
                case "error" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && code != 0:
                    s = s with { ErrorCode = code };
                    break;
                case "error": return (null, $"--ads: error takes a whole non-zero code (204, -1009, -1, ...), not '{v}'");
                case "offline":
                    if (v is "true" or "1") s = s with { Offline = true };
                    else if (v is "false" or "0") s = s with { Offline = false };
                    else return (null, $"--ads: offline takes true or false, not '{v}'");
                    break;
                default:
                    return (null, $"--ads: unknown setting '{kv[0]}' (fill, latency, offline, error, revenue, close, rewarded)");
            }
        }
        return (s, null);
    }
}

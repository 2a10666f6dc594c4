using System.Globalization;
using System.Text;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.DevTools;

/// <summary>
/// The ad network's debug view: per format the loads asked, filled and failed, the fill rate and the mean time to
/// answer, then the latest errors. It follows the network while open.
/// </summary>
public partial class AdDebugPopup : BasePopup
{
    /// <summary>Real seconds between refreshes while open.</summary>
    public const float REFRESH_SECONDS = 0.5f;

    public const int ERRORS_SHOWN = 6;

    public const string NO_NETWORK_TEXT = "This run has no ad network (ads are off).";

    public Text? body;
    public Text? errors;
    public Button? closeButton;

    [NonSerialized] private double nextRefresh;

    public override void RegisterButtons() => closeButton?.OnClick.AddListener(Hide);

    public override void Show(object? data)
    {
        base.Show(data);
        Refresh();
    }

    protected override void Update()
    {
        if (isHide || Time.UnscaledTime < nextRefresh) return;
        Refresh();
    }

    public void Refresh()
    {
        nextRefresh = Time.UnscaledTime + REFRESH_SECONDS;
        var network = AdsManager.HasInstance ? AdsManager.Instance!.network : null;
        if (body != null) body.Value = network == null ? NO_NETWORK_TEXT : Summary(network);
        if (errors != null) errors.Value = network == null ? "" : Errors(network.Stats);
    }

    /// <summary>A line on the network, then one per format: "REWARDED: asked 3, filled 2, failed 1, fill 67%, 1.00 s".</summary>
    public static string Summary(HouseAdNetwork network)
    {
        var s = new StringBuilder();
        var settings = network.Settings;
        s.Append(CultureInfo.InvariantCulture, $"{HouseAdNetwork.NETWORK_NAME}: {(network.IsInitialized ? "initialised" : "not initialised")}");
        s.Append(CultureInfo.InvariantCulture, $"{(settings.Offline ? ", offline" : "")}, set to fill {Percent(settings.FillRate)} in {settings.LoadLatency:0.##} s\n");
        foreach (var format in Enum.GetValues<HouseAdFormat>())
        {
            var f = network.Stats.Of(format);
            string fill = f.FillRate is double r ? Percent(r) : "-";
            string latency = f.MeanLatency is double l ? l.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "- s";
            s.Append(CultureInfo.InvariantCulture,
                $"{HouseAdNetwork.FormatName(format)}: asked {f.Requests}, filled {f.Filled}, failed {f.Failed}, fill {fill}, {latency}\n");
        }
        return s.ToString().TrimEnd();
    }

    private static string Percent(double share) => Math.Round(share * 100).ToString(CultureInfo.InvariantCulture) + "%";

    public static string Errors(HouseAdStats stats)
    {
        if (stats.LastErrors.Count == 0) return "No errors yet.";
        var s = new StringBuilder("Last errors:\n");
        // As many as the panel holds, newest first; two-line messages included.
        foreach (var e in stats.LastErrors.Take(ERRORS_SHOWN))
            s.Append(CultureInfo.InvariantCulture, $"{e.At,7:0.0} s  {HouseAdNetwork.FormatName(e.Format)}  {e.Error}\n");
        return s.ToString().TrimEnd();
    }
}

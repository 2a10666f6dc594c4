using Mergebox.Engine.App;

namespace Mergebox.Game.Platform;

/// <summary>
/// Our own ad network: it serves the game's house promotions in four formats. The game initialises it with a key,
/// then per format loads, asks whether an ad is ready and shows it; every answer comes back as a notification of
/// <see cref="HouseAdEvents"/>. Notifications are queued and delivered by <see cref="Tick"/>, which the ads
/// manager calls once a frame with the frame's real seconds, so a headless run on simulated time stays seeded and
/// repeatable. Full-screen ads are drawn by the game's ad view from <see cref="Showing"/>; the view forwards the
/// player's close and click.
/// </summary>
public sealed class HouseAdNetwork
{
    public const string NETWORK_NAME = "Mergebox House";

    /// <summary>Adaptive banner height in density-independent units for a phone-wide screen.</summary>
    public const float BANNER_HEIGHT_DP = 50;

    /// <summary>Widths (dp) from which the adaptive banner is the tall tablet one.</summary>
    public const float WIDE_BANNER_DP = 728;

    /// <summary>The dp width of the reference phone the density is taken against.</summary>
    public const float REFERENCE_WIDTH_DP = 400;

    /// <summary>Real seconds between banner refreshes, and before a failed banner tries again.</summary>
    public const double BANNER_REFRESH_SECONDS = 30, BANNER_RETRY_SECONDS = 10;

    public const int AD_ALREADY_SHOWING = -23, AD_NOT_READY = -24, NOT_INITIALISED = -5001;

    private readonly Random rng;
    private readonly List<(double due, long order, Action deliver)> queue = new();
    private readonly Dictionary<(HouseAdFormat, string), UnitState> units = new();
    private long queued;
    private readonly int[] loadCalls = new int[4];
    private string sdkKey = "";
    private bool initialising;

    private sealed class UnitState
    {
        public bool Loading;
        public AdInfo? Ready;
        public int Creative;
        // Banners only.
        public bool Created, Visible;
        public BannerPosition Position;
        public readonly Dictionary<string, string> Extras = new();
        public long Generation;
    }

    public HouseAdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        rng = new Random(Settings.Seed);
    }

    public AdNetworkSettings Settings { get; set; }

    /// <summary>Real seconds the network has run (the sum of its ticks).</summary>
    public double Now { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>How many promotions the game can draw; loads pick one of them.</summary>
    public int CreativeCount { get; set; } = 1;

    /// <summary>The full-screen ad on the screen, or null.</summary>
    public HouseAdShowing? Showing { get; private set; }

    /// <summary>Fill, latency and the latest errors, for the developer console's ad debugger.</summary>
    public HouseAdStats Stats { get; } = new();

    public HouseAdEvents Banner { get; } = new();
    public HouseAdEvents Interstitial { get; } = new();
    public HouseAdEvents Rewarded { get; } = new();
    public HouseAdEvents AppOpen { get; } = new();

    public event Action? OnSdkInitializedEvent;

    public HouseAdEvents EventsOf(HouseAdFormat format) => format switch
    {
        HouseAdFormat.Banner => Banner,
        HouseAdFormat.Interstitial => Interstitial,
        HouseAdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    // Start-up -------------------------------------------------------------------------------------------

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>Starts the network; without a key it never reports itself initialised.</summary>
    public void InitializeSdk()
    {
        if (initialising || IsInitialized || sdkKey.Length == 0) return;
        initialising = true;
        Enqueue(Settings.InitLatency, () =>
        {
            initialising = false;
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke();
        });
    }

    // Full-screen formats ---------------------------------------------------------------------------------

    /// <summary>Asks for an ad for the unit; the answer is a loaded or load-failed notification after the latency.</summary>
    public void LoadAd(HouseAdFormat format, string unitId)
    {
        loadCalls[(int)format]++;
        var unit = Unit(format, unitId);
        // One request at a time per unit, and a ready ad stays ready.
        if (unit.Loading || unit.Ready != null) return;
        unit.Loading = true;
        Stats.Requested(format);
        double asked = Now;
        Enqueue(Settings.LoadLatency, () => Resolve(format, unitId, unit, asked));
    }

    /// <summary>How many times the game has asked for an ad of a format (answered or not).</summary>
    public int LoadCalls(HouseAdFormat format) => loadCalls[(int)format];

    public bool IsAdReady(HouseAdFormat format, string unitId) => Unit(format, unitId).Ready != null;

    /// <summary>Shows the unit's ready ad over the game; with none ready (or another on the screen) a display-failed notification follows.</summary>
    public void ShowAd(HouseAdFormat format, string unitId)
    {
        var unit = Unit(format, unitId);
        var events = EventsOf(format);
        if (unit.Ready is not { } info || Showing != null)
        {
            var error = unit.Ready == null
                ? new AdError(AD_NOT_READY, "No ad is ready for " + unitId)
                : new AdError(AD_ALREADY_SHOWING, "Another full-screen ad is showing");
            var failed = InfoOf(format, unitId);
            Stats.Failed(format, error, Now);
            Enqueue(0, () => events.DisplayFailed(unitId, error, failed));
            return;
        }
        unit.Ready = null;
        Showing = new HouseAdShowing(format, unitId, unit.Creative, info, Settings.CloseAfter, Settings.RewardedLength);
        Enqueue(0, () => events.Displayed(unitId, info));
        Enqueue(0, () => events.RevenuePaid(unitId, info));
    }

    /// <summary>
    /// The player's close: ends the showing ad when it may be closed (a rewarded one closed early pays nothing). An
    /// interstitial or app-open ad also closes itself once its time is up (see <see cref="Tick"/>).
    /// </summary>
    public bool CloseShowing()
    {
        if (Showing is not { CanClose: true } ad) return false;
        Showing = null;
        var events = EventsOf(ad.Format);
        Enqueue(0, () => events.Hidden(ad.UnitId, ad.Info));
        return true;
    }

    /// <summary>
    /// The player tapped the promotion. An interstitial or app-open ad ends there, hidden as a close would hide it:
    /// the player has left it for what it promotes. A rewarded one plays on, so its reward still needs its end.
    /// </summary>
    public void ClickShowing()
    {
        if (Showing is not { } ad) return;
        var events = EventsOf(ad.Format);
        Enqueue(0, () => Clicked(ad.Format, ad.UnitId, ad.Creative, ad.Info));
        if (ad.Format == HouseAdFormat.Rewarded) return;
        Showing = null;
        Enqueue(0, () => events.Hidden(ad.UnitId, ad.Info));
    }

    /// <summary>The player tapped the banner.</summary>
    public void ClickBanner(string unitId)
    {
        var unit = Unit(HouseAdFormat.Banner, unitId);
        int creative = unit.Creative;
        if (unit.Ready is { } info) Enqueue(0, () => Clicked(HouseAdFormat.Banner, unitId, creative, info));
    }

    /// <summary>
    /// Raised right after a clicked notification, with the format, the unit and which promotion was tapped
    /// (0 to <see cref="CreativeCount"/> − 1), so the game can follow the tap to what was promoted.
    /// </summary>
    public event Action<HouseAdFormat, string, int>? OnPromotionClickedEvent;

    private void Clicked(HouseAdFormat format, string unitId, int creative, AdInfo info)
    {
        EventsOf(format).Clicked(unitId, info);
        OnPromotionClickedEvent?.Invoke(format, unitId, creative);
    }

    // Banners ---------------------------------------------------------------------------------------------

    public void CreateBanner(string unitId, BannerPosition position)
    {
        var unit = Unit(HouseAdFormat.Banner, unitId);
        if (unit.Created) return;
        unit.Created = true;
        unit.Position = position;
        LoadBanner(unitId, unit, 0);
    }

    public void SetBannerExtraParameter(string unitId, string key, string value) => Unit(HouseAdFormat.Banner, unitId).Extras[key] = value;

    public void ShowBanner(string unitId) => Unit(HouseAdFormat.Banner, unitId).Visible = true;

    public void HideBanner(string unitId) => Unit(HouseAdFormat.Banner, unitId).Visible = false;

    public void DestroyBanner(string unitId)
    {
        var unit = Unit(HouseAdFormat.Banner, unitId);
        unit.Created = unit.Visible = unit.Loading = false;
        unit.Ready = null;
        unit.Generation++;
    }

    /// <summary>The banner to draw now: created, shown and filled; its promotion and where it sits.</summary>
    public (int creative, BannerPosition position)? VisibleBanner(string unitId)
    {
        var unit = Unit(HouseAdFormat.Banner, unitId);
        return unit.Created && unit.Visible && unit.Ready != null ? (unit.Creative, unit.Position) : null;
    }

    public string? BannerExtra(string unitId, string key) => Unit(HouseAdFormat.Banner, unitId).Extras.GetValueOrDefault(key);

    /// <summary>The adaptive banner height in dp for a width in dp (−1: the whole screen width).</summary>
    public float GetAdaptiveBannerHeight(float width = -1)
    {
        float dp = width < 0 ? Screen.Width / GetScreenDensity() : width;
        return dp >= WIDE_BANNER_DP ? 90 : BANNER_HEIGHT_DP;
    }

    /// <summary>Screen pixels per dp: the game's view is taken as a phone <see cref="REFERENCE_WIDTH_DP"/> wide.</summary>
    public float GetScreenDensity() => Screen.Width / REFERENCE_WIDTH_DP;

    // The clock ------------------------------------------------------------------------------------------

    /// <summary>Advances the network by real seconds and delivers every notification that is due, oldest first.</summary>
    /// <param name="beforeDelivery">Run once the ad on the screen is up to date (one whose time is up is gone) and
    /// before any notification: the game matches its state to the screen before the ad's callbacks change it.</param>
    public void Tick(double seconds, Action? beforeDelivery = null)
    {
        if (seconds > 0) Now += seconds;
        if (Showing is { } ad)
        {
            ad.Elapsed += Math.Max(0, seconds);
            if (ad.Format == HouseAdFormat.Rewarded && !ad.Rewarded && ad.Elapsed >= ad.Length)
            {
                ad.Rewarded = true;
                var reward = new AdReward("house_reward", 1);
                Enqueue(0, () => Rewarded.Rewarded(ad.UnitId, reward, ad.Info));
            }
            // An interstitial or app-open promotion holds the player for its time and no longer: it closes itself.
            else if (ad.Format != HouseAdFormat.Rewarded && ad.Elapsed >= ad.CloseAfter) CloseShowing();
        }
        beforeDelivery?.Invoke();
        while (queue.Count > 0 && queue[0].due <= Now + 1e-9)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            next.deliver();
        }
    }

    /// <summary>Notifications waiting to be delivered.</summary>
    public int Pending => queue.Count;

    private void Enqueue(double delay, Action deliver)
    {
        var item = (Now + Math.Max(0, delay), queued++, deliver);
        int i = queue.Count;
        while (i > 0 && (queue[i - 1].due > item.Item1)) i--;
        queue.Insert(i, item);
    }

    private UnitState Unit(HouseAdFormat format, string unitId)
    {
        if (!units.TryGetValue((format, unitId), out var unit)) units[(format, unitId)] = unit = new UnitState();
        return unit;
    }

    /// <summary>The load's answer: offline, a fill draw, or no fill with the configured code.</summary>
    private void Resolve(HouseAdFormat format, string unitId, UnitState unit, double asked)
    {
        unit.Loading = false;
        var events = EventsOf(format);
        var error = Draw(format, unitId, unit);
        Stats.Answered(format, Now - asked, error, Now);
        if (error == null) events.Loaded(unitId, unit.Ready!);
        else events.LoadFailed(unitId, error);
    }

    private AdError? Draw(HouseAdFormat format, string unitId, UnitState unit)
    {
        if (!IsInitialized) return new AdError(NOT_INITIALISED, "The ad network is not initialised");
        if (Settings.Offline) return new AdError(AdNetworkSettings.NO_NETWORK, "The Internet connection appears to be offline");
        // The draws come from the network's own seeded stream, so the game's random numbers are left alone.
        double draw = rng.NextDouble();
        int creative = rng.Next(Math.Max(1, CreativeCount));
        if (draw >= Settings.FillRate) return new AdError(Settings.ErrorCode, Settings.ErrorCode == AdNetworkSettings.NO_FILL ? "No fill" : "Load failed");
        unit.Creative = creative;
        unit.Ready = InfoOf(format, unitId);
        return null;
    }

    private void LoadBanner(string unitId, UnitState unit, double delay)
    {
        long generation = unit.Generation;
        unit.Loading = true;
        // A refresh is asked when its wait is over; one cancelled before then was never asked.
        double asked = Now + delay;
        Enqueue(delay + Settings.LoadLatency, () =>
        {
            if (unit.Generation != generation || !unit.Created) return;
            unit.Loading = false;
            Stats.Requested(HouseAdFormat.Banner);
            var error = Draw(HouseAdFormat.Banner, unitId, unit);
            Stats.Answered(HouseAdFormat.Banner, Now - asked, error, Now);
            if (error == null)
            {
                var info = unit.Ready!;
                Banner.Loaded(unitId, info);
                if (unit.Visible) Banner.RevenuePaid(unitId, info);
                LoadBanner(unitId, unit, BANNER_REFRESH_SECONDS - Settings.LoadLatency);
            }
            else
            {
                Banner.LoadFailed(unitId, error);
                LoadBanner(unitId, unit, BANNER_RETRY_SECONDS);
            }
        });
    }

    private AdInfo InfoOf(HouseAdFormat format, string unitId) =>
        new(Settings.Revenue ?? RateOf(format), FormatName(format), unitId, NETWORK_NAME, "exact", "");

    /// <summary>US dollars per impression when the settings do not say.</summary>
    public static double RateOf(HouseAdFormat format) => format switch
    {
        HouseAdFormat.Banner => 0.0004,
        HouseAdFormat.Interstitial => 0.006,
        HouseAdFormat.Rewarded => 0.012,
        _ => 0.004,
    };

    public static string FormatName(HouseAdFormat format) => format switch
    {
        HouseAdFormat.Banner => "BANNER",
        HouseAdFormat.Interstitial => "INTER",
        HouseAdFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };
}

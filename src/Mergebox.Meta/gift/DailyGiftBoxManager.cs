using System.Runtime.CompilerServices;
using Mergebox.Engine;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Preferences;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Gift;

/// <summary>
/// The daily gift box: how many gifts are left in the day window, when the window expires, and which gift of the list
/// comes next. The window opens at the first claim and lasts 24 hours; the list is walked through across days.
/// Everything it keeps lives in the player record's <see cref="DailyGiftBoxResult"/>.
/// </summary>
public class DailyGiftBoxManager : SingletonComponent<DailyGiftBoxManager>
{
    public const string SCREEN_NAME = "DailyGiftBoxPopup";

    /// <summary>The latest local time the game has seen, so a clock set back cannot open a window earlier than that.</summary>
    public const string LATEST_TIME_KEY = "GiftBoxLatestTime";

    public static readonly AdRequest GiftAdRequest = new(SCREEN_NAME, AdsFormat.rewarded_ad, AdsReason.daily_box);

    [NonSerialized] public GameConfig? gameConfig;

    /// <summary>Whether "a gift is ready" has been announced and not yet withdrawn.</summary>
    [NonSerialized] private bool isReady;

    [NonSerialized] private DateTime latestSeen = DateTime.MinValue;
    [NonSerialized] private string? windowText;
    [NonSerialized] private DateTime windowStart;
    [NonSerialized] private DateTime windowStartUtc;
    [NonSerialized] private UtcOfLocal nowUtc;
    [NonSerialized] private UtcOfLocal latestSeenUtc;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();
    [NonSerialized] private Action<bool>? onPause;
    [NonSerialized] private Action? onQuit;

    protected override void Awake()
    {
        base.Awake();
        gameConfig ??= Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH) ?? new GameConfig();
        subscriptions.On(MetaChannels.ClaimGiftBox, SaveData);
        latestSeen = PreferenceStore.GetString(LATEST_TIME_KEY).KivStringToDateTime();
        onPause = paused => { if (paused) KeepLatestSeen(); };
        onQuit = KeepLatestSeen;
        Application.PauseChanged += onPause;
        Application.Quitting += onQuit;
    }

    protected override void OnDestroy()
    {
        subscriptions.Clear();
        Application.PauseChanged -= onPause;
        Application.Quitting -= onQuit;
    }

    private GameConfig Config => gameConfig ??= new GameConfig();

    /// <summary>The record's own gift state (the record may be replaced when its file loads, so it is asked for each time).</summary>
    private static DailyGiftBoxResult? Result => UserDataManager.HasInstance ? UserDataManager.Instance!.DailyGiftBoxResult : null;

    /// <summary>The local date and time of the game's clock.</summary>
    public static DateTime Now => EngineHost.Current?.Clock.LocalNow ?? DateTime.Now;

    public Tools ListDailyGiftBox => Config.listDailyGiftBox;

    public int GiftBoxPerDay => Config.giftBoxPerDay;

    /// <summary>Gifts claimed in the current window.</summary>
    public int Claimed => Result?.giftBoxClaimed ?? 0;

    public bool IsReady => isReady;

    /// <summary>
    /// The gifts that can be given: entries of a real tool and a positive amount. The list comes from remote config,
    /// so an entry of no tool (or of none of it) is skipped rather than put into the inventory.
    /// </summary>
    public IReadOnlyList<Tool> Gifts => (ListDailyGiftBox.ListTool ?? []).Where(IsGift).ToList();

    // Counted and picked in place: the window is checked every frame, and a steady frame makes no garbage.
    private int GiftCount()
    {
        int n = 0;
        foreach (var t in ListDailyGiftBox.ListTool ?? []) if (IsGift(t)) n++;
        return n;
    }

    private Tool? GiftAt(int index)
    {
        foreach (var t in ListDailyGiftBox.ListTool ?? [])
            if (IsGift(t) && index-- == 0) return t;
        return null;
    }

    private static bool IsGift(Tool? t) =>
        t != null && GameToolTable.Current.Contains(t.Type) && t.Amout > 0;

    /// <summary>A gift is left in this window (and the list has one to give).</summary>
    public bool CanReward() => Result is { } r && r.giftBoxClaimed < GiftBoxPerDay && GiftCount() > 0;

    /// <summary>The gift the next claim gives; a list shorter than the one the index was counted on starts again at its first entry.</summary>
    public Tool? NextGift
    {
        get
        {
            int n = GiftCount();
            return n == 0 ? null : GiftAt(NextIndex(n));
        }
    }

    private int NextIndex(int count)
    {
        int i = Result?.ResultCount ?? 0;
        return i >= 0 && i < count ? i : 0;
    }

    /// <summary>Until the window expires (zero when none is open); the clock set back makes it longer, never shorter.</summary>
    public TimeSpan TimeUntilReset
    {
        get
        {
            if (Result is not { } r || string.IsNullOrEmpty(r.DateTimeRef)) return TimeSpan.Zero;
            var since = Since(r);
            return since >= TimeSpan.FromDays(1) ? TimeSpan.Zero : TimeSpan.FromDays(1) - since;
        }
    }

    protected override void Update()
    {
        var r = Result;
        if (r == null) return;
        var now = Now;
        if (now > latestSeen) latestSeen = now;
        ForgetTimesFromTheFuture(r, now);
        // At least one whole day since the first claim of the window: the allowance is back; the list goes on.
        if (!string.IsNullOrEmpty(r.DateTimeRef) && Since(r, now).TotalDays >= 1.0)
        {
            r.giftBoxClaimed = 0;
            r.DateTimeRef = "";
        }
        bool can = CanReward();
        if (!isReady && can)
        {
            isReady = true;
            MetaChannels.ReadyGiftBox.Send();
        }
        // A list emptied by remote config withdraws the announcement, so a list that comes back is announced again.
        else if (isReady && !can) isReady = false;
    }

    /// <summary>
    /// A time kept from more than a day ahead of the clock was seen on a clock that was wrong (a dead battery, a
    /// virtual machine started in 2090): it is replaced by now, so the correction brings the allowance back within
    /// a day instead of locking the gift until that year. A clock set back by less than a day still gains nothing.
    /// </summary>
    private void ForgetTimesFromTheFuture(DailyGiftBoxResult r, DateTime now)
    {
        var trusted = nowUtc.Of(now) + TimeSpan.FromDays(1);
        if (latestSeen != DateTime.MinValue && latestSeenUtc.Of(latestSeen) > trusted)
        {
            latestSeen = now;
            KeepLatestSeen();
        }
        if (!string.IsNullOrEmpty(r.DateTimeRef) && WindowStart(r) is var start && start != DateTime.MinValue
            && windowStartUtc > trusted)
        {
            r.DateTimeRef = now.KivDateTimeToString();
            UserDataManager.Instance?.Save();
        }
    }

    /// <summary>The window's start, read again only when its text changes.</summary>
    private DateTime WindowStart(DailyGiftBoxResult r)
    {
        if (!ReferenceEquals(windowText, r.DateTimeRef))
        {
            windowText = r.DateTimeRef;
            windowStart = r.DateTimeRef.KivStringToDateTime();
            windowStartUtc = windowStart == DateTime.MinValue ? DateTime.MinValue : windowStart.ToUniversalTime();
        }
        return windowStart;
    }

    /// <summary>Since the window opened, compared in universal time, so a change of time zone or summer time moves no window.</summary>
    private TimeSpan Since(DailyGiftBoxResult r) => Since(r, Now);

    private TimeSpan Since(DailyGiftBoxResult r, DateTime now) =>
        WindowStart(r) == DateTime.MinValue ? TimeSpan.MaxValue : nowUtc.Of(now) - windowStartUtc;

    /// <summary>
    /// A local time in universal time, the zone's offset looked up once a minute: the box asks several times a frame,
    /// and the zone's rules cost more than the rest of its check. Offsets change on whole minutes.
    /// </summary>
    private struct UtcOfLocal
    {
        private long minute;
        private ulong kindBits;
        private long offsetTicks;
        private bool known;

        public DateTime Of(DateTime t)
        {
            if (t.Kind == DateTimeKind.Utc) return t;
            // The kind's bits tell the two passes of a local hour the clock goes back over apart.
            ulong bits = Unsafe.As<DateTime, ulong>(ref t) >> 62;
            long m = t.Ticks / TimeSpan.TicksPerMinute;
            long ticks = t.Ticks - offsetTicks;
            if (!known || m != minute || bits != kindBits || ticks <= 0 || ticks >= DateTime.MaxValue.Ticks)
            {
                var utc = t.ToUniversalTime();
                minute = m;
                kindBits = bits;
                offsetTicks = t.Ticks - utc.Ticks;
                // A time pinned to the calendar's first or last tick has no offset to keep.
                known = utc.Ticks > 0 && utc.Ticks < DateTime.MaxValue.Ticks;
                return utc;
            }
            return new DateTime(ticks, DateTimeKind.Utc);
        }
    }

    /// <summary>A claim (after its ad): opens the window at the first one, counts it, moves the list on and grants the gift.</summary>
    public void SaveData()
    {
        var r = Result;
        int n = GiftCount();
        if (r == null || n == 0) return;
        int i = NextIndex(n);
        if (string.IsNullOrEmpty(r.DateTimeRef))
        {
            // A clock set back opens the window no earlier than the latest time seen, so setting the clock back,
            // claiming and setting it right again gives no second allowance.
            var now = Now;
            r.DateTimeRef = (now < latestSeen ? latestSeen : now).KivDateTimeToString();
        }
        r.giftBoxClaimed += 1;
        r.ResultCount = i + 1 < n ? i + 1 : 0;
        if (GiftAt(i) is { } gift) GameToolManager.Instance?.AddGameTool(gift.Type, gift.Amout);
        if (!CanReward()) isReady = false;
        // The gift was paid for with an ad: a crash from here on must neither lose it nor hand it out again.
        UserDataManager.Instance?.Save();
        KeepLatestSeen();
    }

    private void KeepLatestSeen()
    {
        if (latestSeen != DateTime.MinValue) PreferenceStore.SetString(LATEST_TIME_KEY, latestSeen.KivDateTimeToString());
    }
}

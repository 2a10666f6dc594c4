using System.Numerics;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Gift;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Gift;

/// <summary>
/// The real game in a data folder that outlives it, drawn into a counting backend, on a manual clock whose date can be
/// set like a device's; rewarded ads are always there and watched to the end.
/// </summary>
public sealed class GiftFixture : IDisposable
{
    /// <summary>An evening in March, local time: the day windows fall well inside one calendar.</summary>
    public static readonly DateTime START = new(2026, 3, 5, 20, 0, 0, DateTimeKind.Local);

    private readonly bool ownsDir;

    /// <param name="dir">The data folder of an earlier game, to start again in; a new one when null.</param>
    /// <param name="start">The local date and time at the start.</param>
    /// <param name="gifts">The gift list to play with; the authored one when null.</param>
    public GiftFixture(SaveDir? dir = null, DateTime? start = null, List<Tool>? gifts = null)
    {
        ownsDir = dir == null;
        Dir = dir ?? new SaveDir();
        Clock = new ManualClock(start ?? START);
        Host = new GameHost(new GameOptions { Seed = 1, DataDirectory = Dir.Path, RecordServices = true }, Clock, Backend, Dir.Settings)
        {
            RecordBroadcasts = true,
        };
        if (gifts != null) Config.listDailyGiftBox = new Tools { ListTool = gifts };
        AdsManager.Instance!.RewardedAd = Ad;
        Frames(2);
    }

    public SaveDir Dir { get; }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    public NullRenderBackend Backend { get; } = new();

    public PayingRewardedAd Ad { get; } = new();

    public static GameConfig Config => Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!;

    public UIManager UI => UIManager.Instance!;

    public DailyGiftBoxManager Manager => DailyGiftBoxManager.Instance!;

    public DailyGiftBoxResult Result => Host.Scene.UserDataManager.DailyGiftBoxResult;

    public DailyGiftBoxButton Button => UI.GetExistScreen<InGameScreen>()!.giftBox!;

    public DailyGiftBoxPopup? Popup => UI.GetExistPopup<DailyGiftBoxPopup>();

    public RewardGameToolPopup? Reward => UI.GetExistPopup<RewardGameToolPopup>();

    public bool PopupOpen => Popup is { IsOpen: true };

    public bool RewardOpen => Reward is { IsOpen: true };

    public IReadOnlyList<string> TextOnScreen => Backend.TextLinesLastFrame;

    public int Uses(GameToolType type) => GameToolManager.Instance!.GetGameToolInfo(type)!.Quantity;

    public int Count(ListenType type) => Host.Broadcasts.Count(b => b.type == type);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFrame(render: true);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / GameHost.FRAME_TIME));

    public void Tap(RectTransform rt)
    {
        var p = rt.ScreenRect.Center;
        Input.PushPointerDown(p);
        Frames(1);
        Input.PushPointerUp(p);
        Frames(1);
    }

    /// <summary>Opens the gift popup as the tab does, and lets the box open.</summary>
    public void OpenPopup()
    {
        UI.ShowPopup<DailyGiftBoxPopup>();
        Seconds(1.6f);
    }

    /// <summary>The popup's claim tapped, the ad watched, the reward popup looked at.</summary>
    public void TapClaim()
    {
        Tap((RectTransform)Popup!.claimButton!.Transform);
        Seconds(0.6f);
    }

    /// <summary>OK on the reward popup, which brings the gift box back; then its close.</summary>
    public void DismissReward()
    {
        Tap((RectTransform)Reward!.closeButton!.Transform);
        Seconds(1.6f);
        Tap((RectTransform)Popup!.closeButton!.Transform);
        Seconds(0.5f);
    }

    /// <summary>One whole claim from the popup: open, claim, OK, close; what the reward popup showed.</summary>
    public Tool ClaimOnce()
    {
        OpenPopup();
        TapClaim();
        Assert.True(RewardOpen, "no reward popup after the claim");
        var shown = Popup!.LastReward!;
        DismissReward();
        return shown;
    }

    /// <summary>The clock set so that the next frame shows exactly <paramref name="at"/>.</summary>
    public void SetDateBeforeFrame(DateTime at) =>
        Clock.MoveDate(at - Clock.LocalNow + TimeSpan.FromSeconds(Clock.Now) - TimeSpan.FromSeconds(Clock.Now + GameHost.FRAME_TIME));

    public void Dispose()
    {
        Time.TimeScale = 1;
        Host.Dispose();
        if (ownsDir) Dir.Dispose();
    }
}

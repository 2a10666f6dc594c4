using System.Globalization;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Gift;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Gift;

/// <summary>
/// The daily gift: the box opens and shows the tool that is next in the gift list; "CLAIM NOW n/m" gives it for a
/// rewarded ad watched to the end, and the reward popup shows what was given. With today's gifts used up the claim
/// button stands greyed and the popup says when the next gifts come.
/// </summary>
public partial class DailyGiftBoxPopup : BasePopup
{
    public const string CLAIM_TEXT = "CLAIM NOW ";
    public const string WAIT_TEXT = "New gifts in ";
    public const string CLAIM_HINT = "Watch a short ad to claim it!";
    public const string NO_GIFTS_TEXT = "No gifts for now";

    public GiftBoxAnimation? animator;
    public Button? closeButton;
    public Button? claimButton;
    public Text? claimText;

    /// <summary>The "an ad first" tag on the claim, shown only while there is something to claim.</summary>
    public GameObject? claimAdTag;
    public DisplayToolGift? toolGift;

    /// <summary>How to claim; once today's gifts are used up, when the next ones come.</summary>
    public Text? waitText;

    /// <summary>The box animation's trigger that opens it.</summary>
    public string open = GiftBoxAnimation.OPEN;

    [NonSerialized] private (int, int, bool, long)? lastShown;

    private static DailyGiftBoxManager? Gifts => DailyGiftBoxManager.HasInstance ? DailyGiftBoxManager.Instance : null;

    /// <summary>The gift the reward popup was last opened with (the one the claim gave).</summary>
    public Tool? LastReward { get; private set; }

    public override void Init()
    {
        base.Init();
        if (animator != null) animator.onOpened = OnAnimtionTriggerAppear;
    }

    public override void RegisterButtons()
    {
        closeButton?.OnClick.AddListener(HandleClose);
        claimButton?.OnClick.AddListener(HandleClaim);
    }

    public override void Show(object? data)
    {
        bool wasOpen = IsOpen;
        lastShown = null;
        animator?.ResetPose();
        toolGift?.GameObject.SetActive(false);
        base.Show(data);
        animator?.SetTrigger(open);
        RefreshClaim();
        // One hold however often it is shown: the one close lets go of it.
        if (!wasOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
    }

    protected override void Update()
    {
        if (!isHide) RefreshClaim();
    }

    /// <summary>"CLAIM NOW claimed/allowance"; greyed with the wait shown when none is left.</summary>
    private void RefreshClaim()
    {
        var gifts = Gifts;
        int claimed = gifts?.Claimed ?? 0, perDay = gifts?.GiftBoxPerDay ?? 0;
        bool can = gifts != null && gifts.CanReward();
        long secondsLeft = can || gifts == null ? 0 : (long)Math.Ceiling(gifts.TimeUntilReset.TotalSeconds);
        // The texts are made again only when what they say changes.
        var shown = (claimed, perDay, can, secondsLeft);
        if (shown == lastShown) return;
        lastShown = shown;
        if (claimText != null) claimText.Value = CLAIM_TEXT + claimed.ToString(CultureInfo.InvariantCulture) + "/" + perDay.ToString(CultureInfo.InvariantCulture);
        if (claimButton != null) claimButton.Interactable = can;
        claimAdTag?.SetActive(can);
        if (waitText != null)
            waitText.Value = can || gifts == null ? CLAIM_HINT : gifts.Gifts.Count == 0 ? NO_GIFTS_TEXT : WAIT_TEXT + Countdown(gifts.TimeUntilReset);
    }

    /// <summary>Hours, minutes and seconds, rounded up so it never reads 00:00:00 before the gifts are back.</summary>
    public static string Countdown(TimeSpan left)
    {
        long s = (long)Math.Ceiling(Math.Max(0, left.TotalSeconds));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600:00}:{s / 60 % 60:00}:{s % 60:00}");
    }

    /// <summary>The box has opened: the next gift pops out of it.</summary>
    public void OnAnimtionTriggerAppear()
    {
        if (toolGift == null || Gifts?.NextGift is not { } gift) return;
        toolGift.GameObject.SetActive(true);
        toolGift.SetDisplay(gift.Type, gift.Amout);
        toolGift.Appear();
    }

    /// <summary>The claim button: a rewarded ad first; with no gift left, or no ad, nothing is given.</summary>
    public void HandleClaim()
    {
        if (Gifts is not { } gifts || !gifts.CanReward() || !IsOpen) return;
        AdsManager.WatchRewarded(DailyGiftBoxManager.GiftAdRequest, ShowRewardPopup);
    }

    /// <summary>The ad was watched: the reward popup shows the gift, the claim is counted and granted, and this popup goes.</summary>
    public void ShowRewardPopup()
    {
        // Read before the claim moves the list on; a reward can come only while a gift is left.
        if (Gifts is not { } gifts || !gifts.CanReward() || gifts.NextGift is not { } gift) return;
        LastReward = gift;
        // This popup goes first, so the reward opens as soon as the ad has gone and no finger is down.
        Hide();
        UIManager.Instance?.ShowPopupWhenFree<RewardGameToolPopup>(gift);
        MetaChannels.ClaimGiftBox.Send();
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance!.LogEvent(EventNames.AD_CLAIM_SURPRISING_GIFT);
    }

    public void HandleClose() => Hide();

    public override void Hide()
    {
        bool wasOpen = IsOpen;
        base.Hide();
        animator?.Stop();
        toolGift?.GameObject.SetActive(false);
        // One "resume" for each "hold", however often it is asked to hide.
        if (wasOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(false);
    }
}

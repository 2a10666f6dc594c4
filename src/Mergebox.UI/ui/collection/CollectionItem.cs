using System.Globalization;
using KivCollection.Example;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.UI.Collection;

/// <summary>
/// One theme's card in the collection popup: its icon and name and one button group by its state (in use, select,
/// the price to unlock, or the ads watched toward it). Taps go to the theme manager; the card follows the manager's
/// announcements to change its look.
/// </summary>
public class CollectionItem : ThemeCard
{
    public const string FREE_TEXT = "Free";
    public const string LEVEL_PRICE_TEXT = "Unlock Lv";
    public const string GET_TEXT = "Get";
    public const string REPLAY_QUESTION = "Replay to change the monster's theme?";
    public const string REPLAY_CONFIRM = "Yes";
    public const string DAILY_GIFT_TEXT = "Daily Gift";
    public const string EVENT_GIFT_TEXT = "Event Gift";

    /// <summary>Canvas units a price gives up to the coin or star beside it.</summary>
    public const float MARK_ROOM = 56;

    public Button? inUsed;
    public Button? owned;
    public Button? watchAds;
    public Button? locked;
    public Text? price;
    public Text? watchAdsText;

    /// <summary>Says how a gift theme is come by, as a gift card has no button.</summary>
    public Text? giftText;

    /// <summary>The coin or the star beside a price in coins or stars.</summary>
    public Image? currency;
    public Sprite? coinIcon;
    public Sprite? starIcon;
    public Sprite? panelInUsed;
    public Sprite? panelDefault;
    public Color nameInUsedColor = Color.White;
    public Color nameDefaultColor = Color.Black;

    [NonSerialized] public Theme? theme;

    /// <summary>The look the card shows now.</summary>
    [NonSerialized] public ThemeStatus look;

    [NonSerialized] private readonly BusSubscriptions adsCountSubscription = new();

    protected override void SetUp(Theme theme, ThemeStatus status)
    {
        this.theme = theme;
        SetPrice(theme);
        locked?.OnClick.AddListener(HandlePurchase);
        watchAds?.OnClick.AddListener(HandlePurchase);
        owned?.OnClick.AddListener(HandleChangeButton);
        ShowLook(status);
        if (status == ThemeStatus.WatchAds) adsCountSubscription.On(MetaChannels.ThemeWatchAdsCount, OnThemeWatchAdsCount);
    }

    protected override bool WaitsForUnlock(ThemeStatus status) => status is ThemeStatus.NotOwned or ThemeStatus.Gift or ThemeStatus.WatchAds;

    private void SetPrice(Theme theme)
    {
        string number = theme.Price.ToString(CultureInfo.InvariantCulture);
        string text = theme.payment switch
        {
            ThemePayment.None => FREE_TEXT,
            ThemePayment.Level => LEVEL_PRICE_TEXT + number,
            _ => number,
        };
        if (price != null) price.Value = text;
        bool mark = theme.payment is ThemePayment.Coin or ThemePayment.Star;
        if (currency != null)
        {
            currency.Sprite = theme.payment == ThemePayment.Coin ? coinIcon : starIcon;
            currency.GameObject.SetActive(mark);
        }
        // A price with its mark moves right to make room for it.
        if (mark && price?.Transform is RectTransform rt) rt.OffsetMin = rt.OffsetMin with { X = rt.OffsetMin.X + MARK_ROOM };
        if (theme.payment == ThemePayment.WatchAds && watchAdsText != null)
            watchAdsText.Value = theme.Price == 1 ? GET_TEXT : WatchAdsCountString();
        if (giftText != null) giftText.Value = theme.payment == ThemePayment.DailyGift ? DAILY_GIFT_TEXT : EVENT_GIFT_TEXT;
    }

    /// <summary>Ads watched toward the theme over the ads it takes, e.g. 2/5.</summary>
    public string WatchAdsCountString()
    {
        int count = Themes?.GetCountRewardAdThemeData(type, id) ?? 0;
        return count.ToString(CultureInfo.InvariantCulture) + "/" + (theme?.Price ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The background, the name's colour and the one button group of a state; a gift card has no button.</summary>
    private void ShowLook(ThemeStatus status)
    {
        look = status;
        bool inUse = status == ThemeStatus.InUsed;
        if (panel != null) panel.Sprite = inUse ? panelInUsed : panelDefault;
        if (itemName != null) itemName.Color = inUse ? nameInUsedColor : nameDefaultColor;
        SetActive(inUsed, inUse);
        SetActive(owned, status == ThemeStatus.Owned);
        SetActive(locked, status == ThemeStatus.NotOwned);
        SetActive(watchAds, status == ThemeStatus.WatchAds);
        SetActive(giftText, status == ThemeStatus.Gift);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        adsCountSubscription.Clear();
    }

    protected override void ShowDeselected() => ShowLook(ThemeStatus.Owned);

    protected override void ShowSelected() => ShowLook(ThemeStatus.InUsed);

    protected override void ShowUnlocked(ThemeManager themes)
    {
        if (look != ThemeStatus.InUsed) ShowLook(ThemeStatus.Owned);
    }

    public void OnThemeWatchAdsCount((ThemeType type, int id) theme)
    {
        if (theme.type != type || theme.id != id || watchAdsText == null) return;
        watchAdsText.Value = WatchAdsCountString();
    }

    /// <summary>A locked or watch-ads card: the manager takes it, starts the ad or explains the lock.</summary>
    public void HandlePurchase()
    {
        Themes?.OnClickTheme(type, id);
        PlayClick();
        // A free price puts the theme in use at once: the popup goes, as after a select, for every kind alike.
        if (Themes is { } themes && themes.CurrentTheme(type) == id) GetComponentInParent<CollectionPopup>()?.Hide();
    }

    public void HandleGiftButton(ThemePayment payment) => HandlePurchase();

    /// <summary>An owned card: scenes and pets change at once; a tile set restarts the run, so it asks first.</summary>
    public void HandleChangeButton()
    {
        PlayClick();
        if (type != ThemeType.Tile)
        {
            Change();
            return;
        }
        if (UIManager.HasInstance)
            UIManager.Instance!.ShowPopup<ConfirmPopup>(new ConfirmPopupData(REPLAY_QUESTION, REPLAY_CONFIRM, Change));
    }

    private void Change()
    {
        Themes?.OnClickTheme(type, id);
        GetComponentInParent<CollectionPopup>()?.Hide();
        if (AnalyticsManager.HasInstance)
            AnalyticsManager.Instance!.LogEvent(EventNames.SHOP_CLICK_CHANGE_THEME, new EventParams
            {
                { EventParameters.THEME_TYPE, type },
                { EventParameters.THEME_ID, id },
            });
    }
}

using System.Globalization;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Layout;

namespace KivCollection.Example;

/// <summary>
/// One theme's card on the collection screen: a coloured panel by state, a price tag with a coin or a star (or a
/// level), a gift label, or a select button reading "In Used" or "Change". Every tap goes straight to the theme manager.
/// </summary>
public class CollectionItem : ThemeCard
{
    public const string IN_USED_TEXT = "In Used";
    public const string CHANGE_TEXT = "Change";
    public const string DAILY_GIFT_TEXT = "Daily Gift";
    public const string EVENT_GIFT_TEXT = "Event Gift";
    public const string LEVEL_TEXT = "Level ";

    public Image? currency;
    public Button? owned;
    public Button? gift;
    public Button? purchase;
    public Text? ownedText;
    public Text? price;
    public Text? giftText;
    public Sprite? panel_blue;
    public Sprite? panel_yellow;
    public Sprite? panel_purple;
    public Sprite? button_blue;
    public Sprite? button_grey;
    public Sprite? coinIcon;
    public Sprite? starIcon;

    /// <summary>Text colours of the select button: on grey while in use, on blue otherwise.</summary>
    public Color greyTextMaterial = Color.White;
    public Color blueTextMaterial = Color.White;

    [NonSerialized] public ThemePayment payment;

    protected override void SetUp(Theme theme, ThemeStatus status)
    {
        payment = theme.payment;
        if (panel != null) panel.Sprite = status switch
        {
            ThemeStatus.NotOwned => panel_purple,
            ThemeStatus.Gift => panel_yellow,
            _ => panel_blue,
        };
        string number = theme.Price.ToString(CultureInfo.InvariantCulture);
        if (price != null) price.Value = number;
        if (status == ThemeStatus.Gift)
        {
            gift?.OnClick.AddListener(() => HandleGiftButton(payment));
            if (giftText != null) giftText.Value = payment == ThemePayment.DailyGift ? DAILY_GIFT_TEXT : EVENT_GIFT_TEXT;
        }
        else
        {
            purchase?.OnClick.AddListener(HandlePurchase);
            if (payment == ThemePayment.Level)
            {
                SetActive(currency, false);
                if (price != null)
                {
                    price.Value = LEVEL_TEXT + number;
                    // No mark beside it: the text takes the whole button.
                    if (price.Transform is Mergebox.Engine.UI.RectTransform rt) rt.OffsetMin = rt.OffsetMin with { X = 16 };
                }
            }
            else if (currency != null)
            {
                currency.Sprite = payment == ThemePayment.Coin ? coinIcon : starIcon;
            }
        }
        owned?.OnClick.AddListener(HandleInUsedAndChange);
        SetSelectLook(status == ThemeStatus.InUsed);
        SetActive(owned, status is ThemeStatus.InUsed or ThemeStatus.Owned);
        SetActive(gift, status == ThemeStatus.Gift);
        SetActive(purchase, status == ThemeStatus.NotOwned);
    }

    protected override bool WaitsForUnlock(ThemeStatus status) => status is ThemeStatus.NotOwned or ThemeStatus.Gift;

    /// <summary>Grey "In Used" for the theme in use, blue "Change" for the others.</summary>
    private void SetSelectLook(bool inUse)
    {
        owned?.SetNormalSprite(inUse ? button_grey : button_blue);
        if (ownedText != null)
        {
            ownedText.Value = inUse ? IN_USED_TEXT : CHANGE_TEXT;
            ownedText.Color = inUse ? greyTextMaterial : blueTextMaterial;
        }
    }

    private void ShowOwnedGroup()
    {
        SetActive(owned, true);
        SetActive(gift, false);
        SetActive(purchase, false);
    }

    protected override void ShowDeselected() => SetSelectLook(false);

    protected override void ShowSelected()
    {
        if (panel != null) panel.Sprite = panel_blue;
        SetSelectLook(true);
        ShowOwnedGroup();
    }

    protected override void ShowUnlocked(ThemeManager themes)
    {
        if (panel != null) panel.Sprite = panel_blue;
        // A theme taken on its tap is in use by now; it keeps that look.
        SetSelectLook(themes.CurrentTheme(type) == id);
        ShowOwnedGroup();
    }

    public void HandleInUsedAndChange() => Tap();

    public void HandlePurchase() => Tap();

    public void HandleGiftButton(ThemePayment payment) => Tap();

    private void Tap()
    {
        Themes?.OnClickTheme(type, id);
        PlayClick();
    }
}

using System.Globalization;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Themes;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;

namespace KivCollection.Example;

/// <summary>
/// One theme's card on the collection screen: a coloured panel by state, a price tag with a coin or a star (or a
/// level), a gift label, or a select button reading "In Used" or "Change". Every tap goes straight to the theme manager.
/// </summary>
public class CollectionItem : Component
{
    public const string IN_USED_TEXT = "In Used";
    public const string CHANGE_TEXT = "Change";
    public const string DAILY_GIFT_TEXT = "Daily Gift";
    public const string EVENT_GIFT_TEXT = "Event Gift";
    public const string LEVEL_TEXT = "Level ";

    public Image? panel;
    public Image? icon;
    public Image? currency;
    public Button? owned;
    public Button? gift;
    public Button? purchase;
    public Text? ownedText;
    public Text? itemName;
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
    [NonSerialized] public ThemeType type;
    [NonSerialized] public int id;

    [NonSerialized] private readonly BusSubscriptions changeSubscription = new();
    [NonSerialized] private readonly BusSubscriptions unlockSubscription = new();

    private static ThemeManager? Themes => ThemeManager.HasInstance ? ThemeManager.Instance : null;

    public void Init(Theme theme, ThemeStatus status, ThemeType type)
    {
        this.type = type;
        id = theme.Id;
        payment = theme.payment;
        if (itemName != null) itemName.Value = theme.Name;
        if (icon != null)
        {
            icon.Sprite = theme.ShopImage;
            icon.PreserveAspect = true;
            icon.Enabled = theme.ShopImage != null;
        }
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
        if (status is ThemeStatus.NotOwned or ThemeStatus.Gift) unlockSubscription.On(MetaChannels.UpdateUnlockTheme, UpdateUnlockTheme);
    }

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

    private static void SetActive(Component? c, bool value)
    {
        if (c != null) c.GameObject.SetActive(value);
    }

    protected override void OnEnable() => changeSubscription.On(BoardChannels.ChangeTheme, UpdateUI);

    protected override void OnDisable() => changeSubscription.Clear();

    protected override void OnDestroy()
    {
        changeSubscription.Clear();
        unlockSubscription.Clear();
    }

    public void UpdateUI((ThemeType type, int id) change)
    {
        if (change.type != type || Themes is not { } themes) return;
        if (themes.CurrentTheme(type) == id) SetSelectLook(false);
        if (change.id != id) return;
        if (panel != null) panel.Sprite = panel_blue;
        SetSelectLook(true);
        ShowOwnedGroup();
    }

    public void UpdateUnlockTheme()
    {
        if (Themes is not { } themes || !themes.GetOwnedThemeList(type).Contains(id)) return;
        if (panel != null) panel.Sprite = panel_blue;
        // A theme taken on its tap is in use by now; it keeps that look.
        SetSelectLook(themes.CurrentTheme(type) == id);
        ShowOwnedGroup();
        unlockSubscription.Clear();
    }

    public void HandleInUsedAndChange() => Tap();

    public void HandlePurchase() => Tap();

    public void HandleGiftButton(ThemePayment payment) => Tap();

    private void Tap()
    {
        Themes?.OnClickTheme(type, id);
        GameServices.Instance?.Audio.PlaySound(SoundType.UIButton);
    }
}

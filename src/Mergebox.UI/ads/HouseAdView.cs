using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.Platform;

namespace Mergebox.Game.Ads;

/// <summary>
/// Draws our network's ads over everything in the window: the banner strip along the bottom, and a full-screen
/// card for interstitial, rewarded and app-open ads with its countdown and close button. It passes the player's
/// taps back to the network (close, click) and takes every touch while a card is up.
/// </summary>
public class HouseAdView : Component, IPromotionView
{
    public const string BRAND = "MERGEBOX";

    [NonSerialized] public HouseAdNetwork? network;
    [NonSerialized] public string bannerUnitId = "";
    [NonSerialized] public IReadOnlyList<HousePromotion> promotions = Array.Empty<HousePromotion>();

    [NonSerialized] private RectTransform? full, card, banner;
    [NonSerialized] private Image? cardImage, creature, bannerCreature, bannerImage;
    [NonSerialized] private Text? pitch, theme, timer, bannerText, closeLabel;
    [NonSerialized] private Button? close, cta;
    [NonSerialized] private int shownTimer = -1;

    /// <summary>Where a player taps to close the card (screen pixels), or null while it cannot be closed.</summary>
    public Vector2? ClosePoint => close != null && close.GameObject.ActiveInHierarchy ? ((RectTransform)close.Transform).ScreenRect.Center : null;

    /// <summary>Where a player taps to open the promotion.</summary>
    public Vector2? PromotionPoint => cta != null && cta.GameObject.ActiveInHierarchy ? ((RectTransform)cta.Transform).ScreenRect.Center : null;

    /// <summary>Where a player taps the banner, or null while none is drawn.</summary>
    public Vector2? BannerPoint => banner != null && banner.GameObject.ActiveInHierarchy ? banner.ScreenRect.Center : null;

    /// <summary>The banner strip on the screen, in canvas units high (0 when none is drawn).</summary>
    public float BannerCanvasHeight => banner != null && banner.GameObject.ActiveSelf ? banner.SizeDelta.Y : 0;

    /// <summary>Builds the card and the strip under a canvas root, drawn after everything else under it.</summary>
    public static HouseAdView Build(RectTransform root, HouseAdNetwork network, string bannerUnitId, IReadOnlyList<HousePromotion> promotions)
    {
        var layer = UIFactory.Stretch("HouseAds", root);
        var view = layer.GameObject.AddComponent<HouseAdView>();
        view.network = network;
        view.bannerUnitId = bannerUnitId;
        view.promotions = promotions;
        network.CreativeCount = Math.Max(1, promotions.Count);
        view.Make(layer);
        return view;
    }

    private void Make(RectTransform layer)
    {
        banner = RectTransform.Create("Banner", layer);
        // A new creative shows within a tenth of a second; the banner never keeps a resting window drawing.
        banner.GameObject.Decorative = true;
        banner.SetAnchor(AnchorPresets.HorStretchBottom);
        banner.Pivot = new Vector2(0.5f, 0);
        banner.SizeDelta = new Vector2(0, 100);
        bannerImage = UIFactory.Image(banner, null, Color.FromHex("#FFE9A8"));
        var bannerButton = banner.GameObject.AddComponent<Button>();
        bannerButton.OnClick.AddListener(() => network?.ClickBanner(bannerUnitId));
        var pic = RectTransform.Create("Creature", banner);
        pic.SetAnchor(AnchorPresets.VertStretchLeft);
        pic.SizeDelta = new Vector2(120, -12);
        pic.AnchoredPosition = new Vector2(80, 0);
        bannerCreature = UIFactory.Image(pic, null, raycast: false);
        bannerCreature.PreserveAspect = true;
        var bannerLabel = UIFactory.Stretch("Text", banner);
        bannerLabel.OffsetMin = new Vector2(0, 0);
        bannerText = UIFactory.Label(bannerLabel, "", UIStyle.CAPTION_SIZE, UIStyle.INK);
        var adMark = UIFactory.Rect("AdMark", banner, new Vector2(1, 1), new Vector2(64, 40), new Vector2(-36, -22));
        UIFactory.Image(adMark, UISprites.AdTag, raycast: false);
        banner.GameObject.SetActive(false);

        full = UIFactory.Stretch("FullScreen", layer);
        UIFactory.Image(full, null, new Color(0.08f, 0.07f, 0.14f, 0.96f));
        card = UIFactory.Rect("Card", full, new Vector2(0.5f, 0.5f), new Vector2(900, 1340));
        cardImage = UIFactory.Image(card, UISprites.Panel);
        var brand = UIFactory.Rect("Brand", card, new Vector2(0.5f, 1), new Vector2(820, 120), new Vector2(0, -110));
        UIFactory.Label(brand, BRAND, 100, Color.FromHex("#FF8A3D"), outline: true);
        var themeRt = UIFactory.Rect("Theme", card, new Vector2(0.5f, 1), new Vector2(820, 80), new Vector2(0, -210));
        theme = UIFactory.Label(themeRt, "", UIStyle.BODY_TEXT_SIZE, UIStyle.INK);
        // The creatures promoted are 512-pixel art: drawn at half that in a window of the default size, each is kept
        // halved, a quarter of the memory.
        var creatureRt = UIFactory.Rect("Creature", card, new Vector2(0.5f, 0.5f), new Vector2(512, 512), new Vector2(0, 60));
        creature = UIFactory.Image(creatureRt, null, raycast: false);
        creature.PreserveAspect = true;
        var pitchRt = UIFactory.Rect("Pitch", card, new Vector2(0.5f, 0), new Vector2(800, 150), new Vector2(0, 380));
        pitch = UIFactory.Label(pitchRt, "", UIStyle.BODY_TEXT_SIZE, UIStyle.INK);
        var ctaRt = UIFactory.Rect("PlayNow", card, new Vector2(0.5f, 0), new Vector2(520, 170), new Vector2(0, 190));
        UIFactory.Image(ctaRt, UISprites.Button("green"));
        UIFactory.Label(UIFactory.Stretch("Label", ctaRt), "PLAY NOW", UIStyle.BUTTON_TEXT_SIZE, Color.White, outline: true);
        cta = ctaRt.GameObject.AddComponent<Button>();
        cta.OnClick.AddListener(() => network?.ClickShowing());
        var timerRt = UIFactory.Rect("Timer", full, new Vector2(0, 1), new Vector2(560, 110), new Vector2(320, -90));
        timer = UIFactory.Label(timerRt, "", UIStyle.BODY_TEXT_SIZE, Color.White, TextAnchor.MiddleLeft, outline: true);
        var tag = UIFactory.Rect("AdMark", card, new Vector2(0, 1), new Vector2(96, 64), new Vector2(70, -50));
        UIFactory.Image(tag, UISprites.AdTag, raycast: false);
        var closeRt = UIFactory.Rect("Close", full, new Vector2(1, 1), new Vector2(140, 140), new Vector2(-100, -90));
        UIFactory.Image(closeRt, UISprites.CloseButton);
        close = closeRt.GameObject.AddComponent<Button>();
        close.OnClick.AddListener(() => network?.CloseShowing());
        var closeText = UIFactory.Rect("CloseLabel", full, new Vector2(1, 1), new Vector2(340, 60), new Vector2(-190, -190));
        closeLabel = UIFactory.Label(closeText, "", UIStyle.CAPTION_SIZE * 0.8f, Color.White, outline: true);
        full.GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Matches the drawing to the network's state: the card of the ad showing, the banner if one is up.</summary>
    public void Refresh()
    {
        if (network == null || full == null || banner == null) return;
        var ad = network.Showing;
        full.GameObject.SetActive(ad != null);
        // Over everything, even a popup or toast opened since.
        Transform.SetAsLastSibling();
        if (ad != null) DrawCard(ad);
        else shownTimer = -1;

        if (network.VisibleBanner(bannerUnitId) is { } b)
        {
            banner.GameObject.SetActive(true);
            var p = Promotion(b.creative);
            float canvasHeight = UIManager.HasInstance ? UIManager.Instance!.Height : 1920;
            float px = network.GetAdaptiveBannerHeight(-1) * network.GetScreenDensity();
            banner.SizeDelta = new Vector2(0, px / Screen.Height * canvasHeight);
            if (bannerCreature != null) bannerCreature.Sprite = p?.Creature;
            if (bannerText != null) bannerText.Value = BRAND + ": " + (p?.Theme ?? "") + " is waiting!";
            if (bannerImage != null && p != null) bannerImage.Color = p.Tint;
        }
        else banner.GameObject.SetActive(false);
    }

    private void DrawCard(HouseAdShowing ad)
    {
        var p = Promotion(ad.Creative);
        if (creature != null) creature.Sprite = p?.Creature;
        if (pitch != null) pitch.Value = p?.Pitch ?? "";
        if (theme != null) theme.Value = p == null ? "" : "The " + p.Theme + " theme";
        if (cardImage != null) cardImage.Color = p?.Tint ?? Color.White;
        bool rewarded = ad.Format == HouseAdFormat.Rewarded;
        int left = ad.SecondsLeft;
        if (left != shownTimer && timer != null)
        {
            shownTimer = left;
            timer.Value = rewarded ? (left > 0 ? "Reward in " + left + " s" : "Reward earned!") : (left > 0 ? "Closes in " + left + " s" : "");
        }
        close!.GameObject.SetActive(ad.CanClose);
        if (closeLabel != null) closeLabel.Value = rewarded && left > 0 ? "closing now: no reward" : "";
    }

    /// <summary>The promotion drawn for a creative of the network (none when the game has no promotions).</summary>
    public HousePromotion? Promotion(int creative) => promotions.Count == 0 ? null : promotions[Math.Clamp(creative, 0, promotions.Count - 1)];
}

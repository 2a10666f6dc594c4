using System.Collections;
using System.Numerics;
using KivCollection.Example;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Collection;

/// <summary>
/// The shop of themes: a page per kind (monsters, scenes, pets) that slides in under its tab, each a scrolling grid
/// of cards in display order. Cards are made once, on the first show, and then follow the theme manager. While the
/// popup is open the timed interstitial waits.
/// </summary>
public partial class CollectionPopup : BasePopup
{
    public CollectionItem? collectionItemPf;
    public CollectionItem? petCollectionItemPf;

    /// <summary>The pages in tab order.</summary>
    public List<CollectionTabContainer> collectionTabContainers = new();
    public Button? close;

    /// <summary>Width of one page, measured from the first when the popup is made: the paging distance between tabs.</summary>
    public float CollectionTabContainerDefaultWidth { get; private set; }

    /// <summary>The cards made, by page.</summary>
    [NonSerialized] public readonly Dictionary<ThemeType, List<CollectionItem>> cards = new();

    /// <summary>The card to scroll into view once the grids are laid out, instead of the top.</summary>
    [NonSerialized] private (ThemeType type, int id)? focus;
    [NonSerialized] private RoutineHandle? scrolling;

    public override void Init()
    {
        base.Init();
        CollectionTabContainerDefaultWidth = collectionTabContainers.Count > 0 ? collectionTabContainers[0].GetDefaultWidth() : 0;
        // The first tab's page in view from the first frame, the others beside it.
        for (int i = 0; i < collectionTabContainers.Count; i++)
            if (collectionTabContainers[i].rectTransform is { } rt)
                rt.AnchoredPosition = new Vector2(CollectionTabContainerDefaultWidth * i, rt.AnchoredPosition.Y);
        foreach (var container in collectionTabContainers)
            if (container.Content != null) InitShopContent(container.type, container.Content);
        ScrollLater();
    }

    /// <summary>The cards of one kind in display order under <paramref name="parent"/>; a kind with no themes gets none.</summary>
    public void InitShopContent(ThemeType themeType, Transform parent)
    {
        cards[themeType] = new List<CollectionItem>();
        var themes = ThemeCard.ThemesOf(themeType);
        GetCollectionTabContainer(themeType)?.ShowEmpty(themes.Count == 0);
        if (themes.Count == 0) return;
        var template = themeType == ThemeType.Pet ? petCollectionItemPf : collectionItemPf;
        if (template == null) return;
        cards[themeType] = ThemeCard.Fill(themeType, themes, parent, template);
    }

    public override void Show(object? data)
    {
        bool wasOpen = IsOpen;
        base.Show(data);
        ScrollLater();
        // One hold however often it is shown: the one close lets go of it.
        if (!wasOpen) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        base.Hide();
        AdsChannels.PauseCounterShowInterstitialAd.Send(false);
    }

    public override void RegisterButtons() => close?.OnClick.AddListener(Hide);

    public void SetContainerPosition(List<float> positions)
    {
        for (int i = 0; i < collectionTabContainers.Count && i < positions.Count; i++)
            collectionTabContainers[i].SetXPosition(positions[i]);
    }

    public CollectionTabContainer? GetCollectionTabContainer(ThemeType type) => collectionTabContainers.Find(c => c.type == type);

    /// <summary>
    /// Puts a kind's page in view under its tab, without the tap's sound or report, and scrolls it so the card of
    /// <paramref name="themeId"/> shows (a theme not on the page leaves it at its top). For an open popup too.
    /// </summary>
    public void ShowTab(ThemeType type, int themeId = -1)
    {
        GetComponentInChildren<CollectionTabController>()?.SelectTab(type);
        focus = (type, themeId);
        ScrollLater();
    }

    /// <summary>One pass at the end of the frame, however often it is asked for: a later top-scroll would undo the card's.</summary>
    private void ScrollLater()
    {
        StopRoutine(scrolling);
        scrolling = StartRoutine(ScrollToTopLater());
    }

    /// <summary>Once the grids have been laid out this frame, every list starts at its top, or at the card asked for.</summary>
    private IEnumerator ScrollToTopLater()
    {
        yield return Wait.EndOfFrame;
        scrolling = null;
        foreach (var container in collectionTabContainers) container.ScrollToTop();
        if (focus is not { } f) yield break;
        focus = null;
        if (GetCollectionTabContainer(f.type) is { } page && cards.TryGetValue(f.type, out var list) && list.Find(c => c.id == f.id) is { } card)
            ScrollIntoView(page, card);
    }

    /// <summary>Scrolls the page the least that brings the whole card inside it.</summary>
    private static void ScrollIntoView(CollectionTabContainer page, CollectionItem card)
    {
        if (page.scrollRect is not { Content: { } content } scroll) return;
        var view = ((RectTransform)(scroll.Viewport ?? scroll.Transform)).ScreenRect;
        var rect = ((RectTransform)card.Transform).ScreenRect;
        float pixelsPerUnit = content.Size.Y > 0 ? content.ScreenRect.Height / content.Size.Y : 1;
        if (pixelsPerUnit <= 0) return;
        // Screen y grows upwards: content pulled up brings a lower card in.
        float up = rect.YMin < view.YMin ? view.YMin - rect.YMin : rect.YMax > view.YMax ? view.YMax - rect.YMax : 0;
        if (up == 0) return;
        content.AnchoredPosition += new Vector2(0, up / pixelsPerUnit);
        scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition, 0, 1);
    }
}

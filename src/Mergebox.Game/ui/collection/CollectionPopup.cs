using System.Collections;
using System.Numerics;
using KivCollection.Example;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;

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
        StartRoutine(ScrollToTopLater());
    }

    /// <summary>The cards of one kind in display order under <paramref name="parent"/>; a kind with no themes gets none.</summary>
    public void InitShopContent(ThemeType themeType, Transform parent)
    {
        var list = new List<CollectionItem>();
        cards[themeType] = list;
        var themes = ThemeManager.HasInstance ? ThemeManager.Instance!.GetThemeList(themeType).Organize() : new List<Theme>();
        GetCollectionTabContainer(themeType)?.ShowEmpty(themes.Count == 0);
        if (themes.Count == 0) return;
        var template = themeType == ThemeType.Pet ? petCollectionItemPf : collectionItemPf;
        if (template == null) return;
        foreach (var theme in themes)
        {
            var card = Instantiate(template, parent);
            card.GameObject.SetActive(true);
            card.Init(theme, ThemeManager.Instance!.GetStatus(themeType, theme), themeType);
            list.Add(card);
        }
    }

    public override void Show(object? data)
    {
        bool wasOpen = IsOpen;
        base.Show(data);
        StartRoutine(ScrollToTopLater());
        // One hold however often it is shown: the one close lets go of it.
        if (!wasOpen) Channels.SendPauseCounterShowInterstitialAd(true);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        base.Hide();
        Channels.SendPauseCounterShowInterstitialAd(false);
    }

    public override void RegisterButtons() => close?.OnClick.AddListener(Hide);

    public void SetContainerPosition(List<float> positions)
    {
        for (int i = 0; i < collectionTabContainers.Count && i < positions.Count; i++)
            collectionTabContainers[i].SetXPosition(positions[i]);
    }

    public CollectionTabContainer? GetCollectionTabContainer(ThemeType type) => collectionTabContainers.Find(c => c.type == type);

    /// <summary>Once the grids have been laid out this frame, every list starts at its top.</summary>
    private IEnumerator ScrollToTopLater()
    {
        yield return Wait.EndOfFrame;
        foreach (var container in collectionTabContainers) container.ScrollToTop();
    }
}

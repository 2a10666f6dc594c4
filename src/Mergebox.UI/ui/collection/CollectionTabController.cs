using KivCollection.Example;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Services;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Collection;

/// <summary>The collection popup's tab bar: a tap slides the highlight under the tab and the pages so the tab's page is in view.</summary>
public class CollectionTabController : Component
{
    public const string TILE_LABEL = CollectionPages.TILE_LABEL;
    public const string SCENE_LABEL = CollectionPages.SCENE_LABEL;
    public const string PET_LABEL = CollectionPages.PET_LABEL;

    public CollectionPopup? collectionPopup;

    /// <summary>The tabs in order, one per page of the popup.</summary>
    public List<CollectionTab> collectionTabs = new();
    public RectTransform? activeBtnRectTransform;
    public Text? activeBtnText;

    /// <summary>The tab whose page is in view.</summary>
    [NonSerialized] public CollectionTab? selected;

    protected override void Start()
    {
        foreach (var tab in collectionTabs)
        {
            var t = tab;
            tab.OnClick(() => OnClickTab(t));
        }
        // A tab already chosen before the first frame (the popup opened on it) stays.
        if (selected == null && collectionTabs.Count > 0) AnimSwitchTab(collectionTabs[0]);
    }

    /// <summary>Chooses a kind's tab without a tap: the highlight is put straight under it, with no sound and no report.</summary>
    public void SelectTab(ThemeType type)
    {
        if (collectionTabs.Find(t => t.ThemeType == type) is not { } tab) return;
        SetActiveBtnName(tab);
        if (activeBtnRectTransform != null)
        {
            Tweens.Kill(activeBtnRectTransform);
            activeBtnRectTransform.AnchoredPosition = activeBtnRectTransform.AnchoredPosition with { X = tab.AnchorPosition.X };
        }
        AnimSwitchTab(tab);
    }

    public static string Label(ThemeType type) => CollectionPages.Label(type);

    public void OnClickTab(CollectionTab tab)
    {
        SetActiveBtnName(tab);
        if (activeBtnRectTransform != null)
        {
            Tweens.Kill(activeBtnRectTransform);
            activeBtnRectTransform.AnchorPosXTo(tab.AnchorPosition.X, KivCollection.Example.CollectionTabContainer.SLIDE_TIME);
        }
        AnimSwitchTab(tab);
        GameServices.Instance?.Audio.PlaySound(SoundType.UIButton);
        if (AnalyticsManager.HasInstance)
            AnalyticsManager.Instance!.LogEvent(EventNames.SHOP_CLICK_TAB, new EventParams { { EventParameters.THEME_TYPE, tab.ThemeType } });
    }

    public void AnimSwitchTab(CollectionTab tab)
    {
        selected = tab;
        collectionPopup?.SetContainerPosition(CaculateNewTabPosition(tab));
    }

    /// <summary>Page i sits at W × (i − k) for the tab at index k: the chosen page at 0, the others beside it in order.</summary>
    public List<float> CaculateNewTabPosition(CollectionTab tab)
    {
        float w = collectionPopup?.CollectionTabContainerDefaultWidth ?? 0;
        int k = collectionTabs.IndexOf(tab);
        return Enumerable.Range(0, collectionTabs.Count).Select(i => w * (i - k)).ToList();
    }

    public void SetActiveBtnName(CollectionTab tab)
    {
        if (activeBtnText != null) activeBtnText.Value = Label(tab.ThemeType);
    }
}

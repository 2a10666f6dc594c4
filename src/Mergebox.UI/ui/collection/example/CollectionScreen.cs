using System.Collections;
using Mergebox.Engine.Routines;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace KivCollection.Example;

/// <summary>
/// A full-screen way of browsing the themes: a tab per kind and a page of cards per kind, the chosen page shown and
/// the others hidden. It takes taps straight to the theme manager (a tile set changes at once, with no question).
/// <see cref="Load"/> builds it; call it once before the screen is first shown.
/// </summary>
public partial class CollectionScreen : BaseScrollScreen
{
    /// <summary>Seconds of game time after <see cref="Load"/> at which the pages drop the room kept at their foot.</summary>
    public const float BOTTOM_PADDING_DELAY = 0.2f;

    public List<CollectionTab> tabs = new();
    public List<CollectionTabContainer> tabContainers = new();
    public CollectionItem? collectionItemPf;

    [NonSerialized] public ThemeType currentTab = ThemeType.Tile;

    /// <summary>Pages that got cards, in the order they were built.</summary>
    [NonSerialized] public readonly List<ThemeType> builtPages = new();

    public bool Loaded { get; private set; }

    public override void Init()
    {
        base.Init();
        scrollScreenType = ScrollScreenType.CollectionScreen;
    }

    public void Load()
    {
        Loaded = true;
        builtPages.Clear();
        foreach (var type in Enum.GetValues<ThemeType>())
        {
            var themes = ThemeCard.ThemesOf(type);
            var page = GetTabContainer(type);
            page?.ShowEmpty(themes.Count == 0);
            // A kind with no themes, or with no page on this screen, is skipped.
            if (themes.Count == 0 || page?.Content == null || collectionItemPf == null) continue;
            ThemeCard.Fill(type, themes, page.Content, collectionItemPf);
            builtPages.Add(type);
        }
        foreach (var tab in tabs)
            tab.Init(t =>
            {
                GameServices.Instance?.Audio.PlaySound(SoundType.UIButton);
                SelectTab(t);
            });
        HideAllTabs();
        SelectTab(ThemeType.Tile);
        UpdateScrollerBottom(null);
    }

    public void SelectTab(ThemeType type)
    {
        if (type != currentTab) HideTab(currentTab);
        currentTab = type;
        ShowTab(type);
    }

    public void ShowTab(ThemeType type)
    {
        GetTab(type)?.Select();
        GetTabContainer(type)?.Show();
    }

    public void HideTab(ThemeType type)
    {
        GetTab(type)?.UnSelect();
        GetTabContainer(type)?.Hide();
    }

    public void HideAllTabs()
    {
        foreach (var page in tabContainers) page.Hide();
    }

    public CollectionTab? GetTab(ThemeType type) => tabs.Find(t => t.type == type);

    public CollectionTabContainer? GetTabContainer(ThemeType type) => tabContainers.Find(c => c.type == type);

    public void UpdateScrollerBottom(object? data) => StartRoutine(DropBottomPadding());

    private IEnumerator DropBottomPadding()
    {
        yield return Wait.Seconds(BOTTOM_PADDING_DELAY);
        foreach (var page in tabContainers) page.UpdateBottomPadding(0);
    }
}

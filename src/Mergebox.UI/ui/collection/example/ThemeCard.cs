using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace KivCollection.Example;

/// <summary>
/// What a theme card is wherever it shows, in the collection popup and on the collection screen: its theme's name
/// and icon, the theme manager's announcements it follows (a new selection of its kind while it is enabled, the
/// unlock of its theme until then) and the taps it hands to the manager. Each card design draws its own looks.
/// </summary>
public abstract class ThemeCard : Component
{
    public Image? panel;
    public Image? icon;
    public Text? itemName;

    [NonSerialized] public ThemeType type;
    [NonSerialized] public int id;

    [NonSerialized] private readonly BusSubscriptions changeSubscription = new();
    [NonSerialized] private readonly BusSubscriptions unlockSubscription = new();

    protected static ThemeManager? Themes => ThemeManager.HasInstance ? ThemeManager.Instance : null;

    public void Init(Theme theme, ThemeStatus status, ThemeType type)
    {
        this.type = type;
        id = theme.Id;
        if (itemName != null) itemName.Value = theme.Name;
        if (icon != null)
        {
            icon.Sprite = theme.ShopImage;
            // The icon keeps its own shape inside its box (a scene's picture is far larger than the card).
            icon.PreserveAspect = true;
            icon.Enabled = theme.ShopImage != null;
        }
        SetUp(theme, status);
        if (WaitsForUnlock(status)) unlockSubscription.On(MetaChannels.UpdateUnlockTheme, UpdateUnlockTheme);
    }

    /// <summary>The design's own part of the set-up: price, buttons and the look of the status.</summary>
    protected abstract void SetUp(Theme theme, ThemeStatus status);

    /// <summary>Whether a card of this status turns owned when its theme is unlocked.</summary>
    protected abstract bool WaitsForUnlock(ThemeStatus status);

    /// <summary>Its theme is no longer the one in use.</summary>
    protected abstract void ShowDeselected();

    /// <summary>Its theme has just been chosen.</summary>
    protected abstract void ShowSelected();

    /// <summary>Its theme has just been unlocked.</summary>
    protected abstract void ShowUnlocked(ThemeManager themes);

    protected override void OnEnable() => changeSubscription.On(BoardChannels.ChangeTheme, UpdateUI);

    protected override void OnDisable() => changeSubscription.Clear();

    protected override void OnDestroy()
    {
        changeSubscription.Clear();
        unlockSubscription.Clear();
    }

    /// <summary>A theme of this kind is about to be selected: the one in use until now lets go, the chosen one takes over.</summary>
    public void UpdateUI((ThemeType type, int id) change)
    {
        if (change.type != type || Themes is not { } themes) return;
        if (themes.CurrentTheme(type) == id) ShowDeselected();
        if (change.id == id) ShowSelected();
    }

    public void UpdateUnlockTheme()
    {
        if (Themes is not { } themes || !themes.GetOwnedThemeList(type).Contains(id)) return;
        ShowUnlocked(themes);
        unlockSubscription.Clear();
    }

    protected static void PlayClick() => GameServices.Instance?.Audio.PlaySound(SoundType.UIButton);

    protected static void SetActive(Component? c, bool value)
    {
        if (c != null) c.GameObject.SetActive(value);
    }

    /// <summary>The themes of a kind in display order; none without a theme manager.</summary>
    public static List<Theme> ThemesOf(ThemeType type) =>
        ThemeManager.HasInstance ? ThemeManager.Instance!.GetThemeList(type).Organize() : new List<Theme>();

    /// <summary>A page's cards: one made from <paramref name="template"/> under <paramref name="parent"/> per theme, in order.</summary>
    public static List<T> Fill<T>(ThemeType type, List<Theme> themes, Transform parent, T template) where T : ThemeCard
    {
        var cards = new List<T>();
        foreach (var theme in themes)
        {
            var card = Instantiate(template, parent);
            card.GameObject.SetActive(true);
            card.Init(theme, ThemeManager.Instance!.GetStatus(type, theme), type);
            cards.Add(card);
        }
        return cards;
    }
}

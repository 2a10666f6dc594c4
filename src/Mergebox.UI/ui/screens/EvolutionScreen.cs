using Mergebox.Engine.App;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Screens;

/// <summary>
/// How the items grow into each other: one picture per level of the current item set, opened by the tooltip. It
/// holds the board while it is up and goes with its close button, a tap beside its panel or Esc.
/// </summary>
public partial class EvolutionScreen : BaseScreen
{
    [NonSerialized] public List<Image> listImage = new();

    public Button? close;

    /// <summary>The pictures are the layout's "Item" images, in level order.</summary>
    public override void Init()
    {
        base.Init();
        listImage.Clear();
        var panel = Transform.Find("Panel");
        for (int level = 1; panel?.Find("Level" + level)?.Find("Item") is { } item; level++)
            if (item.GetComponent<Image>() is { } image) listImage.Add(image);
        if (panel is RectTransform face) BasePopup.CloseOnTapOutside(this, face);
    }

    public override void RegisterButtons() => close?.OnClick.AddListener(Hide);

    /// <summary>Esc closes it.</summary>
    public override void OnClickedBackButton() => Hide();

    public override void Show(object? data)
    {
        base.Show(data);
        var items = ItemManager.HasInstance ? ItemManager.Instance!.GameItemConfig : null;
        for (int i = 0; i < listImage.Count; i++)
        {
            var sprite = items?.GetItemSO(i + 1)?.GetRandomSprite();
            listImage[i].Sprite = sprite;
            listImage[i].Enabled = sprite != null;
        }
    }

    protected override void OnEnable() => Application.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => Application.FocusChanged -= OnFocusChanged;

    /// <summary>A window that loses or gains focus never sees the tooltip's release: the screen goes by itself.</summary>
    private void OnFocusChanged(bool focused)
    {
        if (!isHide) Hide();
    }
}

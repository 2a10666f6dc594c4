using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;

namespace KivCollection.Example;

/// <summary>A tab button of the collection screen: one theme kind, a sprite for chosen and one for not.</summary>
public class CollectionTab : Component
{
    public ThemeType type;
    public Button? button;
    public Image? buttonImg;
    public Sprite? selectSprite;
    public Sprite? unSelectSprite;

    /// <summary>The button calls <paramref name="onClick"/> with the tab's kind; the tab starts unselected.</summary>
    public void Init(Action<ThemeType> onClick)
    {
        button?.OnClick.AddListener(() => onClick(type));
        UnSelect();
    }

    public bool IsSelected => buttonImg != null && buttonImg.Sprite == selectSprite;

    public void Select() => SetSprite(selectSprite);

    public void UnSelect() => SetSprite(unSelectSprite);

    private void SetSprite(Sprite? sprite)
    {
        // The button owns its image's normal look, so the sprite goes through it when it is the button's.
        if (button != null && button.TargetGraphic == buttonImg) button.SetNormalSprite(sprite);
        else if (buttonImg != null) buttonImg.Sprite = sprite;
    }
}

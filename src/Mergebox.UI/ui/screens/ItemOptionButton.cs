using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Screens;

/// <summary>One level the swap tool offers: a face that, pressed, asks for that level in the dropper.</summary>
public class ItemOptionButton : KivButton
{
    public int Id;
    public Image? image;

    public void Init(int id, Sprite? sprite)
    {
        Id = id;
        if (image != null) image.Sprite = sprite;
        OnPointerDownCallback = () =>
        {
            BoardChannels.ClickSwapItemOption.Send(Id);
            GameServices.Instance?.Audio.PlaySound(SoundType.Fruit_option_select);
        };
    }

    // Taps count only while the button's group takes touches, so a disabled row cannot send a second choice.
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (canvasGroup == null || canvasGroup.BlocksRaycasts) base.OnPointerDown(eventData);
    }
}

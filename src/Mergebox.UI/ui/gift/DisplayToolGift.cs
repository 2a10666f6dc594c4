using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.UI.Gift;

/// <summary>A tool given as a gift: its picture and "x" + amount, popping in.</summary>
public class DisplayToolGift : Component
{
    public float duration = 1f;
    public Image? toolImage;
    public Text? valueText;
    public Sprite? hammer;
    public Sprite? rainbow;
    public Sprite? swap;
    public Sprite? brush;

    // Until a tool is given there is no picture to show, not an empty white frame.
    protected override void Awake()
    {
        if (toolImage != null) toolImage.Enabled = toolImage.Sprite != null;
    }

    public void SetDisplay(GameToolType type, int value)
    {
        if (toolImage != null)
        {
            toolImage.Sprite = type switch
            {
                GameToolType.Hammer => hammer,
                GameToolType.Rainbow => rainbow,
                GameToolType.Swap => swap,
                GameToolType.Brush => brush,
                _ => null,
            };
            toolImage.Enabled = toolImage.Sprite != null;
        }
        if (valueText != null) valueText.Value = "x" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Appear()
    {
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        GameObject.SetActive(true);
        Transform.ScaleTo(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}

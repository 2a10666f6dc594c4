using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Layout;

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

    /// <summary>Every tool's picture by its id (the four above among them).</summary>
    public Dictionary<GameToolType, Sprite?> sprites = new();

    // Until a tool is given there is no picture to show, not an empty white frame.
    protected override void Awake()
    {
        if (toolImage != null) toolImage.Enabled = toolImage.Sprite != null;
    }

    public void SetDisplay(GameToolType type, int value)
    {
        if (toolImage != null)
        {
            toolImage.Sprite = sprites.GetValueOrDefault(type);
            toolImage.Enabled = toolImage.Sprite != null;
        }
        if (valueText != null) valueText.Value = "x" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Gives a gift display every tool's picture from the tool table.</summary>
    public static void SetSprites(DisplayToolGift gift)
    {
        foreach (var row in GameToolTable.Current) gift.sprites[row.Type] = UISprites.Icon(row.Art);
        gift.hammer = gift.sprites.GetValueOrDefault(GameToolType.Hammer);
        gift.rainbow = gift.sprites.GetValueOrDefault(GameToolType.Rainbow);
        gift.swap = gift.sprites.GetValueOrDefault(GameToolType.Swap);
        gift.brush = gift.sprites.GetValueOrDefault(GameToolType.Brush);
    }

    public void Appear()
    {
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        GameObject.SetActive(true);
        Transform.ScaleTo(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}

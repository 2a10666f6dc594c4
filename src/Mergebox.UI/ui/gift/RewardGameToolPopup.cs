using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Gift;

/// <summary>Shows a tool the player has just been given, with its amount, a burst of sparks and a sound.</summary>
public partial class RewardGameToolPopup : BasePopup
{
    public const string GIFT_BOX_POPUP = "DailyGiftBoxPopup";

    public Button? closeButton;
    public UIBurst? fruitFX;
    public UIBurst? sparkleFX;
    public DisplayToolGift? toolGift;

    /// <summary>Data is the <see cref="Tool"/> given; a text (from --show) is "Type:amount", e.g. "Hammer:2".</summary>
    public override void Show(object? data)
    {
        base.Show(data);
        var tool = data switch
        {
            Tool t => t,
            string text => Parse(text),
            _ => null,
        };
        if (tool != null) DisplayTool(tool);
        fruitFX?.Play();
        sparkleFX?.Play();
        GameServices.Instance?.Audio.PlaySound(SoundType.Fruit_option_select);
    }

    public void DisplayTool(Tool tool) => toolGift?.SetDisplay(tool.Type, tool.Amout);

    public override void Hide()
    {
        base.Hide();
        fruitFX?.Stop();
        sparkleFX?.Stop();
    }

    /// <summary>OK leads back to the gift box: the player sees what is next, or when the next gifts come.</summary>
    public override void RegisterButtons() => closeButton?.OnClick.AddListener(HandleClose);

    /// <summary>Esc dismisses it like OK.</summary>
    public override void OnClickedBackButton() => HandleClose();

    /// <summary>Hides, then brings the gift box back.</summary>
    public void HandleClose()
    {
        Hide();
        if (!UIManager.HasInstance || UIManager.FindElementType(GIFT_BOX_POPUP) is not { } type) return;
        var ui = UIManager.Instance!;
        // Still fading out from the claim (an OK tapped at once): shown again all the same.
        bool fading = ui.Popups.TryGetValue(GIFT_BOX_POPUP, out var gift) && gift is { IsHide: false, IsOpen: false };
        ui.ShowPopup(type, null, fading);
    }

    private static Tool? Parse(string text)
    {
        var parts = text.Split(':', 2);
        if (!Enum.TryParse<GameToolType>(parts[0], ignoreCase: true, out var type)) return null;
        int amount = parts.Length == 2 && int.TryParse(parts[1], out var n) ? n : 1;
        return new Tool { Type = type, Amout = amount };
    }
}

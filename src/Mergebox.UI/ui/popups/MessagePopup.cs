using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>What a message popup says: a title, a message, an optional icon, and whether it closes itself.</summary>
public sealed record MessagePopupData(string title, string message, bool autoHide = true, Sprite? icon = null);

/// <summary>A title, a message and an optional icon arranged in a column; it can close itself after a while of game time.</summary>
public partial class MessagePopup : BasePopup
{
    /// <summary>Seconds of game time an auto-hiding message stays (none pass while the game is paused).</summary>
    public const float AUTO_HIDE_SECONDS = 2f;

    public Text? title;
    public Text? message;
    public Image? icon;
    public VerticalLayoutGroup? layoutGroup;
    public Button? close;

    public override void RegisterButtons() => close?.OnClick.AddListener(Hide);

    /// <summary>Game time left before it closes itself; null when it waits for its caller.</summary>
    [NonSerialized] private float? hideIn;

    /// <summary>Data is a <see cref="MessagePopupData"/>; a text (from --show) is "title|message" and stays until closed.</summary>
    public override void Show(object? data)
    {
        base.Show(data);
        var popupData = data switch
        {
            MessagePopupData d => d,
            string text when text.Split('|', 2) is [var t, var m] => new MessagePopupData(t, m, autoHide: false),
            string text => new MessagePopupData("MESSAGE", text, autoHide: false),
            _ => new MessagePopupData("", "", autoHide: false),
        };
        UpdateData(popupData);
    }

    public void UpdateData(MessagePopupData popupData)
    {
        if (title != null) title.Value = popupData.title;
        if (message != null) message.Value = popupData.message;
        if (icon != null)
        {
            icon.GameObject.SetActive(popupData.icon != null);
            if (popupData.icon != null) icon.Sprite = popupData.icon;
        }
        if (layoutGroup != null) layoutGroup.Enabled = true;
        hideIn = popupData.autoHide ? AUTO_HIDE_SECONDS : null;
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        hideIn = null;
        if (layoutGroup != null) layoutGroup.Enabled = false;
        base.Hide();
    }

    protected override void Update()
    {
        if (hideIn is not float left || !IsOpen) return;
        left -= Time.DeltaTime;
        hideIn = left;
        if (left <= 0) Hide();
    }
}

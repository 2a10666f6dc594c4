using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>A yes/close question: the message, the confirm button's label and what each button does (either may be none).</summary>
public sealed record ConfirmPopupData(string message, string confirm, Action? onConfirm = null, Action? onClose = null);

/// <summary>A question with a confirm button and a close button; each runs its action, if any, and closes the popup.</summary>
public partial class ConfirmPopup : BasePopup
{
    public Text? message;
    public Text? confirm;
    public Button? confirmBtn;
    public Button? closeBtn;

    /// <summary>Its panel is still scaling in.</summary>
    public bool IsPoppingIn => panel != null && Engine.Tweening.Tweens.IsTweening(panel);

    /// <summary>Replaced on every show, kept after hiding.</summary>
    [NonSerialized] public Action? onConfirm;
    [NonSerialized] public Action? onClose;

    public override void RegisterButtons()
    {
        confirmBtn?.OnClick.AddListener(OnConfirm);
        closeBtn?.OnClick.AddListener(OnClose);
    }

    /// <summary>Data is a <see cref="ConfirmPopupData"/>; a text (from --show) is the question, confirmed with "Yes" and doing nothing.</summary>
    public override void Show(object? data)
    {
        base.Show(data);
        var d = data as ConfirmPopupData ?? new ConfirmPopupData(data as string ?? "", "Yes");
        if (message != null) message.Value = d.message;
        if (confirm != null) confirm.Value = d.confirm;
        onConfirm = d.onConfirm;
        onClose = d.onClose;
    }

    public void OnConfirm()
    {
        if (!IsOpen) return;
        onConfirm?.Invoke();
        Hide();
    }

    public void OnClose()
    {
        if (!IsOpen) return;
        onClose?.Invoke();
        Hide();
    }

    /// <summary>The back key is the close button.</summary>
    public override void OnClickedBackButton() => OnClose();
}

using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>What the rating prompt reports: the stars given (on submit) and its closing, rated or not.</summary>
public sealed record RatingPopupData(Action<int>? onRated = null, Action? onClosed = null);

/// <summary>
/// The review flow's prompt: five marks to tap, SUBMIT (once one is chosen), NOT NOW, and the game's web page for
/// a written review. Whatever closes it reports the closing once.
/// </summary>
public partial class RatingPopup : BasePopup
{
    public static readonly Color CHOSEN = Color.White;
    public static readonly Color UNCHOSEN = new(0.55f, 0.55f, 0.6f, 0.55f);

    public Button? star1;
    public Button? star2;
    public Button? star3;
    public Button? star4;
    public Button? star5;
    public Button? submit;
    public Button? notNow;
    public Button? webPage;
    public Text? prompt;

    [NonSerialized] private Action<int>? onRated;
    [NonSerialized] private Action? onClosed;

    /// <summary>Its panel is still scaling in.</summary>
    public bool IsPoppingIn => panel != null && Engine.Tweening.Tweens.IsTweening(panel);

    /// <summary>Stars chosen so far, 0 for none.</summary>
    public int Stars { get; private set; }

    private Button?[] StarButtons => [star1, star2, star3, star4, star5];

    public override void RegisterButtons()
    {
        var stars = StarButtons;
        for (int i = 0; i < stars.Length; i++)
        {
            int n = i + 1;
            stars[i]?.OnClick.AddListener(() => Choose(n));
        }
        submit?.OnClick.AddListener(Submit);
        notNow?.OnClick.AddListener(Close);
        webPage?.OnClick.AddListener(OpenWebPage);
    }

    public override void Show(object? data)
    {
        base.Show(data);
        var d = data as RatingPopupData ?? new RatingPopupData();
        onRated = d.onRated;
        onClosed = d.onClosed;
        Choose(0);
    }

    /// <summary>Marks the first <paramref name="stars"/> marks; SUBMIT waits for at least one.</summary>
    public void Choose(int stars)
    {
        if (isHide) return;
        Stars = Math.Clamp(stars, 0, 5);
        var buttons = StarButtons;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i]?.TargetGraphic is Image image) image.Color = i < Stars ? CHOSEN : UNCHOSEN;
        if (submit != null) submit.Interactable = Stars > 0;
        if (prompt != null) prompt.Value = Stars == 0 ? "Enjoying the game?\nTap a mark to rate it." : $"{Stars} of 5. Thank you!";
    }

    public void Submit()
    {
        if (!IsOpen || Stars == 0) return;
        onRated?.Invoke(Stars);
        if (UIManager.HasInstance) UIManager.Instance!.ShowNotify<MessageNotify>("Thanks for rating!");
        Close();
    }

    /// <summary>The game's page in the system browser; the prompt closes, as after a rating.</summary>
    public void OpenWebPage()
    {
        if (!IsOpen) return;
        if (NativeRating.HasInstance) NativeRating.Instance!.DirectlyOpen();
        Close();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Hide();
    }

    public override void Hide()
    {
        bool wasOpen = IsOpen;
        base.Hide();
        if (!wasOpen) return;
        var closed = onClosed;
        onClosed = null;
        onRated = null;
        closed?.Invoke();
    }

    /// <summary>Where a player taps a mark (screen pixels, lower-left origin).</summary>
    public Vector2 StarPoint(int n) => StarButtons[n - 1] is { } b ? ((RectTransform)b.Transform).ScreenRect.Center : Vector2.Zero;

    public Vector2 SubmitPoint => submit != null ? ((RectTransform)submit.Transform).ScreenRect.Center : Vector2.Zero;

    public Vector2 NotNowPoint => notNow != null ? ((RectTransform)notNow.Transform).ScreenRect.Center : Vector2.Zero;

    public Vector2 WebPagePoint => webPage != null ? ((RectTransform)webPage.Transform).ScreenRect.Center : Vector2.Zero;
}

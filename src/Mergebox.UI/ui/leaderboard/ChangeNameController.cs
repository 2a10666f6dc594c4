using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>
/// The name editor inside the leaderboard popup: a field and a confirm button that wakes only for a name of 3 to
/// 25 characters other than the one in force. Closing it puts the name in force back into the field.
/// </summary>
public class ChangeNameController : Component
{
    public CanvasGroup? canvasGroup;
    public RectTransform? panel;
    public Button? close;

    /// <summary>The confirm button.</summary>
    public Button? changeName;

    public InputField? nameInput;

    /// <summary>The rule under the field; it says which part of it a typed name breaks.</summary>
    [OptionalReference] public Text? rule;

    public static readonly string RULE_TEXT = $"{PlayerNames.MIN_LENGTH} to {PlayerNames.MAX_LENGTH} characters";
    public static readonly string TOO_LONG_TEXT = $"Too long: {PlayerNames.MAX_LENGTH} characters at most";
    public static readonly string TOO_SHORT_TEXT = $"Too short: {PlayerNames.MIN_LENGTH} characters at least";
    public const string SAME_NAME_TEXT = "That is the name in use";
    private static readonly Mergebox.Engine.Primitives.Color BROKEN_RULE = Mergebox.Engine.Primitives.Color.FromHex("#C8413B");
    public float showDuration = 0.5f;

    [NonSerialized] private string? currentName;
    [NonSerialized] private bool shown;

    /// <summary>The name in force; none until <see cref="SetName"/>.</summary>
    public string? CurrentName => currentName;

    public bool IsShown => shown;

    /// <summary>
    /// Asked with the cleaned name when the player confirms it; true when it was taken (the editor then closes on
    /// the new name), false to leave the editor open as it is.
    /// </summary>
    [NonSerialized] public Func<string, bool>? Confirm;

    protected override void Awake()
    {
        close?.OnClick.AddListener(OnClose);
        changeName?.OnClick.AddListener(OnChangeName);
        nameInput?.OnValueChanged.AddListener(OnValueChanged);
    }

    public void Show(bool firstEnter = false)
    {
        shown = true;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1;
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        }
        if (panel != null) KivAnimation.Popup(panel, showDuration, true, Ease.OutBack);
        if (changeName != null) changeName.Interactable = false;
        if (firstEnter && nameInput != null) nameInput.Value = "";
        ShowRule(nameInput?.Value ?? "");
        nameInput?.ActivateInputField();
    }

    /// <param name="isChangeName">False when the edit is dropped: the field gets the name in force back.</param>
    public void Hide(bool isChangeName = true)
    {
        shown = false;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0;
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        nameInput?.DeactivateInputField();
        if (!isChangeName && nameInput != null) nameInput.Value = currentName ?? "";
    }

    public void SetName(string name)
    {
        currentName = name;
        if (nameInput != null) nameInput.Value = name;
    }

    public void OnValueChanged(string name)
    {
        // Control characters never reach a name, whichever way they came in (a paste, a tab).
        var clean = PlayerNames.Clean(name);
        if (clean != name && nameInput != null)
        {
            nameInput.Value = clean;
            return;
        }
        if (changeName != null) changeName.Interactable = PlayerNames.IsAcceptable(clean, currentName);
        ShowRule(clean);
    }

    /// <summary>The rule, or why the typed name does not pass it (OK is grey then).</summary>
    private void ShowRule(string typed)
    {
        if (rule == null) return;
        var name = PlayerNames.Normalise(typed);
        string? broken = name.Length > PlayerNames.MAX_LENGTH ? TOO_LONG_TEXT
            : name.Length is > 0 and < PlayerNames.MIN_LENGTH ? TOO_SHORT_TEXT
            : name.Length > 0 && name == currentName ? SAME_NAME_TEXT
            : null;
        rule.Value = broken ?? RULE_TEXT;
        rule.Color = broken != null ? BROKEN_RULE : UI.Layout.UIStyle.INK.WithAlpha(0.6f);
    }

    public void OnClose() => Hide(false);

    /// <summary>Enter confirms, as the OK button does.</summary>
    protected override void Update()
    {
        if (shown && Input.GetKeyDown(KeyCode.Enter) && changeName is { Interactable: true }) OnChangeName();
    }

    /// <summary>A name the button allows is offered to <see cref="Confirm"/>; taken, it is the name in force.</summary>
    public void OnChangeName()
    {
        var typed = nameInput?.Value ?? "";
        if (!PlayerNames.IsAcceptable(typed, currentName) || Confirm == null) return;
        var name = PlayerNames.Normalise(typed);
        if (!Confirm(name)) return;
        SetName(name);
        Hide(true);
    }
}

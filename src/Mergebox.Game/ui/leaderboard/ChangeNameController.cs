using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.UI.Framework;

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

/*
 * Holds an editable string with a caret and an anchor, and keeps a label and a placeholder in step
 * with it. OnSelect starts an edit, Update feeds the frame's keyboard input to Insert or
 * HandleKey, and OnDeselect ends the edit and reports the final text. Typed text and deletions go
 * through Replace, which updates the text and caret before listeners run. Caret and anchor stay
 * between 0 and the text's length, which the string slicing here and in the caret drawing relies
 * on.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.UI;

/// <summary>
/// A single-line text field: a press gives it the keyboard focus (selecting all of its text), typing inserts
/// at the caret or replaces the selection, with backspace, delete, arrows, home/end, select-all, copy, cut and
/// paste, never beyond <see cref="CharacterLimit"/>. Enter ends the edit.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerDownHandler, IPointerClickHandler
{
    private string value = "";

    /// <summary>Shows the typed text; expected to be left-aligned.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Longest text the field takes; 0 means no limit.</summary>
    public int CharacterLimit;

    public bool SelectAllOnFocus = true;

    [NonSerialized] private ValueChangedEvent<string>? onValueChanged;
    [NonSerialized] private ValueChangedEvent<string>? onEndEdit;
    [NonSerialized] private int caret;
    /// <summary>
    /// The fixed end of the selection, with caret as the moving end; the two are equal when nothing
    /// is selected.
    /// </summary>
    [NonSerialized] private int anchor;
    [NonSerialized] private bool focused;
    [NonSerialized] private double lastEdit;

    public ValueChangedEvent<string> OnValueChanged => onValueChanged ??= new ValueChangedEvent<string>();

    public ValueChangedEvent<string> OnEndEdit => onEndEdit ??= new ValueChangedEvent<string>();

    public string Value
    {
        get => value;
        set
        {
            // Inside the setter, value is the incoming text and this.value the stored one. Null
            // becomes empty, and the text is clipped before the comparison, so a change lost to
            // clipping raises no event.
            var v = Clip(value ?? "");
            if (v == this.value) { Refresh(); return; }
            this.value = v;
            // Keeps the caret in place if the new text is long enough, otherwise moves it to the
            // end, and drops the selection.
            caret = anchor = Math.Min(caret, v.Length);
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    public bool IsFocused => focused;

    public int CaretPosition => caret;

    /// <summary>Start and length of the selected text (length 0 when nothing is selected).</summary>
    public (int start, int length) Selection => (Math.Min(caret, anchor), Math.Abs(caret - anchor));

    /// <summary>Seconds of unscaled time since the last edit or focus (the caret blinks from it).</summary>
    public double SinceLastEdit => Time.UnscaledTime - lastEdit;

    private string Clip(string s)
    {
        s = s.Replace("\r", "").Replace("\n", "");
        return CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;
    }

    /// <summary>
    /// Brings the label and placeholder in line with the value before any edit has done so.
    /// </summary>
    protected internal override void Start() => Refresh();

    public void ActivateInputField() => EventSystem.SetSelected(GameObject);

    public void DeactivateInputField()
    {
        // Clears the selection only while this field owns it, so another object's focus is left
        // alone.
        if (EventSystem.CurrentSelected == GameObject) EventSystem.SetSelected(null);
    }

    public void OnSelect(PointerEventData eventData)
    {
        // A field that can't be used may be selected, but focused stays false and Update ignores
        // the keyboard.
        if (!IsInteractable()) return;
        focused = true;
        caret = value.Length;
        anchor = SelectAllOnFocus ? 0 : caret;
        lastEdit = Time.UnscaledTime;
        Refresh();
    }

    public void OnDeselect(PointerEventData eventData)
    {
        // Makes a repeated call harmless: OnEndEdit is raised once per edit, even if both the
        // event system and Update call this.
        if (!focused) return;
        focused = false;
        anchor = caret;
        Refresh();
        OnEndEdit.Invoke(value);
    }

    /// <summary>
    /// Empty because focus and caret are set in OnSelect; the caret does not follow the press
    /// position.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData) { }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!focused) return;
        // The selection has moved on while this field still counts as focused, so the edit is
        // ended here, before any input is read.
        if (EventSystem.CurrentSelected != GameObject)
        {
            OnDeselect(new PointerEventData());
            return;
        }
        var frame = UIKeyboard.Frame;
        for (int i = 0; i < frame.Count; i++)
        {
            var input = frame[i];
            // An earlier entry, such as Submit, or a listener may have ended the edit; the rest of
            // the frame's input is then dropped.
            if (!focused) break;
            if (input.Text != null) Insert(input.Text);
            else HandleKey(input.Key);
        }
    }

    /// <summary>Applies one editing command as if it were typed.</summary>
    public void HandleKey(TextEditKey key)
    {
        var (start, length) = Selection;
        switch (key)
        {
            case TextEditKey.Backspace:
                if (length > 0) Replace(start, length, "");
                else if (caret > 0) Replace(caret - 1, 1, "");
                break;
            case TextEditKey.Delete:
                if (length > 0) Replace(start, length, "");
                else if (caret < value.Length) Replace(caret, 1, "");
                break;
            case TextEditKey.Left:
                // With a selection, the arrows collapse it to its near edge instead of stepping:
                // with 2 to 5 selected, Left goes to 2 and Right to 5.
                caret = anchor = length > 0 ? start : Math.Max(0, caret - 1);
                break;
            case TextEditKey.Right:
                caret = anchor = length > 0 ? start + length : Math.Min(value.Length, caret + 1);
                break;
            case TextEditKey.Home: caret = anchor = 0; break;
            case TextEditKey.End: caret = anchor = value.Length; break;
            case TextEditKey.SelectAll:
                anchor = 0;
                caret = value.Length;
                break;
            case TextEditKey.Copy:
                if (length > 0) UIKeyboard.SetClipboard(value.Substring(start, length));
                break;
            case TextEditKey.Cut:
                if (length > 0)
                {
                    UIKeyboard.SetClipboard(value.Substring(start, length));
                    Replace(start, length, "");
                }
                break;
            case TextEditKey.Paste:
                Insert(UIKeyboard.GetClipboard() ?? "");
                break;
            case TextEditKey.Submit:
            case TextEditKey.Cancel:
                DeactivateInputField();
                break;
        }
        // Restarts the blink for caret moves too, which don't pass through Replace.
        lastEdit = Time.UnscaledTime;
        Refresh();
    }

    /// <summary>Types text at the caret, replacing the selection, cut at the character limit.</summary>
    public void Insert(string typed)
    {
        typed = typed.Replace("\r", "").Replace("\n", "");
        var (start, length) = Selection;
        if (CharacterLimit > 0)
        {
            // The selected characters are about to go, so they count as free room. With a limit of
            // 10, 8 characters and 3 of them selected, room is 10 - (8 - 3) = 5.
            int room = CharacterLimit - (value.Length - length);
            if (room <= 0) typed = "";
            else if (typed.Length > room) typed = typed[..room];
        }
        if (typed.Length == 0 && length == 0) return;
        Replace(start, length, typed);
    }

    private void Replace(int start, int length, string with)
    {
        var v = value.Remove(start, length).Insert(start, with);
        value = Clip(v);
        // The caret lands after the inserted text; the clamp covers text that Clip has just
        // shortened.
        caret = anchor = Math.Min(start + with.Length, value.Length);
        lastEdit = Time.UnscaledTime;
        Refresh();
        // Raised last, so a listener that reads or sets Value finds text, caret and label already
        // consistent.
        OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = value;
        if (Placeholder != null) Placeholder.Enabled = value.Length == 0;
    }
}
